using System.Globalization;
using System.Numerics;
using System.Text;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Game.Health;
using Brinco.Game.Level;
using Brinco.Game.Tests.Player;
using Xunit.Abstractions;

namespace Brinco.Game.Tests.Robustness;

/// <summary>
/// Random play of every level in the build list (a scene with a player is a level): the stick and
/// the buttons change at random for thousands of frames, and in every frame the player must be
/// inside the level and outside the solid ground, with no exception, and memory must stay flat.
/// A few thousand frames run with the other tests; set BRINCO_SOAK_FRAMES (for example 60000)
/// for a long run, and BRINCO_SOAK_SEED for other random play. Each level has its own seed,
/// printed with its figures, so a failure replays exactly. The soak runs alone,
/// one level after the other, so that the process's memory is its own to measure.
/// </summary>
[Collection(SoakCollection.Name)]
public sealed class RandomInputSoakTests(ITestOutputHelper output)
{
    public const string FramesVariable = "BRINCO_SOAK_FRAMES";
    public const string SeedVariable = "BRINCO_SOAK_SEED";
    private const int DefaultSeed = 1000;
    private const int ShortFrames = 3000;
    private const int WarmUpFrames = 300;
    private const float Dt = 1f / 60f;

    /// <summary>A dead player is reloaded after this long, as the level's death flow would (if it has none, the soak does it).</summary>
    private const int DeadFramesBeforeReload = 180;

    /// <summary>Managed memory may grow this much over a soak: a leak of a few bytes a frame would pass it over a long run.</summary>
    private const long FlatMemoryBytes = 2 * 1024 * 1024;

    private static readonly string[] Buttons = ["Jump", "Dash", "Horizontal", "Shoot", "Down", "Up"];
    private static readonly float[] ButtonOdds = [0.12f, 0.05f, 0.08f, 0.06f, 0.04f, 0.04f];
    private static readonly float[] StickValues = [-1f, -1f, -0.6f, -0.15f, 0f, 0.15f, 0.6f, 1f, 1f];

    [Fact]
    public void Random_play_of_every_level_keeps_the_player_in_the_level_and_out_of_the_ground()
    {
        int frames = FramesToRun();
        int seed = Number(SeedVariable, DefaultSeed);
        List<string> scenes = BuildListScenes();
        var reports = new Report?[scenes.Count];
        for (int i = 0; i < scenes.Count; i++)
        {
            reports[i] = Soak(scenes[i], seed + i, frames);
        }

        var faults = new StringBuilder();
        var soaked = new List<string>();
        foreach (Report? r in reports)
        {
            if (r is null)
            {
                continue;
            }
            soaked.Add(r.Level);
            output.WriteLine(r.ToString());
            foreach (string fault in r.Faults)
            {
                faults.Append(r.Level).Append(": ").AppendLine(fault);
            }
        }

        Assert.Contains(World1Level.SceneName, soaked);
        Assert.True(faults.Length == 0, faults.ToString());
    }

    private static int FramesToRun()
    {
        int n = Number(FramesVariable, ShortFrames);
        return n > WarmUpFrames ? n : ShortFrames;
    }

    private static int Number(string variable, int otherwise) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : otherwise;

    private static List<string> BuildListScenes()
    {
        World world = GameSetup.CreateWorld(new WorldOptions(), GameSetup.FindContentRoot(), out _);
        return [.. world.Scenes.BuildList];
    }

    /// <summary>What one level's soak saw.</summary>
    private sealed class Report(string level, int seed, int frames)
    {
        public string Level { get; } = level;

        public List<string> Faults { get; } = [];

        public int InsideGroundFrames { get; set; }

        public int OutsideFrames { get; set; }

        public int Deaths { get; set; }

        public int Reloads { get; set; }

        public long MemoryAtStart { get; set; }

        public long MemoryAtEnd { get; set; }

        public double AllocatedPerFrame { get; set; }

        public Vector2 Final { get; set; }

        public override string ToString() =>
            $"{Level} (seed {seed}): {frames} frames, player inside the ground in {InsideGroundFrames} and outside the level in {OutsideFrames}, "
            + $"{Deaths} deaths, {Reloads} reloads, managed memory {MemoryAtStart / 1024} KiB after warm-up and {MemoryAtEnd / 1024} KiB at the end "
            + $"({(MemoryAtEnd - MemoryAtStart) / 1024} KiB), {AllocatedPerFrame:0.#} bytes allocated a frame, ended at ({Final.X:0.00}, {Final.Y:0.00})";
    }

