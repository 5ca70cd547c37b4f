using System.Numerics;
using Brinco.Desktop.Rendering;
using Brinco.Engine.Input;
using Microsoft.Xna.Framework.Input;
using XnaPoint = Microsoft.Xna.Framework.Point;

namespace Brinco.Desktop.Devices;

/// <summary>
/// Turns the keyboard, the first connected pad, the mouse and every finger on a touch screen into
/// one input frame, by the bindings. Taps and clicks shorter than a frame are caught from the
/// window's events. Allocates nothing
/// per frame.
/// </summary>
internal sealed class DeviceInput
{
    private const int MaxKeys = 32;

    private readonly Bindings bindings;
    private readonly KeyNames keyNames = new();
    private readonly Keys[] pressedKeys = new Keys[MaxKeys];
    private readonly Queue<Keys> keyDowns = new(16);
    private readonly TouchInput touch = new();

    public DeviceInput(Bindings bindings)
    {
        this.bindings = bindings;
    }

    /// <summary>Told which device was used in each frame, for the prompts that name keys or pad buttons.</summary>
    public DesktopControls? Controls { get; set; }

    /// <summary>A scripted pad the tests plug in (null in play): set before the pads are read.</summary>
    public VirtualPad? VirtualPad { get; set; }

    /// <summary>The window's key-down event; keeps taps that begin and end between two frames.</summary>
    public void OnKeyDown(Keys key)
    {
        // Read is what empties the queue, and BrincoGame does not call it during a replay, so the
        // cap stops the queue growing without end; keys beyond 64 are dropped.
        if (keyDowns.Count < 64)
        {
            keyDowns.Enqueue(key);
        }
    }

    /// <summary>Fills the frame from the devices; the pointer lands in canvas units by the letterbox.</summary>
    public void Read(InputFrame frame, Letterbox box, bool windowActive)
    {
        frame.Clear();
        VirtualPad?.Step();
        KeyboardState kb = windowActive ? Keyboard.GetState() : default;
        GamePadState pad = FirstPad();
        Controls?.SeePad(pad);
        ReleaseHeldBack(kb, pad);
        bool keyboardUsed = keyDowns.Count > 0 || kb.GetPressedKeyCount() > 0;

        foreach (Bindings.ButtonBinding b in bindings.Buttons)
        {
            if (AnyKey(kb, b.Keys) || AnyPad(pad, b.Pad))
            {
                frame.Buttons.Add(b.Name);
            }
        }
        while (keyDowns.Count > 0)
        {
            Keys k = keyDowns.Dequeue();
            foreach (Bindings.ButtonBinding b in bindings.Buttons)
            {
                if (Array.IndexOf(b.Keys, k) >= 0)
                {
                    frame.Pressed.Add(b.Name);
                }
            }
        }

        foreach (Bindings.AxisBinding a in bindings.Axes)
        {
            float v = (AnyKey(kb, a.Positive) ? 1f : 0f) - (AnyKey(kb, a.Negative) ? 1f : 0f);
            if (v == 0f)
            {
                v = (AnyPad(pad, a.PadPositive) ? 1f : 0f) - (AnyPad(pad, a.PadNegative) ? 1f : 0f);
            }
            if (v == 0f)
            {
                v = DeadZoned(PadAxisValue(pad, a.PadAxis));
            }
            if (v != 0f)
            {
                frame.Axes[a.Name] = v;
            }
        }

        int count = Math.Min(kb.GetPressedKeyCount(), MaxKeys);
        if (count > 0)
        {
            kb.GetPressedKeys(pressedKeys);
            for (int i = 0; i < count; i++)
            {
                if (keyNames.LowerName(pressedKeys[i]) is { } name && !bindings.IsHeldBack(pressedKeys[i], down: true))
                {
                    frame.Keys.Add(name);
                }
            }
        }

        frame.Stick = ReadStick(kb, pad);
        ReadPointer(frame, box, windowActive);
        Controls?.SeeDevices(keyboardUsed || frame.PointerDown, PadUsed(pad));
    }

    private bool PadUsed(GamePadState pad)
    {
        if (!pad.IsConnected)
        {
            return false;
        }
        Buttons[] all = PadNames.Bindable;
        for (int i = 0; i < all.Length; i++)
        {
            if (pad.IsButtonDown(all[i]))
            {
                return true;
            }
        }
        return DeadZoned(pad.ThumbSticks.Left.X) != 0f || DeadZoned(pad.ThumbSticks.Left.Y) != 0f;
    }

