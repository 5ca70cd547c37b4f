using System.Globalization;
using System.Runtime.InteropServices;

namespace Brinco.Desktop.Devices;

/// <summary>
/// A pad the operating system's game controller layer sees, made in this process through SDL's
/// virtual joystick and driven by a script, so tests can play the menus and the game with a pad
/// end to end: the game reads it like any pad plugged in (SDL, then MonoGame's GamePad, then the
/// bindings). It exists only when BRINCO_VIRTUAL_PAD names a script file: one press a line,
/// "FRAME BUTTON [FRAMES]" (the button held from that frame for FRAMES frames, 4 by default), or
/// "FRAME leftx|lefty|rightx|righty VALUE [FRAMES]" for a stick (VALUE from -1 to 1, y up). The
/// button names are SDL's: a b x y back guide start leftstick rightstick leftshoulder
/// rightshoulder dpup dpdown dpleft dpright. Lines starting with # are comments.
/// </summary>
internal sealed class VirtualPad
{
    public const string ScriptVariable = "BRINCO_VIRTUAL_PAD";

    private static readonly string[] ButtonNames =
        ["a", "b", "x", "y", "back", "guide", "start", "leftstick", "rightstick", "leftshoulder", "rightshoulder", "dpup", "dpdown", "dpleft", "dpright"];

    private static readonly string[] AxisNames = ["leftx", "lefty", "rightx", "righty"];

    private readonly List<Press> steps;
    private readonly Action<string> log;
    private IntPtr joystick;
    private SetButton? setButton;
    private SetAxis? setAxis;
    private long frame;
    private bool failed;

    private VirtualPad(List<Press> steps, Action<string> log)
    {
        this.steps = steps;
        this.log = log;
    }

    internal readonly record struct Press(long From, long Until, int Button, int Axis, short Value);

    /// <summary>The pad the environment asks for, or null; a script that cannot be read is one log line and no pad.</summary>
    public static VirtualPad? FromEnvironment(Action<string> log)
    {
        string? path = Environment.GetEnvironmentVariable(ScriptVariable);
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        try
        {
            return new VirtualPad(Parse(File.ReadAllLines(path), path), log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            log($"virtual pad: {ex.Message}; no virtual pad");
            return null;
        }
    }

    internal static List<Press> Parse(string[] lines, string file)
    {
        var steps = new List<Press>();
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            string[] w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string where = $"{file}:{i + 1}";
            if (w.Length < 2 || !long.TryParse(w[0], NumberStyles.None, CultureInfo.InvariantCulture, out long at))
            {
                throw new FormatException($"{where}: expected FRAME BUTTON, got '{line}'");
            }
            int button = Array.IndexOf(ButtonNames, w[1]);
            int axis = Array.IndexOf(AxisNames, w[1]);
            int next = 2;
            short value = 0;
            if (axis >= 0)
            {
                if (w.Length < 3 || !float.TryParse(w[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || v is < -1f or > 1f)
                {
                    throw new FormatException($"{where}: expected a stick value from -1 to 1");
                }
                // SDL's y axes point down; the script's point up, as the game's do.
                value = (short)Math.Round(Math.Clamp(axis % 2 == 1 ? -v : v, -1f, 1f) * 32767f);
                next = 3;
            }
            else if (button < 0)
            {
                throw new FormatException($"{where}: '{w[1]}' is not a pad button or stick");
            }
            int frames = 4;
            if (w.Length > next && !int.TryParse(w[next], NumberStyles.None, CultureInfo.InvariantCulture, out frames))
            {
                throw new FormatException($"{where}: expected a number of frames, got '{w[next]}'");
            }
            steps.Add(new Press(at, at + Math.Max(1, frames), button, axis, value));
        }
        return steps;
    }

    /// <summary>Once a frame, before the devices are read: makes the pad on the first frame, then sets what the script holds now.</summary>
    public void Step()
    {
        frame++;
        if (failed)
        {
            return;
        }
        if (joystick == IntPtr.Zero && !Attach())
        {
            failed = true;
            return;
        }
        for (int b = 0; b < ButtonNames.Length; b++)
        {
            setButton!(joystick, b, (byte)(Holds(b, -1, out _) ? 1 : 0));
        }
        for (int a = 0; a < AxisNames.Length; a++)
        {
            setAxis!(joystick, a, Holds(-1, a, out short v) ? v : (short)0);
        }
    }

    private bool Holds(int button, int axis, out short value)
    {
        value = 0;
        foreach (Press s in steps)
        {
            if (frame >= s.From && frame < s.Until && ((button >= 0 && s.Button == button) || (axis >= 0 && s.Axis == axis)))
            {
                value = s.Value;
                return true;
            }
        }
        return false;
    }

    private bool Attach()
    {
        IntPtr lib = Library();
        if (lib == IntPtr.Zero
            || !NativeLibrary.TryGetExport(lib, "SDL_JoystickAttachVirtualEx", out IntPtr attachFn)
            || !NativeLibrary.TryGetExport(lib, "SDL_JoystickOpen", out IntPtr openFn)
            || !NativeLibrary.TryGetExport(lib, "SDL_JoystickSetVirtualButton", out IntPtr buttonFn)
            || !NativeLibrary.TryGetExport(lib, "SDL_JoystickSetVirtualAxis", out IntPtr axisFn))
        {
            log("virtual pad: this SDL has no virtual joysticks; no virtual pad");
            return false;
        }
        IntPtr name = Marshal.StringToHGlobalAnsi("Brinco virtual pad");
        var desc = new Description
        {
            Version = 1,
            Type = 1, // a game controller
            Axes = 6,
            Buttons = (ushort)ButtonNames.Length,
            Name = name,
        };
        int index = Marshal.GetDelegateForFunctionPointer<AttachVirtual>(attachFn)(ref desc);
        joystick = index < 0 ? IntPtr.Zero : Marshal.GetDelegateForFunctionPointer<Open>(openFn)(index);
        if (joystick == IntPtr.Zero)
        {
            log("virtual pad: SDL could not make the virtual joystick; no virtual pad");
            return false;
        }
        setButton = Marshal.GetDelegateForFunctionPointer<SetButton>(buttonFn);
        setAxis = Marshal.GetDelegateForFunctionPointer<SetAxis>(axisFn);
        log($"virtual pad attached as joystick {index}, {steps.Count} press(es) scripted");
        return true;
    }

    /// <summary>The SDL library the window loaded (beside the program), else the system's.</summary>
    private static IntPtr Library()
    {
        string arch = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "arm64" : "x64";
        foreach (string candidate in (string[])[Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-" + arch, "native", "libSDL2-2.0.so.0"), "libSDL2-2.0.so.0", "SDL2.dll"])
        {
            if (NativeLibrary.TryLoad(candidate, out IntPtr handle))
            {
                return handle;
            }
        }
        return IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Description
    {
        public ushort Version;
        public ushort Type;
        public ushort Axes;
        public ushort Buttons;
        public ushort Hats;
        public ushort VendorId;
        public ushort ProductId;
        public ushort Padding;
        public uint ButtonMask;
        public uint AxisMask;
        public IntPtr Name;
        public IntPtr UserData;
        public IntPtr Update;
        public IntPtr SetPlayerIndex;
        public IntPtr Rumble;
        public IntPtr RumbleTriggers;
        public IntPtr SetLed;
        public IntPtr SendEffect;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int AttachVirtual(ref Description desc);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr Open(int index);


    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetButton(IntPtr joystick, int button, byte value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetAxis(IntPtr joystick, int axis, short value);
}
