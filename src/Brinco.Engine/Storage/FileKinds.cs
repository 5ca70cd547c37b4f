using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Brinco.Engine.Storage;

/// <summary>
/// The operating system's view of a file's kind, which .NET does not give: on Linux through
/// statx (whose record has one layout on every processor) and an open that never waits on a pipe;
/// elsewhere through what .NET can tell (a folder or not), with an ordinary open.
/// </summary>
internal static partial class FileKinds
{
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;
    private const int ENoEnt = 2;
    private const int ENotDir = 20;
    private const int EAccess = 13;
    private const int ELoop = 40;
    private const ushort TypeMask = 0xF000;
    private const ushort TypeRegular = 0x8000;
    private const ushort TypeFolder = 0x4000;
    private const ushort TypeFifo = 0x1000;
    private const ushort TypeCharDevice = 0x2000;
    private const ushort TypeBlockDevice = 0x6000;
    private const ushort TypeSocket = 0xC000;
    private const int ORdOnly = 0;
    private const int ONoCtty = 0x100;
    private const int ONonBlock = 0x800;
    private const int OCloExec = 0x80000;

    private static bool useStatx = OperatingSystem.IsLinux();

    public static FileKind Of(string path) => Kind(Mode(path, out FileKind fallback), fallback);

    public static FileKind Of(SafeFileHandle handle)
    {
        if (useStatx)
        {
            bool ok = TryStatx((int)handle.DangerousGetHandle(), "", AtEmptyPath, out ushort mode, out int errno);
            if (ok)
            {
                return Kind(mode, FileKind.Missing);
            }
            _ = errno;
        }
        // What .NET can say of an open handle: only that it is a file (folders do not open for reading).
        return FileKind.Ordinary;
    }

    /// <summary>"a named pipe", "a device", "a socket", "a folder": for messages.</summary>
    public static string Describe(string path)
    {
        ushort mode = Mode(path, out FileKind fallback);
        return (mode & TypeMask) switch
        {
            TypeFifo => "a named pipe",
            TypeCharDevice or TypeBlockDevice => "a device",
            TypeSocket => "a socket",
            TypeFolder => "a folder",
            _ => fallback switch
            {
                FileKind.Folder => "a folder",
                FileKind.Special => "a link that goes round in a loop",
                _ => "not an ordinary file",
            },
        };
    }

    /// <summary>Opens for reading; on Linux without waiting for a writer if the file turned into a pipe.</summary>
    public static SafeFileHandle OpenWithoutWaiting(string path)
    {
        if (!useStatx)
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        int fd = Open(path, ORdOnly | ONonBlock | OCloExec | ONoCtty);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                ENoEnt or ENotDir => new FileNotFoundException("the file does not exist", path),
                EAccess => new UnauthorizedAccessException("permission denied"),
                ELoop => new IOException("a link goes round in a loop"),
                _ => new IOException(Marshal.GetPInvokeErrorMessage(errno)),
            };
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static FileKind Kind(ushort mode, FileKind fallback) => mode == 0 ? fallback : (mode & TypeMask) switch
    {
        TypeRegular => FileKind.Ordinary,
        TypeFolder => FileKind.Folder,
        _ => FileKind.Special,
    };

    /// <summary>The type bits of the file's mode; 0 when it is not known, with what is known in <paramref name="fallback"/>.</summary>
    private static ushort Mode(string path, out FileKind fallback)
    {
        fallback = FileKind.Missing;
        if (useStatx)
        {
            if (TryStatx(AtFdCwd, path, 0, out ushort mode, out int errno))
            {
                return mode;
            }
            if (useStatx)
            {
                // A link loop is no file at all (as a pipe is not); no permission on the way is a file that may be fine.
                fallback = errno switch
                {
                    ENoEnt or ENotDir => FileKind.Missing,
                    ELoop => FileKind.Special,
                    _ => FileKind.Unreachable,
                };
                return 0;
            }
        }
        if (Directory.Exists(path))
        {
            fallback = FileKind.Folder;
        }
        else if (File.Exists(path))
        {
            fallback = FileKind.Ordinary;
        }
        return 0;
    }

    private static bool TryStatx(int dirFd, string path, int flags, out ushort mode, out int errno)
    {
        mode = 0;
        errno = 0;
        byte[] record = new byte[StatxSize];
        try
        {
            if (Statx(dirFd, path, flags, StatxType, record) != 0)
            {
                errno = Marshal.GetLastPInvokeError();
                return false;
            }
        }
        catch (EntryPointNotFoundException)
        {
            // A C library older than statx: say only what .NET can.
            useStatx = false;
            return false;
        }
        mode = BitConverter.ToUInt16(record, StatxModeOffset);
        return true;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, [Out] byte[] record);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
