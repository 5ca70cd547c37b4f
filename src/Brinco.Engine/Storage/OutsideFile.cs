namespace Brinco.Engine.Storage;

/// <summary>
/// Reads a file that comes from outside the program (the saved store, settings, content, a
/// recording) so that no such file can stop the game: only an ordinary file is read (a folder, a
/// named pipe, a device or a socket is refused, and opening never waits on a pipe), and at most a
/// limit is read, counting the bytes that arrive rather than trusting the size the file reports.
/// Every refusal is an <see cref="OutsideFileException"/> that says why in plain words; the caller
/// names the file and decides what to do with it.
/// </summary>
public static class OutsideFile
{
    private const int Chunk = 64 * 1024;

    /// <summary>The whole file, if it is an ordinary file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static byte[] ReadBytes(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using FileStream stream = OpenOrdinary(path);
        // An ordinary file's size says at once when it is too large; what comes is still counted,
        // since a file may grow while it is read (and some files report a size of 0).
        if (stream.Length > maxBytes)
        {
            throw new OutsideFileException(OutsideFileProblem.TooLarge, $"the file is {stream.Length} bytes; at most {maxBytes} are read");
        }
        return ReadAtMost(stream, maxBytes);
    }

    /// <summary>
    /// What kind of thing stands at a path, following links: an ordinary file, a folder, something
    /// else (a pipe, a device, a socket), or nothing.
    /// </summary>
    public static FileKind KindOf(string path) => FileKinds.Of(path);

    /// <summary>Opens an ordinary file for reading without waiting; anything else is refused.</summary>
    public static FileStream OpenOrdinary(string path)
    {
        FileKind kind = FileKinds.Of(path);
        if (kind != FileKind.Ordinary)
        {
            throw Refuse(path, kind);
        }
        try
        {
            // Between the look and the open the file may be swapped: the open itself never waits on a
            // pipe, and what was opened is looked at again.
            Microsoft.Win32.SafeHandles.SafeFileHandle handle = FileKinds.OpenWithoutWaiting(path);
            FileKind opened = FileKinds.Of(handle);
            if (opened != FileKind.Ordinary)
            {
                handle.Dispose();
                throw Refuse(path, opened);
            }
            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new OutsideFileException(OutsideFileProblem.Unreadable, $"it cannot be read: {ex.Message}", ex);
        }
        catch (FileNotFoundException ex)
        {
            throw new OutsideFileException(OutsideFileProblem.Missing, "the file does not exist", ex);
        }
        catch (DirectoryNotFoundException ex)
        {
            throw new OutsideFileException(OutsideFileProblem.Missing, "the file does not exist", ex);
        }
        catch (IOException ex) when (ex is not OutsideFileException)
        {
            throw new OutsideFileException(OutsideFileProblem.Unreadable, $"it cannot be read: {ex.Message}", ex);
        }
    }

    /// <summary>Reads to the end, refusing the stream once more than <paramref name="maxBytes"/> have come.</summary>
    public static byte[] ReadAtMost(Stream stream, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var into = new MemoryStream();
        byte[] buffer = new byte[Chunk];
        long total = 0;
        try
        {
            while (true)
            {
                int n = stream.Read(buffer, 0, buffer.Length);
                if (n == 0)
                {
                    return into.ToArray();
                }
                total += n;
                if (total > maxBytes)
                {
                    throw TooLarge(maxBytes);
                }
                into.Write(buffer, 0, n);
            }
        }
        catch (IOException ex) when (ex is not OutsideFileException)
        {
            throw new OutsideFileException(OutsideFileProblem.Unreadable, $"it could not be read to its end: {ex.Message}", ex);
        }
    }

    private static OutsideFileException TooLarge(long maxBytes) =>
        new(OutsideFileProblem.TooLarge, $"the file holds more than {maxBytes} bytes; at most {maxBytes} are read");

    private static OutsideFileException Refuse(string path, FileKind kind) => kind switch
    {
        FileKind.Missing => new OutsideFileException(OutsideFileProblem.Missing, "the file does not exist"),
        FileKind.Folder => new OutsideFileException(OutsideFileProblem.NotAFile, "expected a file; this is a folder"),
        FileKind.Unreachable => new OutsideFileException(OutsideFileProblem.Unreadable, "it cannot be reached: a folder on its way cannot be entered"),
        _ => new OutsideFileException(OutsideFileProblem.NotAFile, $"expected an ordinary file; this is {FileKinds.Describe(path)}"),
    };
}

/// <summary>What stands at a path.</summary>
public enum FileKind
{
    Missing,
    Ordinary,
    Folder,
    /// <summary>A named pipe, a device or a socket: never read.</summary>
    Special,
    /// <summary>There is something, but it cannot be looked at (no permission on a folder on the way, a link loop).</summary>
    Unreachable,
}

/// <summary>Why an outside file was not read.</summary>
public enum OutsideFileProblem
{
    Missing,
    NotAFile,
    TooLarge,
    /// <summary>The file is there but could not be read (permissions, an I/O error): it is not damaged.</summary>
    Unreadable,
}

/// <summary>An outside file that was refused or could not be read; the message says why, without the file's name.</summary>
public sealed class OutsideFileException : IOException
{
    public OutsideFileException(OutsideFileProblem problem, string message, Exception? inner = null)
        : base(message, inner)
    {
        Problem = problem;
    }

    public OutsideFileException()
    {
    }

    public OutsideFileException(string message)
        : base(message)
    {
    }

    public OutsideFileException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public OutsideFileProblem Problem { get; }
}