    private Vector2 ReadStick(KeyboardState kb, GamePadState pad)
    {
        // Up is positive Y. Diagonals are not normalised: right and up together give (1, 1), which
        // is longer than 1.
        var keys = new Vector2(
            (AnyKey(kb, bindings.StickRight) ? 1f : 0f) - (AnyKey(kb, bindings.StickLeft) ? 1f : 0f),
            (AnyKey(kb, bindings.StickUp) ? 1f : 0f) - (AnyKey(kb, bindings.StickDown) ? 1f : 0f));
        if (keys != Vector2.Zero)
        {
            return keys;
        }
        var stick = new Vector2(DeadZoned(pad.ThumbSticks.Left.X), DeadZoned(pad.ThumbSticks.Left.Y));
        // The D-pad counts when both stick axes are inside the dead zone.
        if (stick == Vector2.Zero && pad.IsConnected)
        {
            stick = new Vector2(
                (pad.DPad.Right == ButtonState.Pressed ? 1f : 0f) - (pad.DPad.Left == ButtonState.Pressed ? 1f : 0f),
                (pad.DPad.Up == ButtonState.Pressed ? 1f : 0f) - (pad.DPad.Down == ButtonState.Pressed ? 1f : 0f));
        }
        return stick;
    }

    /// <summary>Every finger on a touch screen; the first is also the pointer. Without a finger, the mouse is the pointer.</summary>
    private void ReadPointer(InputFrame frame, Letterbox box, bool windowActive)
    {
        if (touch.Read(frame, box))
        {
            frame.PointerPosition = frame.Touches[0].Position;
            frame.PointerDown = true;
            return;
        }
        MouseState mouse = Mouse.GetState();
        XnaPoint position = mouse.Position;
        bool down = windowActive && mouse.LeftButton == ButtonState.Pressed;
        if (Hosting.WindowEvents.TakePress(out int x, out int y))
        {
            // A press since the last frame counts even if the button is up again now: the
            // frame sees it down where it was pressed, the next one sees it up, and that is a click.
            down = true;
            position = new XnaPoint(x, y);
        }
        frame.PointerPosition = box.ToCanvas(new Vector2(position.X, position.Y));
        frame.PointerDown = down;
    }

    private static GamePadState FirstPad()
    {
        for (int i = 0; i < 4; i++)
        {
            GamePadState s = GamePad.GetState(i);
            if (s.IsConnected)
            {
                return s;
            }
        }
        // The default state is not connected, so AnyPad returns false and the stick values are 0
        // without further checks.
        return default;
    }

    /// <summary>
    /// Values past the dead zone are not rescaled: with a DeadZone of 0.2, 0.15 becomes 0 while
    /// 0.25 stays 0.25, so the output jumps at the edge.
    /// </summary>
    private float DeadZoned(float v) => MathF.Abs(v) < bindings.DeadZone ? 0f : Math.Clamp(v, -1f, 1f);

    private static float PadAxisValue(GamePadState pad, PadAxis axis) => axis switch
    {
        PadAxis.LeftStickX => pad.ThumbSticks.Left.X,
        PadAxis.LeftStickY => pad.ThumbSticks.Left.Y,
        PadAxis.RightStickX => pad.ThumbSticks.Right.X,
        PadAxis.RightStickY => pad.ThumbSticks.Right.Y,
        _ => 0f,
    };

    private bool AnyKey(KeyboardState kb, Keys[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (kb.IsKeyDown(keys[i]) && !bindings.IsHeldBack(keys[i], down: true))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Lets go of the keys and pad buttons the controls page held back once they are up.</summary>
    private void ReleaseHeldBack(KeyboardState kb, GamePadState pad)
    {
        for (int k = 1; k < 256; k++)
        {
            bindings.IsHeldBack((Keys)k, kb.IsKeyDown((Keys)k));
        }
        Buttons[] all = PadNames.Bindable;
        for (int i = 0; i < all.Length; i++)
        {
            bindings.IsHeldBack(all[i], pad.IsConnected && pad.IsButtonDown(all[i]));
        }
    }

    private bool AnyPad(GamePadState pad, Buttons[] buttons)
    {
        if (!pad.IsConnected)
        {
            return false;
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            if (pad.IsButtonDown(buttons[i]) && !bindings.IsHeldBack(buttons[i], down: true))
            {
                return true;
            }
        }
        return false;
    }
}
