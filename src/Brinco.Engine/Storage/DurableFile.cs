using System.Runtime.InteropServices;

namespace Brinco.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content:
/// write a temporary file, flush it to disk, rename it over the old one, flush the folder.
/// </summary>
public static partial class DurableFile
{
    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        string temp = WriteTemporary(full, folder, content);
        File.Move(temp, full, overwrite: true);
        FlushFolder(folder);
    }

    /// <summary>
    /// Replaces a file as <see cref="Replace"/> does and keeps the content it had as
    /// <paramref name="previous"/> (or, with <paramref name="dropPrevious"/>, keeps none). A crash
    /// between the two renames leaves no file at <paramref name="path"/> and the previous content,
    /// whole, at <paramref name="previous"/>.
    /// </summary>
    public static void ReplaceKeepingPrevious(string path, string previous, ReadOnlySpan<byte> content, bool dropPrevious)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        string temp = WriteTemporary(full, folder, content);
        if (dropPrevious)
        {
            File.Delete(previous);
        }
        else if (File.Exists(full))
        {
            File.Move(full, previous, overwrite: true);
        }
        File.Move(temp, full, overwrite: true);
        FlushFolder(folder);
    }

    private static string WriteTemporary(string full, string folder, ReadOnlySpan<byte> content)
    {
        Directory.CreateDirectory(folder);
        string temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        return temp;
    }

    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // NTFS journals the rename itself; folders cannot be opened for flushing there.
        }
        int fd = Open(folder, 0 /* O_RDONLY */);
        if (fd < 0)
        {
            return;
        }
        _ = Fsync(fd);
        _ = Close(fd);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
