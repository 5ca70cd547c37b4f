using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brinco.Desktop.Sound;

/// <summary>
/// Keeps the sound system's own error lines off the terminal while the audio device is opened. On
/// a Linux machine without a sound card, ALSA (which the sound library opens the device through)
/// prints eight lines of its configuration errors to stderr before the game can say, in one line,
/// that it runs silent. ALSA's error handler is set to one that prints nothing for that moment, and
/// put back afterwards. Elsewhere, or without ALSA, it does nothing.
/// </summary>
internal static unsafe class QuietSoundLibrary
{
    /// <summary>Runs <paramref name="open"/> with ALSA's error lines held back.</summary>
    public static void While(Action open)
    {
        IntPtr set = OperatingSystem.IsLinux() ? SetHandler() : IntPtr.Zero;
        var setHandler = (delegate* unmanaged[Cdecl]<IntPtr, int>)set;
        if (set != IntPtr.Zero)
        {
            setHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        }
        try
        {
            open();
        }
        finally
        {
            if (set != IntPtr.Zero)
            {
                // No handler is ALSA's own again, for any error later in the run.
                setHandler(IntPtr.Zero);
            }
        }
    }

    private static IntPtr SetHandler()
    {
        if (NativeLibrary.TryLoad("libasound.so.2", out IntPtr alsa) && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out IntPtr fn))
        {
            return fn;
        }
        return IntPtr.Zero;
    }

    // ALSA's handler is (file, line, function, err, fmt, ...): the fixed arguments are taken and the rest left unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr format)
    {
    }
}
