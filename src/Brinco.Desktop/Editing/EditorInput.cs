using System.Numerics;
using System.Text;
using Brinco.Desktop.Hosting;
using Brinco.Desktop.Rendering;
using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Editing;

/// <summary>A key pressed in the editor, with the modifiers held at that moment.</summary>
internal readonly record struct KeyPress(Keys Key, bool Ctrl, bool Shift, bool Alt);

/// <summary>
/// One editor frame's mouse and keys: where the pointer is (in picture and canvas pixels), the
/// buttons held and their edges, the wheel, the keys pressed since the last frame (from the
/// window's events, so a quick tap is not missed) and the text typed.
/// </summary>
internal sealed class EditorInput
{
    public Vector2 Picture;
    public Vector2 Canvas;
    public bool InWindow;
    public bool Left;
    public bool Right;
    public bool Middle;
    public bool LeftPressed;
    public bool LeftReleased;
    public bool RightPressed;
    public bool RightReleased;
    public bool MiddlePressed;
    public Vector2 MiddleDrag;
    public int WheelSteps;
    public bool Ctrl;
    public bool Shift;
    public bool Alt;
    public readonly List<KeyPress> Keys = [];
    public readonly StringBuilder Typed = new();
    public KeyboardState Board;
}

/// <summary>Fills an <see cref="EditorInput"/> from MonoGame's devices and the window's queued events.</summary>
internal sealed class EditorInputReader
{
    private readonly Queue<KeyPress> keys = new();
    private readonly StringBuilder typed = new();
    private MouseState last;
    private int lastWheel;
    private bool started;

    public void OnKeyDown(Keys key)
    {
        KeyboardState k = Keyboard.GetState();
        if (keys.Count < 64)
        {
            keys.Enqueue(new KeyPress(key, k.IsKeyDown(Keys.LeftControl) || k.IsKeyDown(Keys.RightControl), k.IsKeyDown(Keys.LeftShift) || k.IsKeyDown(Keys.RightShift), k.IsKeyDown(Keys.LeftAlt) || k.IsKeyDown(Keys.RightAlt)));
        }
    }

    public void OnText(char c)
    {
        if (!char.IsControl(c) && typed.Length < 256)
        {
            typed.Append(c);
        }
    }

    /// <summary>Forgets what was queued (the editor comes back from play).</summary>
    public void Forget()
    {
        keys.Clear();
        typed.Clear();
        started = false;
    }

    public void Read(EditorInput into, Letterbox box, bool active)
    {
        MouseState m = Mouse.GetState();
        KeyboardState k = active ? Keyboard.GetState() : default;
        if (!started)
        {
            last = m;
            lastWheel = m.ScrollWheelValue;
            started = true;
        }
        var window = new Vector2(m.X, m.Y);
        into.Picture = box.ToInternal(window);
        into.Canvas = box.ToCanvas(window);
        into.InWindow = active && box.Contains(window);
        bool left = m.LeftButton == ButtonState.Pressed;
        bool wasLeft = last.LeftButton == ButtonState.Pressed;
        // A click shorter than a frame still counts: the window's events kept it.
        bool quick = WindowEvents.TakePress(out _, out _) && !left && !wasLeft;
        into.Left = left;
        into.LeftPressed = (left && !wasLeft) || quick;
        into.LeftReleased = (!left && wasLeft) || quick;
        into.Right = m.RightButton == ButtonState.Pressed;
        into.RightPressed = into.Right && last.RightButton != ButtonState.Pressed;
        into.RightReleased = !into.Right && last.RightButton == ButtonState.Pressed;
        into.Middle = m.MiddleButton == ButtonState.Pressed;
        into.MiddlePressed = into.Middle && last.MiddleButton != ButtonState.Pressed;
        into.MiddleDrag = into.Middle && last.MiddleButton == ButtonState.Pressed ? (window - new Vector2(last.X, last.Y)) / box.Scale : Vector2.Zero;
        int wheel = m.ScrollWheelValue - lastWheel;
        into.WheelSteps = wheel == 0 ? 0 : Math.Sign(wheel) * Math.Max(1, Math.Abs(wheel) / 120);
        lastWheel = m.ScrollWheelValue;
        into.Ctrl = k.IsKeyDown(Keys.LeftControl) || k.IsKeyDown(Keys.RightControl);
        into.Shift = k.IsKeyDown(Keys.LeftShift) || k.IsKeyDown(Keys.RightShift);
        into.Alt = k.IsKeyDown(Keys.LeftAlt) || k.IsKeyDown(Keys.RightAlt);
        into.Board = k;
        into.Keys.Clear();
        while (keys.Count > 0)
        {
            into.Keys.Add(keys.Dequeue());
        }
        into.Typed.Clear().Append(typed);
        typed.Clear();
        last = m;
    }
}
