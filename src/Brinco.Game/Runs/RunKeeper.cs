using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Rendering;
using Brinco.Engine.Storage;
using Brinco.Engine.Time;
using Brinco.Game.Flow;
using Brinco.Game.Health;

namespace Brinco.Game.Runs;

/// <summary>
/// Keeps every attempt at a level in memory from the level's start (its inputs, as the input
/// recording writes them, the player's track for a ghost, and the time at each checkpoint), and
/// the fastest clear of each level in the data folder's runs folder. An attempt begins when a
/// level is entered afresh (its level time is 0) and goes on through the reloads after a death;
/// a clear that is faster than the kept one, and played with no assist, replaces it (the run is
/// made and its file written off the game thread, <see cref="KeptRunMaker"/>, so reaching the goal
/// costs the frame nothing). A kept run
/// made on another level or on other content of the level (its scene file's hash differs) is
/// set aside with a log line and never shown. One per world (installed by the game's setup).
/// </summary>
public sealed class RunKeeper : IWorldSystem
{
    public const string RunsFolderName = "runs";

    /// <summary>Where copies of runs are exported for sharing, inside the runs folder.</summary>
    public const string ExportFolderName = "exported";

    private readonly List<RunEntry> imported = [];
    private bool importsRead;

    private readonly string? contentRoot;
    private readonly Dictionary<string, KeptRun?> kept = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> sceneHashes = new(StringComparer.Ordinal);
    private readonly KeptRunMaker maker = new();
    private readonly List<KeptRun.Split> splits = [];
    private readonly Dictionary<string, int> intsAtLoad = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floatsAtLoad = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> intsAtStart = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floatsAtStart = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> intsAtClear = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floatsAtClear = new(StringComparer.Ordinal);
    private RandomState randomAtLoad;
    private ClockPhase clockAtLoad;
    private RandomState randomAtStart;
    private ClockPhase clockAtStart;
    private InputLog inputs = new();
    // What the attempt goes on with while the cleared one's log and track are made into its kept run.
    private InputLog spareInputs = new();
    private GhostTrack spareTrack = new();
    private string? runsFolder;
    private int seenLoads = -1;
    private float frameSeconds = 1f / 60f;
    private SpriteRenderer? playerSprite;

    public RunKeeper(string? contentRoot) => this.contentRoot = contentRoot;

    /// <summary>The level of the attempt under way, or null outside a level.</summary>
    public string? Level { get; private set; }

    /// <summary>Frames of the attempt so far (counted from 1 at the first frame after the level's start).</summary>
    public int AttemptFrame { get; private set; }

    /// <summary>Frames since the ghost last started (with the attempt, and again at a respawn at the start).</summary>
    public int GhostFrame { get; private set; }

    /// <summary>Some assist was on during this attempt: its clear is marked and replaces nothing.</summary>
    public bool AttemptAssisted { get; private set; }

    /// <summary>This attempt's clear became the kept run: its ghost is not shown beside the player who made it.</summary>
    public bool KeptThisAttempt { get; private set; }

    /// <summary>
    /// The run this attempt's clear is measured against: the kept run as it was when the goal was
    /// reached (null for a first clear). Set at the clear, whether or not the clear replaced it.
    /// </summary>
    public KeptRun? ClearedAgainst { get; private set; }

    /// <summary>The player's track in this attempt (once its clear is being kept, the frames since).</summary>
    public GhostTrack Track { get; private set; } = new();

    /// <summary>The splits of this attempt: each checkpoint's x and the level time when it was first reached.</summary>
    public IReadOnlyList<KeptRun.Split> Splits => splits;

    /// <summary>The last split against the kept run's at the same checkpoint (negative: ahead), and when it was taken (real time).</summary>
    public float? LastSplitDelta { get; private set; }

    public double LastSplitAt { get; private set; } = double.NegativeInfinity;