    /// <summary>The level's player and what it is checked against; found again after every scene load.</summary>
    private sealed class Watched
    {
        public Watched(World world)
        {
            Player = world.FindWithTag(LevelBounds.PlayerTag);
            if (Player is null)
            {
                return;
            }
            Health = Player.GetComponent<PlayerHealth>();
            Ground = new SolidGround(world);
            var found = new List<LevelBounds>();
            foreach (SceneObject root in world.Roots)
            {
                root.GetComponentsInChildren(found);
            }
            Bounds = found.Count > 0 ? found[0] : null;
            LoadCount = world.Scenes.LoadCount;
        }

        public SceneObject? Player { get; }

        public PlayerHealth? Health { get; }

        public SolidGround? Ground { get; }

        public LevelBounds? Bounds { get; }

        public int LoadCount { get; }

        public bool IsStale(World world) => world.Scenes.LoadCount != LoadCount || Player is null || Player.IsDestroyed;

        /// <summary>Inside the bounds rectangle, or resting below it where what falls out is held.</summary>
        public bool IsInsideLevel(Vector2 p)
        {
            if (Bounds is not { IsActive: true } b)
            {
                return Ground!.IsWithinGrids(p);
            }
            const float Slack = 0.05f;
            return p.X >= b.min.X - Slack && p.X <= b.max.X + Slack && p.Y <= b.max.Y + Slack && p.Y >= b.min.Y - LevelBounds.HoldDepth - Slack;
        }
    }

    private static Report? Soak(string level, int seed, int frames)
    {
        World world = GameSetup.CreateWorld(new WorldOptions { Seed = (ulong)seed, RethrowExceptions = true, Log = new MemoryLogSink() }, GameSetup.FindContentRoot(), out _);
        world.Scenes.LoadNow(level);
        var watched = new Watched(world);
        if (watched.Player is null)
        {
            // Not a level: a menu or a showcase.
            return null;
        }
        var report = new Report(level, seed, frames);
        var random = new Random(seed);
        var input = new InputFrame();
        float stickX = 0f, stickY = 0f;
        int deadFrames = 0;
        long allocatedAtStart = 0;
        for (int f = 0; f < frames; f++)
        {
            if (f == WarmUpFrames)
            {
                report.MemoryAtStart = SettledMemory();
                allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            }
            if (random.NextSingle() < 0.08f)
            {
                stickX = StickValues[random.Next(StickValues.Length)];
                stickY = random.NextSingle() < 0.85f ? 0f : (random.NextSingle() < 0.5f ? -1f : 1f);
            }
            input.Stick = new Vector2(stickX, stickY);
            input.Axes["Horizontal"] = stickX;
            for (int b = 0; b < Buttons.Length; b++)
            {
                if (random.NextSingle() < ButtonOdds[b])
                {
                    if (!input.Buttons.Remove(Buttons[b]))
                    {
                        input.Buttons.Add(Buttons[b]);
                    }
                }
            }
            try
            {
                world.Tick(Dt, input);
            }
            catch (Exception ex)
            {
                report.Faults.Add($"frame {f}: {ex}");
                return report;
            }

            if (watched.IsStale(world))
            {
                watched = new Watched(world);
                if (watched.Player is null)
                {
                    // The level's flow left it (a results screen, a menu): play it again.
                    world.Scenes.LoadNow(level);
                    report.Reloads++;
                    watched = new Watched(world);
                    continue;
                }
            }
            SceneObject player = watched.Player!;
            Vector2 p = player.Transform.Position2D;
            if (watched.Ground!.IsInside(player))
            {
                if (report.InsideGroundFrames++ == 0)
                {
                    report.Faults.Add($"frame {f}: the player is inside the ground at ({p.X:0.000}, {p.Y:0.000})");
                }
            }
            if (!watched.IsInsideLevel(p))
            {
                if (report.OutsideFrames++ == 0)
                {
                    report.Faults.Add($"frame {f}: the player left the level, at ({p.X:0.000}, {p.Y:0.000})");
                }
            }
            bool dead = watched.Health is { currentHealth: <= 0 };
            deadFrames = dead ? deadFrames + 1 : 0;
            if (deadFrames == 1)
            {
                report.Deaths++;
            }
            if (deadFrames > DeadFramesBeforeReload)
            {
                world.Scenes.LoadNow(level);
                report.Reloads++;
                watched = new Watched(world);
                deadFrames = 0;
            }
        }
        report.AllocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / (double)(frames - WarmUpFrames);
        report.Final = watched.Player!.Transform.Position2D;
        report.MemoryAtEnd = SettledMemory();
        if (report.MemoryAtEnd - report.MemoryAtStart > FlatMemoryBytes)
        {
            report.Faults.Add($"managed memory grew by {(report.MemoryAtEnd - report.MemoryAtStart) / 1024} KiB");
        }
        GC.KeepAlive(world);
        return report;
    }

    private static long SettledMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

/// <summary>Tests that measure the whole process and must not share it with others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string Name = "alone";
}
