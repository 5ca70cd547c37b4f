using System.Numerics;

namespace Brinco.Engine.Input;

/// <summary>
/// The world's view of the input: each button held and went-down-this-frame, axes, keys, the
/// pointer, the fingers on the screen and the stick. The frame's device input and the on-screen
/// controls both feed it.
/// </summary>
public sealed class VirtualInput
{
    public const string Horizontal = "Horizontal";
    public const string Jump = "Jump";
    public const string Down = "Down";
    public const string Up = "Up";
    public const string Shoot = "Shoot";
    public const string Dash = "Dash";
    public const string UpAngle = "Up Angle";
    public const string DownAngle = "Down Angle";
    public const string Right = "Right";
    public const string Left = "Left";
    public const string Button1 = "Button1";
    public const string Button2 = "Button2";
    public const string Button3 = "Button3";
    public const string Submit = "Submit";

    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private readonly HashSet<string> previousHeld = new(StringComparer.Ordinal);
    private readonly HashSet<string> down = new(StringComparer.Ordinal);
    private readonly HashSet<string> up = new(StringComparer.Ordinal);
    private readonly HashSet<string> keys = new(StringComparer.Ordinal);
    private readonly HashSet<string> previousKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> onScreenAxes = new(StringComparer.Ordinal);
    private readonly HashSet<string> pressed = new(StringComparer.Ordinal);
    private readonly List<TouchPoint> points = new(InputFrame.MaxTouches);
    private bool pointerDown;
    private bool previousPointerDown;

    /// <summary>The id the mouse has as the finger it stands in for.</summary>
    public const int MousePointId = -1;

    public Vector2 Stick { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The fingers on the screen this frame; the mouse, while down, as one (<see cref="MousePointId"/>) when no finger is.</summary>
    public int PointCount => points.Count;

    public TouchPoint Point(int index) => points[index];

    /// <summary>A key, a pad button or a pad stick was used this frame (not an on-screen control).</summary>
    public bool DeviceUsed { get; private set; }

    /// <summary>The screen is touched this frame, or the mouse was pressed.</summary>
    public bool TouchUsed { get; private set; }

    public bool GetButton(string name) => held.Contains(name);

    public bool GetButtonDown(string name) => down.Contains(name);

    public bool GetButtonUp(string name) => up.Contains(name);

    /// <summary>An axis in -1..1; an on-screen control that drives the same axis this frame wins when it is not 0.</summary>
    public float GetAxis(string name)
    {
        if (onScreenAxes.TryGetValue(name, out float screen) && screen != 0f)
        {
            return screen;
        }
        return axes.TryGetValue(name, out float v) ? v : 0f;
    }

    public bool GetKey(string key) => keys.Contains(key);

    public bool GetKeyDown(string key) => keys.Contains(key) && !previousKeys.Contains(key);

    /// <summary>Button 0 is the primary pointer button (mouse or touch).</summary>
    public bool GetMouseButton(int button) => button == 0 && pointerDown;

    public bool GetMouseButtonDown(int button) => button == 0 && pointerDown && !previousPointerDown;

    public bool GetMouseButtonUp(int button) => button == 0 && !pointerDown && previousPointerDown;

    /// <summary>An on-screen hold button feeds a virtual button for this frame.</summary>
    public void HoldFromScreen(string button) => held.Add(button);

    public void SetAxisFromScreen(string axis, float value) => onScreenAxes[axis] = Math.Clamp(value, -1f, 1f);

    /// <summary>Starts a frame from the devices' frame; on-screen controls may add to it before <see cref="Resolve"/>.</summary>
    internal void Begin(InputFrame frame)
    {
        previousHeld.Clear();
        Sets.AddAll(previousHeld, held);
        previousKeys.Clear();
        Sets.AddAll(previousKeys, keys);
        previousPointerDown = pointerDown;

        held.Clear();
        Sets.AddAll(held, frame.Buttons);
        pressed.Clear();
        Sets.AddAll(pressed, frame.Pressed);
        axes.Clear();
        foreach (KeyValuePair<string, float> kv in frame.Axes)
        {
            axes[kv.Key] = Math.Clamp(kv.Value, -1f, 1f);
        }
        onScreenAxes.Clear();
        keys.Clear();
        Sets.AddAll(keys, frame.Keys);
        Stick = Vector2.Clamp(frame.Stick, -Vector2.One, Vector2.One);
        pointerDown = frame.PointerDown;
        PointerPosition = frame.PointerPosition;
        points.Clear();
        if (frame.Touches.Count > 0)
        {
            points.AddRange(frame.Touches);
        }
        else if (pointerDown)
        {
            points.Add(new TouchPoint(MousePointId, PointerPosition));
        }
        TouchUsed = frame.Touches.Count > 0 || (pointerDown && !previousPointerDown);
        DeviceUsed = frame.Buttons.Count > 0 || frame.Pressed.Count > 0 || frame.Keys.Count > 0 || frame.Stick != Vector2.Zero || AnyAxis(frame);
    }

    private static bool AnyAxis(InputFrame frame)
    {
        foreach (KeyValuePair<string, float> kv in frame.Axes)
        {
            if (kv.Value != 0f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Works out which buttons went down and up this frame.</summary>
    internal void Resolve()
    {
        down.Clear();
        up.Clear();
        foreach (string b in held)
        {
            if (!previousHeld.Contains(b))
            {
                down.Add(b);
            }
        }
        foreach (string b in pressed)
        {
            down.Add(b);
        }
        foreach (string b in previousHeld)
        {
            if (!held.Contains(b))
            {
                up.Add(b);
            }
        }
    }
}
