using Brinco.Engine.Content;
using SharpFuzz;

namespace Brinco.Fuzz;

/// <summary>
/// The loop of a fuzz target. With no arguments it runs under AFL++ (through SharpFuzz), one input
/// after another in the same process; with file arguments it reads each file once, so a crash
/// that AFL++ saved can be replayed and the seed corpus checked.
/// </summary>
public static class FuzzRun
{
    public static int Main(string[] args, Action<byte[]> target)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(target);
        if (args.Length == 0)
        {
            Fuzzer.OutOfProcess.Run(stream => target(ReadAll(stream)));
            return 0;
        }
        foreach (string path in args)
        {
            target(File.ReadAllBytes(path));
            Console.WriteLine($"{path}: read without a crash");
        }
        return 0;
    }

    /// <summary>The errors the content library reports as a bad file (and goes on): anything else is a crash.</summary>
    public static bool IsContentError(Exception ex) =>
        ex is ContentException or IOException or UnauthorizedAccessException or FormatException or InvalidDataException or ArgumentException;

    /// <summary>An empty folder of this process's own (in memory when the machine has /dev/shm).</summary>
    public static string WorkFolder(string target)
    {
        string parent = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        string folder = Path.Combine(parent, $"brinco-fuzz-{target}-{Environment.ProcessId}");
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The repository's content folder, found upwards from the target (or BRINCO_CONTENT).</summary>
    public static string ContentRoot()
    {
        if (Environment.GetEnvironmentVariable("BRINCO_CONTENT") is { Length: > 0 } set)
        {
            return set;
        }
        string? dir = AppContext.BaseDirectory;
        while (dir is not null)
        {
            string candidate = Path.Combine(dir, "content");
            if (Directory.Exists(Path.Combine(candidate, "schema")))
            {
                return candidate;
            }
            dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar));
        }
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory + " (set BRINCO_CONTENT)");
    }

    /// <summary>Empties a folder but for the names given.</summary>
    public static void Clear(string folder, params string[] keep)
    {
        foreach (string entry in Directory.GetFileSystemEntries(folder))
        {
            if (Array.IndexOf(keep, Path.GetFileName(entry)) >= 0)
            {
                continue;
            }
            if (Directory.Exists(entry))
            {
                Directory.Delete(entry, recursive: true);
            }
            else
            {
                File.Delete(entry);
            }
        }
    }

    private static byte[] ReadAll(Stream stream)
    {
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return buffer.ToArray();
    }
}
