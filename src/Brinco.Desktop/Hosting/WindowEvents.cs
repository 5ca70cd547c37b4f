using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// The window system's events that the game must not miss between two frames, heard as SDL
/// queues them (an event watch on the library the window runs on): the window losing the focus,
/// being hidden or minimised, and presses of the left mouse button with where they were. A press
/// and release inside one frame leave no trace in the mouse's state when the frame reads it, so the
/// press is kept here until the frame has taken it. Does nothing where SDL cannot be reached.
/// </summary>
internal static unsafe class WindowEvents
{
    // SDL_EventType and SDL_WindowEventID values (SDL2's SDL_events.h and SDL_video.h).
    private const uint WindowEvent = 0x200;
    private const uint MouseButtonDown = 0x401;
    private const byte Hidden = 2;
    private const byte Minimized = 7;
    private const byte FocusLost = 13;
    private const byte LeftButton = 1;

    private static int awayEvents;
    private static int presses;
    private static int pressX;
    private static int pressY;
    private static bool watching;

    /// <summary>Starts listening (once); false when SDL's event watch is not there.</summary>
    public static bool Start()
    {
        if (watching)
        {
            return true;
        }
        IntPtr export = ScreenArea.Export("SDL_AddEventWatch");
        if (export == IntPtr.Zero)
        {
            return false;
        }
        var add = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, byte*, int>, IntPtr, void>)export;
        add(&OnEvent, IntPtr.Zero);
        watching = true;
        return true;
    }

    /// <summary>True once after the window lost the focus or was hidden since the last call.</summary>
    public static bool TakeWentAway() => Interlocked.Exchange(ref awayEvents, 0) > 0;

    /// <summary>True once after the left button was pressed since the last call, with where (window pixels).</summary>
    public static bool TakePress(out int x, out int y)
    {
        x = Volatile.Read(ref pressX);
        y = Volatile.Read(ref pressY);
        return Interlocked.Exchange(ref presses, 0) > 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr userdata, byte* e)
    {
        uint type = *(uint*)e;
        if (type == WindowEvent)
        {
            // SDL_WindowEvent: type, timestamp, windowID (3 x 4 bytes), then the event's id.
            byte id = e[12];
            if (id is Hidden or Minimized or FocusLost)
            {
                Interlocked.Increment(ref awayEvents);
            }
        }
        else if (type == MouseButtonDown)
        {
            // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 x 4 bytes), button, state,
            // clicks, padding (4 x 1 byte), then x and y.
            if (e[16] == LeftButton)
            {
                Volatile.Write(ref pressX, *(int*)(e + 20));
                Volatile.Write(ref pressY, *(int*)(e + 24));
                Interlocked.Increment(ref presses);
            }
        }
        // An event watch's answer is ignored; the event goes on to the queue as usual.
        return 1;
    }
}