    /// <summary>Where the live player's sprite is drawn, so that the ghost goes just under it.</summary>
    public int PlayerSortingLayer => playerSprite?.SortingLayer ?? 0;

    public int PlayerOrder => playerSprite?.OrderInLayer ?? 0;

    public static RunKeeper? Of(World world) => world.GetSystem<RunKeeper>();

    /// <summary>The kept run of a level (read from the runs folder the first time it is asked for), or null.</summary>
    public KeptRun? KeptOf(World world, string level)
    {
        if (maker.Pending && maker.PendingLevel == level)
        {
            FinishKeeping(world);
        }
        if (!kept.TryGetValue(level, out KeptRun? run))
        {
            run = ReadKept(world, level);
            kept[level] = run;
        }
        return run;
    }

    /// <summary>A run that can be watched: the player's own kept run, or one dropped into the runs folder.</summary>
    public readonly record struct RunEntry(string Name, KeptRun Run, string Path, bool Own);

    /// <summary>
    /// The runs of a level to watch: the player's kept run first, then the runs imported into the
    /// runs folder (any other file ending .run made on this content of the level), fastest first.
    /// </summary>
    public List<RunEntry> RunsOf(World world, string level)
    {
        ArgumentNullException.ThrowIfNull(world);
        var runs = new List<RunEntry>();
        if (KeptOf(world, level) is { } own && RunsFolder(world) is { } folder)
        {
            runs.Add(new RunEntry("", own, Path.Combine(folder, level + KeptRun.Extension), true));
        }
        ReadImports(world);
        var others = new List<RunEntry>();
        foreach (RunEntry e in imported)
        {
            if (e.Run.Level == level)
            {
                others.Add(e);
            }
        }
        others.Sort((a, b) => a.Run.Time.CompareTo(b.Run.Time));
        runs.AddRange(others);
        return runs;
    }

    /// <summary>Reads the runs folder's imported files again when next asked (the level select opening).</summary>
    public void ForgetImports() => importsRead = false;

    /// <summary>As <see cref="ForgetImports"/>, at most once in a frame: the rows of a page opening together read the folder once.</summary>
    public void ForgetImportsOncePer(long frame)
    {
        if (frame != importsForgottenAt)
        {
            importsForgottenAt = frame;
            importsRead = false;
        }
    }

    private long importsForgottenAt = -1;

    /// <summary>
    /// Writes a copy of a run's file to the runs folder's exported folder, named after its level and
    /// time (and its file, for an imported one), and returns where; throws IOException when it cannot.
    /// </summary>
    public static string Export(World world, RunEntry entry)
    {
        ArgumentNullException.ThrowIfNull(world);
        string folder = RunsFolder(world) is { } runs ? Path.Combine(runs, ExportFolderName)
            : throw new IOException("the game keeps no files in this run (its data folder is used by another copy or cannot be written)");
        string name = entry.Run.Level + "-" + entry.Run.Time.ToString("0.00", CultureInfo.InvariantCulture)
            + (entry.Own ? "" : "-" + Path.GetFileNameWithoutExtension(entry.Path)) + KeptRun.Extension;
        string path = Path.Combine(folder, name);
        byte[] bytes;
        try
        {
            bytes = OutsideFile.ReadBytes(entry.Path, KeptRun.MaxFileBytes);
        }
        catch (Exception ex) when (ex is OutsideFileException or IOException or UnauthorizedAccessException)
        {
            // The file went away since it was read: the run as it was read is the same run.
            bytes = entry.Run.ToBytes();
        }
        try
        {
            Directory.CreateDirectory(folder);
            DurableFile.Replace(path, bytes);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException(ex.Message, ex);
        }
        world.Log.Write($"the run of '{entry.Run.Level}' ({GameTimer.Format(entry.Run.Time)} s) was exported to {path}");
        return path;
    }

