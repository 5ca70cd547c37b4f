using Brinco.Engine.Storage;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// One copy of the game per data folder: the first copy holds an operating-system lock on
/// brinco.lock in the folder (it dies with the process, however the process ends). A second copy
/// started on the same folder finds it held and runs on a copy of the folder's store and settings
/// in a folder of its own, so it writes nothing in the first one's folder (not the store, the
/// settings nor the log) and the first copy's progress is never overwritten.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "brinco.lock";

    private readonly FileStream? held;

    private DataFolderLock(FileStream? held)
    {
        this.held = held;
    }

    /// <summary>Whether another copy of the game holds the folder.</summary>
    public bool InUse => held is null && Taken;

    private bool Taken { get; init; }

    /// <summary>
    /// Takes the folder's lock. A folder that cannot be made or locked for another reason (read
    /// only, say) is not in use: the run goes on as before, and its writes say what fails.
    /// </summary>
    public static DataFolderLock Take(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            // FileShare.None is an exclusive lock (flock on Linux and macOS, a share lock on Windows).
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            return new DataFolderLock(null) { Taken = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    /// <summary>
    /// A folder of this copy's own for a second copy: the store (both generations) and the
    /// settings of the folder in use, copied so this copy plays with the player's progress and keys.
    /// </summary>
    public static string StandIn(string dataDir)
    {
        string own = Directory.CreateTempSubdirectory("brinco-second-copy-").FullName;
        CopyOrdinary(Path.Combine(dataDir, PreferenceStore.FileName), Path.Combine(own, PreferenceStore.FileName));
        CopyOrdinary(Path.Combine(dataDir, PreferenceStore.PreviousFileName), Path.Combine(own, PreferenceStore.PreviousFileName));
        string settings = Path.Combine(dataDir, "settings");
        if (OutsideFile.KindOf(settings) == FileKind.Folder)
        {
            try
            {
                foreach (string file in Directory.EnumerateFiles(settings))
                {
                    CopyOrdinary(file, Path.Combine(own, "settings", Path.GetFileName(file)));
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The settings that could not be listed are the shipped ones for this copy.
            }
        }
        return own;
    }

    /// <summary>The words for the screen and the log.</summary>
    public static string InUseMessage(string dataDir) =>
        $"the data folder {dataDir} is in use by another copy of the game: this copy saves nothing there (no progress, settings or log) and keeps nothing when it ends; to play two at once, give this one --data-dir with a folder of its own";

    public void Dispose() => held?.Dispose();

    private static void CopyOrdinary(string from, string to)
    {
        try
        {
            // Only an ordinary file, read within the store's limit: the same rules as reading it.
            byte[] bytes = OutsideFile.ReadBytes(from, 64L * 1024 * 1024);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.WriteAllBytes(to, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Missing or unreadable: this copy starts without it, as the first would.
        }
    }
}
