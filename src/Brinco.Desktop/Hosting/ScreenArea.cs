using System.Runtime.InteropServices;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// The screen's work area (without task bars and panels) and the window's frame, asked of SDL, the
/// window system library the game's window already runs on. Null when SDL cannot say.
/// </summary>
internal static class ScreenArea
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int UsableBounds(int display, out Rect rect);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int BordersSize(IntPtr window, out int top, out int left, out int bottom, out int right);

    /// <summary>The work area of the first display, in pixels.</summary>
    public static (int Width, int Height)? WorkArea()
    {
        if (Function<UsableBounds>("SDL_GetDisplayUsableBounds") is { } usable && usable(0, out Rect r) == 0 && r.W > 0 && r.H > 0)
        {
            return (r.W, r.H);
        }
        return null;
    }

    /// <summary>How much wider and taller the window's frame (title bar, borders) makes it; (0, 0) when unknown.</summary>
    public static (int Width, int Height) Frame(IntPtr window)
    {
        if (window != IntPtr.Zero && Function<BordersSize>("SDL_GetWindowBordersSize") is { } borders
            && borders(window, out int top, out int left, out int bottom, out int right) == 0)
        {
            return (left + right, top + bottom);
        }
        return (0, 0);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int WindowDisplayIndex(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CurrentDisplayMode(int display, out DisplayMode mode);

    /// <summary>The refresh rate of the display the window is on, in Hz; 0 when it is not known.</summary>
    public static int RefreshRate(IntPtr window)
    {
        int display = 0;
        if (window != IntPtr.Zero && Function<WindowDisplayIndex>("SDL_GetWindowDisplayIndex") is { } index)
        {
            display = Math.Max(0, index(window));
        }
        if (Function<CurrentDisplayMode>("SDL_GetCurrentDisplayMode") is { } current && current(display, out DisplayMode mode) == 0)
        {
            return Math.Max(0, mode.RefreshRate);
        }
        return 0;
    }

    /// <summary>The address of one of SDL's functions; zero when SDL or the function is not there.</summary>
    public static IntPtr Export(string name)
    {
        IntPtr lib = Library();
        return lib != IntPtr.Zero && NativeLibrary.TryGetExport(lib, name, out IntPtr fn) ? fn : IntPtr.Zero;
    }

    private static T? Function<T>(string name) where T : Delegate
    {
        IntPtr lib = Library();
        return lib != IntPtr.Zero && NativeLibrary.TryGetExport(lib, name, out IntPtr fn) ? Marshal.GetDelegateForFunctionPointer<T>(fn) : null;
    }

    /// <summary>The SDL library beside the program (the one the window loaded), else the system's.</summary>
    private static IntPtr Library()
    {
        string arch = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "arm64" : "x64";
        string[] candidates = OperatingSystem.IsWindows()
            ? [Path.Combine(AppContext.BaseDirectory, "runtimes", "win-" + arch, "native", "SDL2.dll"), "SDL2.dll"]
            : OperatingSystem.IsMacOS()
                ? [Path.Combine(AppContext.BaseDirectory, "runtimes", "osx", "native", "libSDL2-2.0.0.dylib"), "libSDL2-2.0.0.dylib"]
                : [Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-" + arch, "native", "libSDL2-2.0.so.0"), "libSDL2-2.0.so.0"];
        foreach (string candidate in candidates)
        {
            if (NativeLibrary.TryLoad(candidate, out IntPtr handle))
            {
                return handle;
            }
        }
        return IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int W;
        public int H;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }
}