    private void ReadImports(World world)
    {
        if (importsRead)
        {
            return;
        }
        importsRead = true;
        imported.Clear();
        if (RunsFolder(world) is not { } folder || !Directory.Exists(folder))
        {
            return;
        }
        string[] files;
        try
        {
            files = Directory.GetFiles(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Write($"the runs folder {folder} could not be read: {ex.Message}");
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string path in files)
        {
            string file = Path.GetFileName(path);
            string stem = Path.GetFileNameWithoutExtension(file);
            // NAME.run of a level is the player's own kept run, read by KeptOf.
            if (!file.EndsWith(KeptRun.Extension, StringComparison.OrdinalIgnoreCase) || IsLevel(world, stem))
            {
                continue;
            }
            if (ReadRun(world, path, level: null) is { } run)
            {
                imported.Add(new RunEntry(stem, run, path, false));
            }
        }
    }

    private static bool IsLevel(World world, string name)
    {
        foreach (string scene in world.Scenes.BuildList)
        {
            if (scene == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Waits for the run of a clear being kept (made and written off the game thread) and takes it
    /// as the level's kept run; nothing when none is being kept.
    /// </summary>
    public void FinishKeeping(World world)
    {
        if (!maker.Pending)
        {
            return;
        }
        (KeptRun? run, spareInputs, spareTrack, string? failure) = maker.Finish();
        if (run is not null)
        {
            kept[run.Level] = run;
        }
        if (failure is not null)
        {
            world.Log.Write(failure);
        }
    }


    /// <summary>
    /// Forgets the kept runs (the progress is being erased, their files with it), after a run still
    /// being written has reached the disk, so that it is erased too rather than written after.
    /// </summary>
    public void ForgetKept(World world)
    {
        FinishKeeping(world);
        kept.Clear();
    }

    public void BeforeInput(World world)
    {
        if (world.Scenes.LoadCount != seenLoads)
        {
            seenLoads = world.Scenes.LoadCount;
            OnSceneLoaded(world);
        }
    }

    /// <summary>
    /// Just before a scene is built: what a replay of an attempt begun by this load must start from
    /// (the random numbers, the clock and the saved keys), kept until the load shows whether it began one.
    /// </summary>
    public void OnSceneUnloading(World world)
    {
        FinishKeeping(world);
        randomAtLoad = world.Random.State;
        clockAtLoad = world.Clock.Phase;
        world.Store.CopyTo(intsAtLoad, floatsAtLoad);
    }

    public void AfterLateUpdate(World world)
    {
        if (Level is null)
        {
            return;
        }
        AttemptFrame++;
        GhostFrame++;
        if (AttemptFrame == 1)
        {
            // The window runs the game at a fixed frame; the kept inputs replay at the attempt's first.
            frameSeconds = world.Clock.UnscaledDeltaTime;
        }
        inputs.Record(AttemptFrame, world.CurrentInput);
        if (!AttemptAssisted && PlayOptions.AnyAssist(world.Store))
        {
            AttemptAssisted = true;
        }
        SpriteRenderer? r = playerSprite;
        if (r is not null && !r.IsDestroyed)
        {
            DrawPlacement at = DrawPlacement.Of(r.Transform);
            Track.Add(at.Position, r.IsLive ? r.Sprite : null, at.Mirrored != r.FlipX);
        }
        else
        {
            Track.Add(Track.Count > 0 ? Track.PlaceAt(Track.Count - 1) : Vector2.Zero, null, false);
        }
    }

    /// <summary>
    /// A checkpoint first reached in this attempt: keeps its time, and how it compares with the kept
    /// run at the same checkpoint (shown by the HUD for a moment).
    /// </summary>
    public void Split(World world, float checkpointX)
    {
        if (Level is null)
        {
            return;
        }
        foreach (KeptRun.Split s in splits)
        {
            if (s.CheckpointX == checkpointX)
            {
                return;
            }
        }
        float now = GameTimer.Timer(world);
        FinishKeeping(world);
        splits.Add(new KeptRun.Split(checkpointX, now));
        LastSplitDelta = null;
        if (KeptOf(world, Level) is { } best)
        {
            foreach (KeptRun.Split s in best.Splits)
            {
                if (s.CheckpointX == checkpointX)
                {
                    LastSplitDelta = now - s.Time;
                }
            }
        }
        LastSplitAt = world.Clock.RealTime;
    }

    /// <summary>
    /// The level's goal was reached with this level time. Keeps the attempt as the level's run when
    /// it is the first clear or faster than the kept one, and no assist was used; says whether it did.
    /// </summary>
    public bool Cleared(World world, float levelTime)
    {
        if (Level is not { } level)
        {
            return false;
        }
        KeptRun? best = KeptOf(world, level);
        ClearedAgainst = best;
        if (AttemptAssisted || levelTime <= 0f)
        {
            return false;
        }
        if (best is not null && best.Time <= levelTime)
        {
            return false;
        }
        // The goal is reached inside a frame whose input is not logged yet: the kept inputs end with it.
        inputs.Record(AttemptFrame + 1, world.CurrentInput);
        FinishKeeping(world);
        // The run is made and written off the game thread, from the attempt's log and track as they
        // are; the attempt goes on with empty ones. The splits stay the attempt's (the results show
        // them): whatever changes them waits for the run first.
        (InputLog clearedInputs, inputs) = (inputs, spareInputs);
        GhostTrack clearedTrack = Track;
        Track = spareTrack;
        string? hash = SceneHashOf(level);
        // The saved keys now, to find off the game thread which ones the attempt changed.
        world.Store.CopyTo(intsAtClear, floatsAtClear);
        maker.Start(level, Version, hash ?? "", hash, levelTime, frameSeconds, clearedInputs, clearedTrack, splits, runsFolder,
            new KeptRunMaker.StartState(randomAtStart, clockAtStart, intsAtStart, floatsAtStart, intsAtClear, floatsAtClear));
        KeptThisAttempt = true;
        return true;
    }

    private void OnSceneLoaded(World world)
    {
        string scene = world.Scenes.CurrentSceneName;
        PlayerHealth? health = world.FindComponent<PlayerHealth>();
        bool isLevel = health is not null && world.FindComponent<Goal>() is not null;
        playerSprite = health?.spriteRenderer;
        // A replay being watched is no attempt: it keeps nothing and shows no ghost.
        if (!isLevel || RunWatch.Of(world) is { Watching: true })
        {
            Level = null;
            return;
        }
        bool fresh = Level != scene || GameTimer.Timer(world) == 0f;
        if (fresh)
        {
            FinishKeeping(world);
            runsFolder = RunsFolder(world);
            Level = scene;
            AttemptFrame = 0;
            AttemptAssisted = false;
            KeptThisAttempt = false;
            ClearedAgainst = null;
            splits.Clear();
            LastSplitDelta = null;
            LastSplitAt = double.NegativeInfinity;
            Track.Clear();
            inputs.Clear();
            randomAtStart = randomAtLoad;
            clockAtStart = clockAtLoad;
            Copy(intsAtLoad, intsAtStart);
            Copy(floatsAtLoad, floatsAtStart);
            KeptOf(world, scene);
            // Known before the goal, so that keeping a run reads no file then.
            SceneHashOf(scene);
        }
        if (fresh || !SavedKeys.HasCheckPoint(world.Store))
        {
            GhostFrame = 0;
        }
    }

    /// <summary>The saved keys whose value at the clear differs from the attempt's start, with the value they had then.</summary>
    internal static List<KeptRun.StoreKey> ChangedKeys(
        Dictionary<string, int> intsAtStart, Dictionary<string, float> floatsAtStart, Dictionary<string, int> now, Dictionary<string, float> nowFloats)
    {
        var changed = new List<KeptRun.StoreKey>();
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        keys.UnionWith(now.Keys);
        keys.UnionWith(nowFloats.Keys);
        keys.UnionWith(intsAtStart.Keys);
        keys.UnionWith(floatsAtStart.Keys);
        foreach (string key in keys)
        {
            bool same = (intsAtStart.TryGetValue(key, out int a) && now.TryGetValue(key, out int b) && a == b)
                || (floatsAtStart.TryGetValue(key, out float fa) && nowFloats.TryGetValue(key, out float fb) && BitConverter.SingleToInt32Bits(fa) == BitConverter.SingleToInt32Bits(fb));
            // A key the run file could not hold on its line is left out (no key the game writes is one).
            if (same || key.Contains('\n', StringComparison.Ordinal) || key.Contains('\r', StringComparison.Ordinal))
            {
                continue;
            }
            changed.Add(intsAtStart.TryGetValue(key, out int i) ? new KeptRun.StoreKey(key, 'i', i)
                : floatsAtStart.TryGetValue(key, out float f) ? new KeptRun.StoreKey(key, 'f', f)
                : new KeptRun.StoreKey(key, '-', 0));
        }
        return changed;
    }

    private static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> into)
    {
        into.Clear();
        foreach (KeyValuePair<string, T> kv in from)
        {
            into[kv.Key] = kv.Value;
        }
    }

    private string? SceneHashOf(string scene)
    {
        if (contentRoot is null)
        {
            return null;
        }
        if (!sceneHashes.TryGetValue(scene, out string? hash))
        {
            hash = SceneFileHash.Of(Path.Combine(contentRoot, "scenes", scene + ".scene.json"));
            sceneHashes[scene] = hash;
        }
        return hash;
    }

    private static string? RunsFolder(World world)
    {
        string? storeFile = world.Store.FilePath;
        return storeFile is null || world.Store.IsReadOnly ? null : Path.Combine(Path.GetDirectoryName(storeFile)!, RunsFolderName);
    }

    private KeptRun? ReadKept(World world, string level)
    {
        if (RunsFolder(world) is not { } folder)
        {
            return null;
        }
        string path = Path.Combine(folder, level + KeptRun.Extension);
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return null;
        }
        return ReadRun(world, path, level);
    }

    /// <summary>
    /// Reads a run file; a damaged one, one of another level than <paramref name="level"/> (or, for an
    /// imported file, of no level of the game) or of other content of its level is set aside.
    /// </summary>
    private KeptRun? ReadRun(World world, string path, string? level)
    {
        KeptRun run;
        try
        {
            byte[] bytes = OutsideFile.ReadBytes(path, KeptRun.MaxFileBytes);
            run = KeptRun.Parse(Encoding.UTF8.GetString(bytes), world.Assets);
        }
        catch (Exception ex) when (ex is OutsideFileException or FormatException or IOException or UnauthorizedAccessException)
        {
            SetAside(world, path, "damaged", ex.Message);
            return null;
        }
        if (level is not null && run.Level != level)
        {
            SetAside(world, path, "foreign", $"it is a run of '{run.Level}'");
            return null;
        }
        if (!IsLevel(world, run.Level))
        {
            SetAside(world, path, "foreign", $"it is a run of '{run.Level}', which is no level of this game");
            return null;
        }
        string? hash = SceneHashOf(run.Level);
        if (hash is not null && run.SceneHash != hash)
        {
            SetAside(world, path, "foreign", $"it was made on other content of '{run.Level}' (scene hash {run.SceneHash}, the level now {hash})");
            return null;
        }
        return run;
    }

    private static void SetAside(World world, string path, string why, string detail)
    {
        string aside = path + "." + why + "-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            world.Log.Write($"the kept run {path} is not used: {detail}; kept aside as {Path.GetFileName(aside)}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Write($"the kept run {path} is not used: {detail}; it could not be kept aside ({ex.Message})");
        }
    }

    private static readonly string Version =
        typeof(RunKeeper).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
}
