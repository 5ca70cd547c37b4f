using System.Globalization;
using Brinco.Engine.Platform;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// The run's log: each line goes to the log file in the data folder (with the time since start)
/// and to standard error. If the file cannot be opened or written (a full disk, a removed drive)
/// the game still runs, logging to standard error: the failure is said there once, and neither a
/// write nor the log's close ever throws, so the run ends with its own exit code.
/// </summary>
internal sealed class FileLog : ILogSink, IDisposable
{
    public const string FileName = "brinco.log";
    public const string PreviousFileName = "brinco.previous.log";

    private TextWriter? writer;
    private readonly Lock gate = new();
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();

    public FileLog(string dataDir)
    {
        string folder = Path.Combine(dataDir, "logs");
        FilePath = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(FilePath))
            {
                // The run before this one stays readable beside it.
                File.Move(FilePath, Path.Combine(folder, PreviousFileName), overwrite: true);
            }
            writer = new StreamWriter(new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot write the log file {FilePath}: {ex.Message}");
        }
    }

    /// <summary>A log to standard error only (a second copy of the game, which writes nothing in the data folder).</summary>
    public static FileLog ToStandardError() => new(null, "(standard error)");

    /// <summary>A log writing to <paramref name="writer"/> (tests: a writer standing in for a full disk).</summary>
    internal FileLog(TextWriter? writer, string filePath)
    {
        this.writer = writer;
        FilePath = filePath;
    }

    public string FilePath { get; }

    /// <summary>Every line written, so the screen can show content problems.</summary>
    public int LineCount { get; private set; }

    /// <summary>Why the file stopped being written, or null while it is.</summary>
    public string? Failure { get; private set; }

    /// <summary>Safe from any thread: the content loads beside the window's start.</summary>
    public void Write(string line)
    {
        lock (gate)
        {
            WriteLocked(line);
        }
    }

    private void WriteLocked(string line)
    {
        LineCount++;
        string stamped = string.Create(CultureInfo.InvariantCulture, $"[{clock.Elapsed.TotalSeconds,8:0.000}] {line}");
        Console.Error.WriteLine(stamped);
        if (writer is null)
        {
            return;
        }
        try
        {
            writer.WriteLine(stamped);
        }
        catch (IOException ex)
        {
            // A full disk must not stop the game: the rest of the log goes to standard error.
            Fail($"the log file {FilePath} could not be written from line {LineCount} on ({ex.Message}); the rest of the log is on standard error only");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                writer?.Dispose();
            }
            catch (IOException ex)
            {
                Fail($"the end of the log file {FilePath} could not be written ({ex.Message})");
            }
            writer = null;
        }
    }

    private void Fail(string why)
    {
        Failure ??= why;
        Console.Error.WriteLine(why);
        TextWriter? broken = writer;
        writer = null;
        try
        {
            broken?.Dispose();
        }
        catch (IOException)
        {
            // What could not be written is lost; it was said above, and on standard error.
        }
    }
}
