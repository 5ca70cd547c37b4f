using System.Globalization;
using System.Text;
using Brinco.Engine.Platform;

namespace Brinco.Engine.Storage;

/// <summary>
/// The saved store: string keys to 32-bit ints or floats. A missing key, or a read of the other
/// type, gives 0. Every write is kept across runs: the world flushes the store at the end of each
/// frame in which it changed, and a thread of its own writes the file, so a frame never waits for
/// the disk. The file keeps the generation before it beside it: a damaged newest file is kept aside
/// and the previous one restored. A file from a newer version of the game is left as it is.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const string PreviousFileName = "prefs.previous.json";

    private const string AsideStampFormat = "yyyyMMdd-HHmmss-fff";

    private static readonly TimeSpan SaveWait = TimeSpan.FromSeconds(10);

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly ILogSink log;
    private readonly BackgroundWriter? writer;
    private bool dropPrevious;
    private bool loggedNonFinite;
    private Dictionary<string, int>? keptInts;
    private Dictionary<string, float>? keptFloats;
    private bool keptDirty;
    private bool keptDropPrevious;

    /// <summary>A store kept in memory only (tests); <see cref="Flush"/> writes nothing.</summary>
    public PreferenceStore(ILogSink? log = null)
    {
        this.log = log ?? new ConsoleLogSink();
    }

    /// <summary>A store kept in <paramref name="folder"/>/prefs.json, loaded now.</summary>
    public PreferenceStore(string folder, ILogSink? log = null)
        : this(log)
    {
        FilePath = Path.Combine(folder, FileName);
        PreviousPath = Path.Combine(folder, PreviousFileName);
        Load();
        if (!IsReadOnly)
        {
            writer = new BackgroundWriter(FilePath, PreviousPath, this.log);
        }
    }

    /// <summary>The default folder: the user's local data folder, "Brinco".</summary>
    public static string DefaultFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Brinco");

    public string? FilePath { get; }

    /// <summary>The previous good generation, kept beside the file.</summary>
    public string? PreviousPath { get; }

    /// <summary>
    /// The files on disk must not be written over: one was written by a newer version, or exists and
    /// cannot be read. This run uses defaults and never writes; <see cref="LeftUntouchedBecause"/> says why.
    /// </summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Why the store is not written this run (for the player's last word), or null.</summary>
    public string? LeftUntouchedBecause { get; private set; }

    public bool IsDirty { get; private set; }

    /// <summary>Something was set, erased or restored in this run: there is something the disk should hold.</summary>
    public bool ChangedThisRun { get; private set; }

    public int Count => ints.Count + floats.Count;

    /// <summary>The waits of the writer's retries (tests shorten them).</summary>
    internal BackgroundWriter? Writer => writer;

    /// <summary>
    /// Writes go to memory only, until <see cref="EndScratch"/> puts back what the store held at
    /// <see cref="BeginScratch"/> (a replay being watched plays on the player's progress without
    /// changing it). Nothing is handed to the disk meanwhile, so a run that ends during it leaves
    /// the file as it was before.
    /// </summary>
    public bool InScratch => keptInts is not null;

    public void BeginScratch()
    {
        if (InScratch)
        {
            return;
        }
        // What was set before goes to the disk first; the scratch writes never do.
        Flush();
        keptInts = new Dictionary<string, int>(ints, StringComparer.Ordinal);
        keptFloats = new Dictionary<string, float>(floats, StringComparer.Ordinal);
        keptDirty = IsDirty;
        keptDropPrevious = dropPrevious;
    }

    public void EndScratch()
    {
        if (keptInts is null || keptFloats is null)
        {
            return;
        }
        ints.Clear();
        floats.Clear();
        foreach (KeyValuePair<string, int> kv in keptInts)
        {
            ints[kv.Key] = kv.Value;
        }
        foreach (KeyValuePair<string, float> kv in keptFloats)
        {
            floats[kv.Key] = kv.Value;
        }
        IsDirty = keptDirty;
        dropPrevious = keptDropPrevious;
        keptInts = null;
        keptFloats = null;
    }

    /// <summary>Whether the key holds a value, and which: an int, a float, or neither.</summary>
    public bool TryGetInt(string key, out int value) => ints.TryGetValue(key, out value);

    public bool TryGetFloat(string key, out float value) => floats.TryGetValue(key, out value);

    /// <summary>Every key held now with its value (ints and floats), to compare with later.</summary>
    public void CopyTo(Dictionary<string, int> intsOut, Dictionary<string, float> floatsOut)
    {
        ArgumentNullException.ThrowIfNull(intsOut);
        ArgumentNullException.ThrowIfNull(floatsOut);
        intsOut.Clear();
        floatsOut.Clear();
        foreach (KeyValuePair<string, int> kv in ints)
        {
            intsOut[kv.Key] = kv.Value;
        }
        foreach (KeyValuePair<string, float> kv in floats)
        {
            floatsOut[kv.Key] = kv.Value;
        }
    }

    /// <summary>Removes one key (it reads 0 again).</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ints.Remove(key) | floats.Remove(key))
        {
            IsDirty = true;
        }
    }

    public int GetInt(string key) => ints.TryGetValue(key, out int v) ? v : 0;

    public float GetFloat(string key) => floats.TryGetValue(key, out float v) ? v : 0f;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        floats.Remove(key);
        if (!ints.TryGetValue(key, out int old) || old != value)
        {
            ints[key] = value;
            IsDirty = true;
        }
    }

    /// <summary>
    /// Stores a float. NaN and the infinities are kept for this run but never written: no saved
    /// value is ever one, so the next run reads 0 (said once in the log).
    /// </summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value) && !loggedNonFinite)
        {
            loggedNonFinite = true;
            log.Write($"the store was given {value.ToString(CultureInfo.InvariantCulture)} for '{key}'; such a value lasts for this run only and is saved as 0 (said once)");
        }
        ints.Remove(key);
        if (!floats.TryGetValue(key, out float old) || BitConverter.SingleToInt32Bits(old) != BitConverter.SingleToInt32Bits(value))
        {
            floats[key] = value;
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        // Written even when nothing was held in memory: the file on disk may still hold keys. The
        // generation kept beside it goes too, so erased progress never comes back.
        dropPrevious = true;
        IsDirty = true;
    }

    /// <summary>
    /// Hands the store's state to its writer thread if it changed since the last flush, and
    /// returns at once (the world calls this at every frame end). A state the writer has not
    /// started on yet is replaced by this newer one.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty || InScratch)
        {
            return;
        }
        writer?.Hand(ints, floats, dropPrevious);
        ChangedThisRun = true;
        IsDirty = false;
        dropPrevious = false;
    }

    /// <summary>
    /// Writes the store now and waits until it is on disk (at the end of a run, in tools and tests).
    /// False when it could not be written (the failure is logged) or the store never writes.
    /// </summary>
    public bool Save()
    {
        Flush();
        return writer is null ? !IsReadOnly : writer.WaitFor(writer.Handed, SaveWait);
    }

    internal byte[] Serialize()
    {
        var s = new StoreSnapshot();
        s.Fill(ints, floats);
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        StoreFormat.Write(s, buffer);
        return buffer.WrittenSpan.ToArray();
    }

    private void Load()
    {
        string path = FilePath!;
        string previous = PreviousPath!;
        BackgroundWriter.WaitForWritesTo(path, SaveWait);
        // A temporary file left by a crash mid-write is never the store: the rename had not happened.
        TryDelete(path + ".tmp");
        StoreFormat.ReadResult newest = StoreFormat.ReadFile(path);
        switch (newest.Outcome)
        {
            case StoreFormat.Outcome.Good:
                Take(newest);
                return;
            case StoreFormat.Outcome.Newer:
                LeaveNewer(path, newest);
                return;
            case StoreFormat.Outcome.Unreadable:
                LeaveUnreadable(path, newest);
                return;
        }

        string newestSays = "";
        if (newest.Outcome == StoreFormat.Outcome.Damaged)
        {
            newestSays = $"the saved store {path} is damaged ({newest.Problem}); {KeepAside(path)}";
        }
        StoreFormat.ReadResult older = StoreFormat.ReadFile(previous);
        if (older.Outcome == StoreFormat.Outcome.Unreadable)
        {
            // The older generation may hold what the damaged one lost: it is neither read nor written over.
            if (newestSays.Length > 0)
            {
                log.Write(newestSays);
            }
            LeaveUnreadable(previous, older);
            return;
        }
        switch (older.Outcome)
        {
            case StoreFormat.Outcome.Good:
                Restore(older);
                log.Write(newest.Outcome == StoreFormat.Outcome.Missing
                    ? $"the saved store {path} is missing (a write was cut short); the previous generation {previous} was restored"
                    : $"{newestSays}, and the previous generation {previous} was restored");
                return;
            case StoreFormat.Outcome.Newer:
                if (newestSays.Length > 0)
                {
                    log.Write(newestSays);
                }
                LeaveNewer(previous, older);
                return;
            case StoreFormat.Outcome.Missing:
                if (newest.Outcome == StoreFormat.Outcome.Damaged)
                {
                    Restore(newest);
                    log.Write($"{newestSays}; there is no previous generation, and {Salvaged(newest)}");
                }
                return;
            default:
                string olderSays = $"the previous generation {previous} is damaged too ({older.Problem}); {KeepAside(previous)}";
                StoreFormat.ReadResult best = newest.Outcome == StoreFormat.Outcome.Damaged && newest.Count >= older.Count ? newest : older;
                Restore(best);
                log.Write($"{(newestSays.Length > 0 ? newestSays + "; " : $"the saved store {path} is missing; ")}{olderSays}; {Salvaged(best)}");
                return;
        }
    }

    private static string Salvaged(StoreFormat.ReadResult r) => r.Count == 0
        ? "the game starts with an empty store"
        : $"the game starts with the {r.Count} value(s) that could still be read (the damaged ones read as 0)";

    /// <summary>
    /// Takes what was restored or could still be read and writes it back at the first frame end:
    /// the damaged file was moved aside, so the store on disk must hold it again before anything
    /// else changes (a run that changed nothing would otherwise leave no store behind).
    /// </summary>
    private void Restore(StoreFormat.ReadResult r)
    {
        Take(r);
        IsDirty = true;
    }

    private void Take(StoreFormat.ReadResult r)
    {
        foreach (KeyValuePair<string, int> kv in r.Ints)
        {
            ints[kv.Key] = kv.Value;
        }
        foreach (KeyValuePair<string, float> kv in r.Floats)
        {
            floats[kv.Key] = kv.Value;
        }
    }

    private void LeaveUnreadable(string file, StoreFormat.ReadResult r)
    {
        IsReadOnly = true;
        LeftUntouchedBecause = $"the saved store {file} exists, but {r.Problem}; it is not damaged and was left as it is";
        log.Write($"{LeftUntouchedBecause}: this run starts from defaults and saves nothing over it (give the game permission to read it, and start again)");
    }

    private void LeaveNewer(string file, StoreFormat.ReadResult r)
    {
        IsReadOnly = true;
        LeftUntouchedBecause = $"the saved store {file} belongs to a newer version of the game and was left untouched";
        log.Write($"the saved store {file} was written by a newer version of the game (store format {r.FileVersion}; this one reads up to {StoreFormat.Version}): it is left untouched, and this run starts from defaults and saves nothing");
    }

    private static string KeepAside(string file)
    {
        string aside = file + ".damaged-" + DateTime.UtcNow.ToString(AsideStampFormat, CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(file))
            {
                Directory.Move(file, aside);
            }
            else
            {
                File.Move(file, aside);
            }
            return $"it was kept as {aside}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside ({ex.Message})";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    public override string ToString() => Encoding.UTF8.GetString(Serialize());
}
