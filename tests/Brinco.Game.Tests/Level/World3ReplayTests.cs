/*
 * Replays a recorded input file through World3 frame by frame and checks what was seen on the way.
 * Run.Play does the whole replay and returns a Run whose properties hold the observations, and the
 * tests only read them. Replay looks up the objects to watch before the first frame, samples them
 * after each tick, and reads the closing values once the loop ends. Several tests share the replay
 * cached in First, while others play their own.
 */
using System.Numerics;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Game.Enemies;
using Brinco.Game.Flow;
using Brinco.Game.Health;
using Brinco.Game.Player;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Level;

/// <summary>
/// The recorded clear of World3 replayed headless from a first run: twice to the same end, on the
/// results screen, and on the way every enemy kind, hazard and moving ground of the level does
/// what the level is built for.
/// </summary>
public sealed class World3ReplayTests
{
    private const string File = "world3_clear.rec";

    /// <summary>
    /// The replay runs when a test first reads Value, and later readers get the same Run. Tests
    /// must therefore leave its lists unchanged.
    /// </summary>
    private static readonly Lazy<Run> First = new(() => Run.Play(File));

    /// <summary>
    /// The second replay has a world of its own. Comparing the traces as well as the ends catches
    /// two runs that part midway and meet again. Equal start and lowest health means no sampled
    /// frame showed a loss.
    /// </summary>
    [Fact]
    public void The_clear_replays_twice_to_the_same_end_on_the_results_screen_without_a_hit()
    {
        Run first = First.Value;
        Run second = Run.Play(File);

        Assert.Empty(first.Problems);
        Assert.Equal(first.FinalPosition, second.FinalPosition);
        Assert.Equal(first.LevelTime, second.LevelTime);
        Assert.Equal(first.Trace, second.Trace);
        Assert.Equal("World3", first.SceneAtEnd);
        Assert.Equal(1, first.Loads);
        Assert.True(first.Won, $"the run ends at {first.FinalPosition} without reaching the goal");
        Assert.True(first.ResultsShown);
        Assert.Equal(first.StartHealth, first.LowestHealth);
        Assert.DoesNotContain(first.Log, l => l.Contains("has an operation", StringComparison.Ordinal) || l.Contains("skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_way_the_walker_is_stomped_the_patroller_watches_and_the_turret_and_dropper_fire()
    {
        Run r = First.Value;

        Assert.True(r.WalkerStomped, "the first walker is not cured");
        Assert.True(r.PatrollerWatched, "the patroller never stopped to watch the player");
        Assert.True(r.Shots >= 5, $"the turret fired {r.Shots} shots");
        Assert.True(r.Rocks >= 5, $"the dropper dropped {r.Rocks} rocks");
        Assert.True(r.Explosions >= 5, $"{r.Explosions} explosions");
    }

    /// <summary>
    /// At 60 frames a second the 11.8 units take 4.72 s, about 283 frames. The lower bound of 280
    /// thus asks for nearly the whole crossing, and the upper one allows up to 7 s aboard.
    /// </summary>
    [Fact]
    public void On_the_way_the_platform_carries_the_player_the_lift_carries_its_walker_and_the_ground_gives_way()
    {
        Run r = First.Value;

        // The platform crosses 11.8 units at 2.5 a second: almost 5 s aboard.
        Assert.InRange(r.FramesAboard, 280, 420);
        Assert.True(r.LiftCarriedWalker, "the lift never carried its walker");
        Assert.True(r.CrumbleGone, "the ground that gives way is still there");
        Assert.False(r.PlayerParentedAtEnd);
    }

    /// <summary>
    /// Both lists are compared whole and in order of first occurrence, so Grumo (3), which is
    /// watched too, must not have been stomped. Coins is the total paid while CoinsPlaced counts
    /// objects, so their equality also relies on each coin here paying one.
    /// </summary>
    [Fact]
    public void The_second_half_stomps_its_walkers_rides_both_lifts_and_the_clear_takes_every_coin_and_lasts_a_minute()
    {
        Run r = Run.Play(File);

        Assert.Equal(["Grumo (2)", "Grumo (4)"], r.SecondHalfStomped);
        Assert.Equal(["Lift (2)", "Lift (3)", "MovingPlatform (2)"], r.Ridden);
        Assert.Equal(r.CoinsPlaced, r.Coins);
        Assert.True(r.CoinsPlaced >= 20, $"the level has {r.CoinsPlaced} coins");
        Assert.True(r.BestTime >= 60f, $"the clear's time is {r.BestTime} s");
    }

    /// <summary>
    /// Contains is used because other enemies of this part may be stomped as well, in whatever
    /// order.
    /// </summary>
    [Fact]
    public void The_third_part_crosses_the_spikes_on_the_flyers_backs_and_the_pit_from_a_pillars_walker_without_a_hit()
    {
        Run r = Run.Play(File);

        // Each of these carried the player by a stomp's bounce: over the spike bed, onto the second pillar.
        foreach (string carrier in new[] { "Mosca (2)", "Mosca (3)", "Grumo (6)" })
        {
            Assert.Contains(carrier, r.ThirdPartStomped);
        }
        Assert.Equal(r.StartHealth, r.LowestHealth);
        // The last checkpoint touched is the one before the patroller between the spikes.
        Assert.Equal(new Vector2(404.5f, 6f), r.CheckPoint);
        Assert.True(r.BestTime >= 80f, $"the clear's time is {r.BestTime} s");
    }

    [Fact]
    public void On_the_way_the_chasers_follow_the_player_over_a_hole_and_onto_the_wall()
    {
        Run r = First.Value;

        Assert.True(r.ChaserOverHole, "no chaser hopped the first hole");
        Assert.True(r.ChaserOnWall, "no chaser climbed onto the wall");
    }

    private sealed class Run
    {
        private readonly MemoryLogSink log = new();

        public IReadOnlyList<ContentException> Problems { get; private set; } = [];

        public IReadOnlyList<string> Log => log.Lines;

        public Vector3 FinalPosition { get; private set; }

        public float LevelTime { get; private set; }

        /// <summary>The player's place every 60 frames, to compare two replays along the way.</summary>
        public List<Vector3> Trace { get; } = [];

        public string SceneAtEnd { get; private set; } = "";

        public int Loads { get; private set; }

        public bool Won { get; private set; }

        public bool ResultsShown { get; private set; }

        public int StartHealth { get; private set; }

        /// <summary>
        /// Starts at the largest value so that the first sample replaces it.
        /// </summary>
        public int LowestHealth { get; private set; } = int.MaxValue;

        public bool WalkerStomped { get; private set; }

        public bool PatrollerWatched { get; private set; }

        public int Shots { get; private set; }

        public int Rocks { get; private set; }

        public int Explosions { get; private set; }

        /// <summary>
        /// Counts frames on MovingPlatform (1) alone; the other lifts and platform are noted by
        /// name in Ridden.
        /// </summary>
        public int FramesAboard { get; private set; }

        public bool LiftCarriedWalker { get; private set; }

        public bool CrumbleGone { get; private set; }

        public bool PlayerParentedAtEnd { get; private set; }

        public bool ChaserOnWall { get; private set; }

        public List<string> SecondHalfStomped { get; } = [];

        public List<string> ThirdPartStomped { get; } = [];

        public List<string> Ridden { get; } = [];

        public int Coins { get; private set; }

        public int CoinsPlaced { get; private set; }

        public Vector2 CheckPoint { get; private set; }

        public float BestTime { get; private set; }

        public bool ChaserOverHole { get; private set; }

        public static Run Play(string file)
        {
            var run = new Run();
            run.Replay(file);
            return run;
        }

        private void Replay(string file)
        {
            InputRecording recording = InputRecording.Load(Path.Combine(World1ReplayTests.RecordingsFolder(), file));
            // The fixed seed keeps the world's random draws the same from one replay to the next,
            // which the comparison of two runs depends on.
            World world = GameSetup.CreateWorld(new WorldOptions { Log = log, Seed = 1, RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
            Problems = problems;
            LevelEntry.Fresh(world);
            world.Scenes.LoadNow("World3");
            // Read after the level's own load, as the baseline for Loads below.
            int loads = world.Scenes.LoadCount;
            // The references are taken once and kept, so an object can still be asked whether it
            // was destroyed after it has left the level. A name missing from the level fails here,
            // before the replay starts.
            SceneObject player = world.FindWithTag("Player")!;
            PlayerHealth health = player.GetComponent<PlayerHealth>()!;
            EnemySimple walker = world.Find("Grumo (1)")!.GetComponent<EnemySimple>()!;
            WalkEnemy patroller = world.Find("Vigia (1)")!.GetComponent<WalkEnemy>()!;
            SceneObject platform = world.Find("MovingPlatform (1)")!;
            SceneObject lift = world.Find("Lift (1)")!;
            SceneObject liftWalker = world.Find("Grumo (lift)")!;
            SceneObject crumble = world.Find("Crumble (1)")!;
            SceneObject[] chasers = [world.Find("Corredor (1)")!, world.Find("Corredor (2)")!];
            EnemySimple[] secondHalf = [world.Find("Grumo (2)")!.GetComponent<EnemySimple>()!, world.Find("Grumo (3)")!.GetComponent<EnemySimple>()!, world.Find("Grumo (4)")!.GetComponent<EnemySimple>()!];
            EnemySimple[] thirdPart = [.. new[] { "Mosca (2)", "Mosca (3)", "Grumo (5)", "Grumo (6)", "Grumo (7)", "Grumo (8)" }.Select(n => world.Find(n)!.GetComponent<EnemySimple>()!)];
            SceneObject[] rides = [world.Find("Lift (2)")!, world.Find("Lift (3)")!, world.Find("MovingPlatform (2)")!];
            // Counted before the first tick, because a coin that is taken is destroyed.
            CoinsPlaced = world.Roots.Count(o => o.GetComponent<Brinco.Game.Level.CollectableKelto>() is not null);
            var live = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
            var input = new InputFrame();
            // Without an end frame the length of the replay is unknown, so it stops here instead
            // of guessing one.
            int end = recording.EndFrame ?? throw new InvalidOperationException($"{file} has no end frame");
            for (int f = 1; f <= end; f++)
            {
                // The same input object is refilled for each frame and must be set before the tick
                // that uses it. Frames count from 1 up to and including the end frame.
                recording.Apply(f, input);
                world.Tick(recording.FixedDt ?? (1f / 60f), input);
                // Health is first read after one tick, once the player's components have had a
                // frame to set themselves up.
                if (f == 1)
                {
                    StartHealth = health.currentHealth;
                }
                LowestHealth = Math.Min(LowestHealth, health.currentHealth);
                // The flags built with |= stay true once set, so a state that lasts a single frame
                // is not lost by the end.
                WalkerStomped |= walker.dead;
                PatrollerWatched |= patroller.followState;
                // Being aboard means being parented to the platform, so a frame in the air counts
                // only if the parent is kept.
                FramesAboard += player.Parent == platform ? 1 : 0;
                LiftCarriedWalker |= liftWalker.Parent == lift;
                foreach (EnemySimple e in secondHalf)
                {
                    // An enemy can stay dead for many frames, so its name is added only the first
                    // time. The list then shows the order of the stomps.
                    if (e.dead && !SecondHalfStomped.Contains(e.SceneObject.Name))
                    {
                        SecondHalfStomped.Add(e.SceneObject.Name);
                    }
                }
                foreach (EnemySimple e in thirdPart)
                {
                    if (e.dead && !ThirdPartStomped.Contains(e.SceneObject.Name))
                    {
                        ThirdPartStomped.Add(e.SceneObject.Name);
                    }
                }
                foreach (SceneObject ride in rides)
                {
                    if (player.Parent == ride && !Ridden.Contains(ride.Name))
                    {
                        Ridden.Add(ride.Name);
                    }
                }
                foreach (SceneObject c in chasers)
                {
                    Vector3 p = c.Transform.Position;
                    // The first hole is x 118 to 119, the wall x 124 to 126 with its top at 8.
                    ChaserOverHole |= !c.IsDestroyed && p.X is > 119.3f and < 123f && p.Y > 5.9f;
                    // Both boxes leave a margin. Past x 119.3 the chaser is clear of the hole, and
                    // below 123 it has not reached the wall. On the wall it must be 0.1 inside
                    // either edge and no lower than 0.1 under the top.
                    ChaserOnWall |= !c.IsDestroyed && p.X is > 124.1f and < 125.9f && p.Y > 7.9f;
                }
                // Called on each frame, since a shot or an explosion may be gone again before a
                // later look.
                CountSpawns(world, live);
                // The first entry is taken at frame 60, and frames left over after the last
                // multiple of 60 add none.
                if (f % 60 == 0)
                {
                    Trace.Add(player.Transform.Position);
                }
            }
            FinalPosition = player.Transform.Position;
            Coins = health.coinCount;
            CheckPoint = new Vector2(world.Store.GetFloat(SavedKeys.CheckPointPositionX), world.Store.GetFloat(SavedKeys.CheckPointPositionY));
            BestTime = world.Store.GetFloat("World3Time");
            LevelTime = GameTimer.Timer(world);
            SceneAtEnd = world.Scenes.CurrentSceneName;
            // The added one stands for the load made before the loop. If the count is still at the
            // baseline the result is 1, and one reload would make it 2.
            Loads = world.Scenes.LoadCount - loads + 1;
            Won = player.GetComponent<PlayerMove>()!.win;
            CrumbleGone = crumble.IsDestroyed;
            PlayerParentedAtEnd = player.Parent is not null;
            // Looked at only after the last frame, so the results screen has to be up at the end,
            // not just at some point on the way.
            foreach (SceneObject root in world.Roots)
            {
                ResultsShown |= root.Name.StartsWith("ResultsScreen", StringComparison.Ordinal) && !root.IsDestroyed;
            }
        }

        /// <summary>Counts shots, rocks and explosions as they appear (pooled copies come back under the same name).</summary>
        private void CountSpawns(World world, HashSet<SceneObject> live)
        {
            foreach (SceneObject root in world.Roots)
            {
                // Add returns false for an object already in the set, so a shot that flies for 40
                // frames is counted on the first of them only.
                if (root.IsDestroyed || !live.Add(root))
                {
                    continue;
                }
                Shots += root.Name == "TurretShot" ? 1 : 0;
                Rocks += root.Name == "Rock" ? 1 : 0;
                Explosions += root.Name == "FxBoom" ? 1 : 0;
            }
            // Forgets objects that were destroyed or put under a parent. A pooled shot that is
            // parented away and later returns as a root is then new to the set and counts a second
            // time, which matches a second shot fired.
            live.RemoveWhere(o => o.IsDestroyed || o.Parent is not null);
        }
    }
}
