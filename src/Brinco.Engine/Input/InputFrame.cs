using System.Numerics;

namespace Brinco.Engine.Input;

/// <summary>
/// What the devices said in one rendered frame: held virtual buttons, axis values, held keys,
/// the pointer, the fingers on a touch screen and the stick. The host fills one per frame (or a script or a recording does),
/// so a run can be recorded and replayed exactly.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Virtual and platform buttons held ("Jump", "Shoot", "Button1", "Submit", ...).</summary>
    public HashSet<string> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>Buttons that went down during this frame even if already released again (a very short tap).</summary>
    public HashSet<string> Pressed { get; } = new(StringComparer.Ordinal);

    /// <summary>Virtual axes by name ("Horizontal"), each in -1..1.</summary>
    public Dictionary<string, float> Axes { get; } = new(StringComparer.Ordinal);

    /// <summary>Keyboard keys held, by lower-case name ("h", "escape").</summary>
    public HashSet<string> Keys { get; } = new(StringComparer.Ordinal);

    /// <summary>The stick of a pad or the direction keys, each in -1..1; the on-screen joystick follows it when used.</summary>
    public Vector2 Stick { get; set; }

    public bool PointerDown { get; set; }

    /// <summary>Pointer position in canvas units (the UI's reference resolution, origin top left).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>At most this many fingers are read at once.</summary>
    public const int MaxTouches = 10;

    /// <summary>
    /// The fingers on a touch screen this frame, each by its id. When there are none, the pointer
    /// (the mouse) stands in for one finger while it is down.
    /// </summary>
    public List<TouchPoint> Touches { get; } = new(MaxTouches);

    /// <summary>Adds a finger; one past <see cref="MaxTouches"/>, or an id already added this frame, is left out.</summary>
    public InputFrame AddTouch(int id, Vector2 at)
    {
        if (Touches.Count >= MaxTouches)
        {
            return this;
        }
        for (int i = 0; i < Touches.Count; i++)
        {
            if (Touches[i].Id == id)
            {
                return this;
            }
        }
        Touches.Add(new TouchPoint(id, at));
        return this;
    }

    public void Clear()
    {
        Buttons.Clear();
        Pressed.Clear();
        Axes.Clear();
        Keys.Clear();
        Stick = Vector2.Zero;
        PointerDown = false;
        Touches.Clear();
    }

    public void CopyFrom(InputFrame other)
    {
        Clear();
        Sets.AddAll(Buttons, other.Buttons);
        Sets.AddAll(Pressed, other.Pressed);
        foreach (KeyValuePair<string, float> kv in other.Axes)
        {
            Axes[kv.Key] = kv.Value;
        }
        Sets.AddAll(Keys, other.Keys);
        Stick = other.Stick;
        PointerDown = other.PointerDown;
        PointerPosition = other.PointerPosition;
        Touches.AddRange(other.Touches);
    }

    /// <summary>Fluent helpers for scripted input in tests.</summary>
    public InputFrame Hold(params string[] buttons)
    {
        Buttons.UnionWith(buttons);
        return this;
    }

    public InputFrame Axis(string name, float value)
    {
        Axes[name] = value;
        return this;
    }

    public InputFrame WithStick(float x, float y)
    {
        Stick = new Vector2(x, y);
        return this;
    }
}
