using System.Globalization;
using Brinco.Engine.Platform;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// The run's log: each line goes to the log file in the data folder (with the time since start)
/// and to standard error. If the file cannot be written the game still runs, logging to standard error.
/// </summary>
internal sealed class FileLog : ILogSink, IDisposable
{
    public const string FileName = "brinco.log";
    public const string PreviousFileName = "brinco.previous.log";

    private readonly StreamWriter? writer;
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

    public string FilePath { get; }

    /// <summary>Every line written, so the screen can show content problems.</summary>
    public int LineCount { get; private set; }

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
        try
        {
            writer?.WriteLine(stamped);
        }
        catch (IOException)
        {
            // A full disk must not stop the game.
        }
    }

    public void Dispose() => writer?.Dispose();
}
