using Brinco.Engine.Core;
using Brinco.Engine.Storage;
using Brinco.Engine.Time;

namespace Brinco.Game.Runs;

/// <summary>
/// Makes a cleared attempt into its kept run off the game thread: the inputs written out as a
/// recording, a copy of the track and the splits, and the run's file in the runs folder. The game
/// thread hands over the attempt's input log and track (and takes empty ones in their place, so
/// nothing is copied in the frame the goal is reached) and its splits (which it leaves alone
/// until the run is made) and goes on; whoever needs the run first waits for it
/// (<see cref="Finish"/>), and then gets the log and track back for the next attempt. One run at a time.
/// The program's exit waits a few seconds for a run still being written.
/// </summary>
internal sealed class KeptRunMaker : IThreadPoolWorkItem
{
    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(5);
    private static readonly object Running = new();
    private static int running;

    private readonly ManualResetEventSlim done = new(initialState: true);
    private InputLog? inputs;
    private GhostTrack? track;
    private List<KeptRun.Split>? splits;
    private string level = "";
    private string version = "";
    private string sceneHash = "";
    private string? sceneHashForInputs;
    private float time;
    private float frameSeconds;
    private string? runsFolder;
    private StartState start;
    private KeptRun? made;
    private string? failure;

    static KeptRunMaker() => AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitForAll(ExitWait);

    /// <summary>
    /// What a replay of the run starts from: the random state and clock phase when the attempt's
    /// scene was built, and the saved keys then and at the clear (the maker's until <see cref="Finish"/>).
    /// </summary>
    public readonly record struct StartState(
        RandomState Random, ClockPhase Clock, Dictionary<string, int> Ints, Dictionary<string, float> Floats,
        Dictionary<string, int> IntsAtClear, Dictionary<string, float> FloatsAtClear);

    /// <summary>A run was handed over and not yet taken with <see cref="Finish"/>.</summary>
    public bool Pending { get; private set; }

    /// <summary>The level of the run handed over, while <see cref="Pending"/>.</summary>
    public string PendingLevel => level;

    /// <summary>
    /// Hands over a cleared attempt. The log, the track and the splits belong to the maker until
    /// <see cref="Finish"/>; the file is written in the runs folder when there is one (null: a store without a file).
    /// </summary>
    public void Start(string level, string version, string sceneHash, string? sceneHashForInputs, float time, float frameSeconds,
        InputLog inputs, GhostTrack track, List<KeptRun.Split> splits, string? runsFolder, StartState start)
    {
        if (Pending)
        {
            throw new InvalidOperationException("a kept run is still being made");
        }
        this.level = level;
        this.version = version;
        this.sceneHash = sceneHash;
        this.sceneHashForInputs = sceneHashForInputs;
        this.time = time;
        this.frameSeconds = frameSeconds;
        this.inputs = inputs;
        this.track = track;
        this.splits = splits;
        this.runsFolder = runsFolder;
        this.start = start;
        made = null;
        failure = null;
        Pending = true;
        done.Reset();
        lock (Running)
        {
            running++;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>
    /// Waits for the run handed over and gives it back (null when it could not be made) with the
    /// logs (cleared) for the next attempt, and what went wrong (null when nothing did).
    /// </summary>
    public (KeptRun? Run, InputLog Inputs, GhostTrack Track, string? Failure) Finish()
    {
        if (!Pending)
        {
            throw new InvalidOperationException("no kept run is being made");
        }
        done.Wait();
        Pending = false;
        KeptRun? run = made;
        made = null;
        (InputLog i, GhostTrack t) = (inputs!, track!);
        inputs = null;
        track = null;
        splits = null;
        start = default;
        return (run, i, t, failure);
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            var copy = new GhostTrack(Math.Max(1, track!.Count));
            copy.CopyFrom(track);
            made = new KeptRun
            {
                Level = level,
                GameVersion = version,
                SceneHash = sceneHash,
                Time = time,
                StartRandom = start.Random,
                StartClock = start.Clock,
                StoreBefore = RunKeeper.ChangedKeys(start.Ints, start.Floats, start.IntsAtClear, start.FloatsAtClear),
                Splits = [.. splits!],
                Track = copy,
                Inputs = inputs!.ToRecordingText(level, version, sceneHashForInputs, frameSeconds),
            };
            if (runsFolder is not null)
            {
                string path = Path.Combine(runsFolder, level + KeptRun.Extension);
                try
                {
                    Directory.CreateDirectory(runsFolder);
                    DurableFile.Replace(path, made.ToBytes());
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    failure = $"the run of '{level}' could not be kept in {path}: {ex.Message}";
                }
            }
        }
        catch (Exception ex)
        {
            // Nothing thrown here may end the program: the run is lost (the one kept before stays), and the game says so.
            made = null;
            failure = $"the run of '{level}' could not be kept: {ex.Message}";
        }
        finally
        {
            inputs!.Clear();
            track!.Clear();
            done.Set();
            lock (Running)
            {
                running--;
                Monitor.PulseAll(Running);
            }
        }
    }

    /// <summary>Waits (at most the time given) until no run of this process is being made.</summary>
    public static bool WaitForAll(TimeSpan most)
    {
        DateTime until = DateTime.UtcNow + most;
        lock (Running)
        {
            while (running > 0)
            {
                TimeSpan left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(Running, left))
                {
                    return running == 0;
                }
            }
            return true;
        }
    }
}
