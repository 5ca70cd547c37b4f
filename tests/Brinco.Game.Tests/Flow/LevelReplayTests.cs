using System.Numerics;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.UI;
using Brinco.Game.Flow;
using Brinco.Game.Health;
using Brinco.Game.Player;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Flow;

/// <summary>
/// The recorded clears of the levels and the World2 run that dies once, replayed headless
/// in the game's content from a first run (an empty saved store): each replays twice to the same
/// final state, ends on its level's results screen with what the run did, and the death run
/// restarts at its checkpoint with the time of both attempts kept.
/// </summary>
public sealed class LevelReplayTests
{
    public static readonly TheoryData<string, string> Runs = new()
    {
        { "world1_clear.rec", "World1" },
        { "world2_clear.rec", "World2" },
        { "world2_death.rec", "World2" },
        { "world4_clear.rec", "World4" },
        { "world5_clear.rec", "World5" },
        { "world6_clear.rec", "World6" },
        { "world7_clear.rec", "World7" },
        { "world8_clear.rec", "World8" },
        { "world9_clear.rec", "World9" },
        { "world10_clear.rec", "World10" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_run_replays_twice_to_the_same_final_state_and_ends_on_the_results(string file, string scene)
    {
        Run first = Run.Play(file, scene);
        Run second = Run.Play(file, scene);

        Assert.Equal(first.Final, second.Final);
        Assert.Equal(first.Saved, second.Saved);
        Assert.Empty(first.Problems);
        Assert.Equal(scene, first.SceneAtEnd);
        Assert.True(first.Won, $"{file} ends at {first.Final.Position} without reaching the goal");
        Assert.NotNull(first.Results);
        Assert.False(first.Results!.NewRecord, "a first completion shows the new-record marker");
        // A first completion: the best time stored is this run's, shown twice, and the level time was reset by the results.
        Assert.Equal(GameTimer.Format(first.Saved.BestTime), first.Results.Best);
        Assert.Equal(first.Results.Best, first.Results.RunTime);
        // The coins found, of all the level holds at its start (its pickups and its chests).
        Assert.Equal($"{first.Final.Coins} / {first.CoinsAtStart}", first.Results.Coins);
        Assert.Equal(0f, first.Final.LevelTime);
        Assert.DoesNotContain(first.Log, l => l.Contains("has an operation", StringComparison.Ordinal));
    }

    [Fact]
    public void The_World1_clear_takes_the_coins_the_chest_pays_the_checkpoints_and_the_power_up_and_raises_levelAt()
    {
        Run r = Run.Play("world1_clear.rec", "World1");

        // Every coin of the level lies on the route, and the chest pays five more, once.
        Assert.Equal(r.CoinsPlaced + 5, r.Final.Coins);
        Assert.Equal(1, r.Final.Phase);
        // The last checkpoint is the one before the wall whose top starts the second dashed gap.
        Assert.Equal(new Vector2(271.5f, 6f), r.Saved.CheckPoint);
        Assert.Equal(1f, r.Saved.CheckPointFlag);
        // World1 is build index 2 (after the title and the menu); its exit raises levelAt to 3, the goal unlocks World2.
        Assert.Equal(r.BuildIndex + 1, r.Saved.LevelAt);
        Assert.Equal(1, r.Saved.NextUnlocked);
        Assert.InRange(r.Saved.BestTime, 45f, 60f);
    }

    [Fact]
    public void The_World2_clear_opens_the_chest_takes_the_star_for_good_and_the_last_checkpoint_and_lasts_over_eighty_seconds()
    {
        Run r = Run.Play("world2_clear.rec", "World2");

        // The sixth checkpoint, past the pillars of the third stretch, is the last one the route touches.
        Assert.Equal(new Vector2(533.5f, 6f), r.Saved.CheckPoint);
        Assert.True(r.Saved.BestTime >= 80f, $"the clear's time is {r.Saved.BestTime} s");
        Assert.Equal(1, r.Saved.Star);
        Assert.True(r.ChestPaid);
        Assert.Equal(1, r.Final.Phase);
        Assert.Equal(r.BuildIndex + 1, r.Saved.LevelAt);
    }

    [Fact]
    public void The_death_run_restarts_at_the_first_checkpoint_and_its_best_time_counts_both_attempts()
    {
        Run death = Run.Play("world2_death.rec", "World2");
        Run clear = Run.Play("world2_clear.rec", "World2");

        Assert.Equal(2, death.Loads);
        // Placed at the checkpoint when it starts; the physics step of that frame has moved it a hair since.
        Assert.True(Vector2.Distance(new Vector2(38.5f, 6f), death.SecondStart) < 0.01f, $"the second attempt started at {death.SecondStart}");
        Assert.Equal(0f, death.SecondStartDepth);
        Assert.True(death.DiedAt.X is > 66f and < 74f, $"the death run died at {death.DiedAt}, not in the wide pit");
        Assert.True(death.TimeAtSecondStart > 5f, $"the reload kept only {death.TimeAtSecondStart} s of the first attempt");
        Assert.True(death.Saved.BestTime > clear.Saved.BestTime + 3f, $"the run with a death stored {death.Saved.BestTime}, the clear {clear.Saved.BestTime}");
        Assert.Equal(new Vector2(533.5f, 6f), death.Saved.CheckPoint);
    }

    [Fact]
    public void A_faster_second_clear_replaces_the_best_time_and_shows_the_marker_and_the_star_stays_taken()
    {
        var store = new Brinco.Engine.Storage.PreferenceStore();
        Run slow = Run.Play("world2_death.rec", "World2", store);
        Run fast = Run.Play("world2_clear.rec", "World2", store);

        Assert.True(fast.Results!.NewRecord);
        Assert.Equal(GameTimer.Format(fast.Saved.BestTime), fast.Results.Best);
        Assert.True(fast.Saved.BestTime < slow.Saved.BestTime);
        Assert.False(fast.StarShownAtStart, "the one-time star taken in an earlier visit shows again");
    }

    /// <summary>The state a run ends in, compared between two replays.</summary>
    private readonly record struct Ending(Vector3 Position, int Coins, int Phase, float LevelTime, bool Celebrating);

    /// <summary>What the saved store holds at the end of a run.</summary>
    private readonly record struct SavedState(int LevelAt, int NextUnlocked, float BestTime, float CheckPointFlag, Vector2 CheckPoint, int Star);

    /// <summary>The texts of a results screen.</summary>
    private sealed record Results(string Best, string Coins, string RunTime, bool NewRecord);

    /// <summary>One replay of a recording from a fresh world.</summary>
    private sealed class Run
    {
        private readonly MemoryLogSink log = new();

        public Ending Final { get; private set; }

        public SavedState Saved { get; private set; }

        public Results? Results { get; private set; }

        public IReadOnlyList<ContentException> Problems { get; private set; } = [];

        public IReadOnlyList<string> Log => log.Lines;

        public string SceneAtEnd { get; private set; } = "";

        public bool Won { get; private set; }

        public int Loads { get; private set; }

        public int BuildIndex { get; private set; }

        public int CoinsPlaced { get; private set; }

        /// <summary>The coins the level holds when it starts: every pickup's value and every chest's.</summary>
        public int CoinsAtStart { get; private set; }

        public bool ChestPaid { get; private set; }

        public bool StarShownAtStart { get; private set; }

        public Vector2 DiedAt { get; private set; } = new(float.NaN);

        public Vector2 SecondStart { get; private set; } = new(float.NaN);

        public float SecondStartDepth { get; private set; } = float.NaN;

        public float TimeAtSecondStart { get; private set; } = float.NaN;

        public static Run Play(string file, string scene, Brinco.Engine.Storage.PreferenceStore? store = null)
        {
            var run = new Run();
            run.Replay(file, scene, store ?? new Brinco.Engine.Storage.PreferenceStore());
            return run;
        }

        private void Replay(string file, string scene, Brinco.Engine.Storage.PreferenceStore store)
        {
            InputRecording recording = InputRecording.Load(Path.Combine(World1ReplayTests.RecordingsFolder(), file));
            World world = GameSetup.CreateWorld(new WorldOptions { Log = log, Store = store, RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
            Problems = problems;
            LevelEntry.Fresh(world);
            world.Scenes.LoadNow(scene);
            BuildIndex = world.Scenes.CurrentBuildIndex;
            CoinsPlaced = CountCoins(world);
            CoinsAtStart = CoinValue(world);
            StarShownAtStart = true;
            var input = new InputFrame();
            float dt = recording.FixedDt ?? (1f / 60f);
            int end = recording.EndFrame ?? throw new InvalidOperationException($"{file} has no end frame");
            int loads = world.Scenes.LoadCount;
            bool wasDead = false;
            for (int f = 1; f <= end; f++)
            {
                recording.Apply(f, input);
                world.Tick(dt, input);
                if (f == 1)
                {
                    StarShownAtStart = world.Find("World2Star") is { ActiveInHierarchy: true };
                }
                PlayerHealth health = Player(world).GetComponent<PlayerHealth>()!;
                if (health.currentHealth <= 0 && !wasDead)
                {
                    DiedAt = Flat(Player(world).Transform.Position);
                }
                wasDead = health.currentHealth <= 0;
                if (world.Scenes.LoadCount != loads)
                {
                    loads = world.Scenes.LoadCount;
                    // The reloaded player is placed when it starts, in the frame after the load.
                    world.Tick(dt, input);
                    f++;
                    Vector3 at = Player(world).Transform.Position;
                    SecondStart = Flat(at);
                    SecondStartDepth = at.Z;
                    TimeAtSecondStart = GameTimer.Timer(world);
                }
            }
            SceneObject player = Player(world);
            PlayerMove move = player.GetComponent<PlayerMove>()!;
            PlayerHealth h = player.GetComponent<PlayerHealth>()!;
            Final = new Ending(player.Transform.Position, h.coinCount, move.phase, GameTimer.Timer(world), h.celebration);
            Won = move.win;
            Loads = world.Scenes.LoadCount;
            SceneAtEnd = world.Scenes.CurrentSceneName;
            ChestPaid = world.FindComponent<Brinco.Game.Level.Cofre>() is { paid: true };
            Goal goal = world.FindWithTag("Goal")!.GetComponent<Goal>()!;
            Saved = new SavedState(
                store.GetInt(SavedKeys.LevelAt),
                store.GetInt(goal.nextlevelPrefName),
                store.GetFloat(goal.currentlevelPrefNameForTime),
                store.GetFloat(SavedKeys.CheckPoint),
                new Vector2(store.GetFloat(SavedKeys.CheckPointPositionX), store.GetFloat(SavedKeys.CheckPointPositionY)),
                store.GetInt("World2Star"));
            Results = ReadResults(world);
        }

        private static Results? ReadResults(World world)
        {
            SceneObject? screen = null;
            foreach (SceneObject root in world.Roots)
            {
                if (root.Name.StartsWith("ResultsScreen", StringComparison.Ordinal) && !root.IsDestroyed)
                {
                    screen = root;
                }
            }
            if (screen is null)
            {
                return null;
            }
            string Text(string path) => screen.Transform.Find(path)!.SceneObject.GetComponent<UiText>()!.text;
            bool marker = screen.Transform.Find("Card/Record/NewRecord")!.SceneObject.ActiveSelf;
            return new Results(Text("Card/Best/Value"), Text("Card/Coins/Value"), Text("Card/Time/Value"), marker);
        }

        private static int CoinValue(World world)
        {
            var pickups = new List<Brinco.Game.Level.CollectableKelto>();
            var chests = new List<Brinco.Game.Level.Cofre>();
            foreach (SceneObject root in world.Roots)
            {
                root.GetComponentsInChildren(pickups, includeInactive: true);
                root.GetComponentsInChildren(chests, includeInactive: true);
            }
            return pickups.Sum(p => p.value) + chests.Sum(c => c.value);
        }

        private static int CountCoins(World world)
        {
            int n = 0;
            foreach (SceneObject root in world.Roots)
            {
                n += root.GetComponent<Brinco.Game.Level.CollectableKelto>() is null ? 0 : 1;
            }
            return n;
        }

        private static SceneObject Player(World world) =>
            world.FindWithTag("Player") ?? throw new InvalidOperationException("the level has no player");

        private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
    }
}
