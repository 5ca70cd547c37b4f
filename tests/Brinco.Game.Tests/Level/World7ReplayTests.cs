using System.Numerics;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Brinco.Game.Flow;
using Brinco.Game.Health;
using Brinco.Game.Level;
using Brinco.Game.Player;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Level;

/// <summary>
/// The recorded clear of World7, the deep mine's lifts, replayed headless from a first run: twice
/// to the same end, and on its way every lift carries the player from its start to its far stop
/// (each moves only once ridden: the double ride's two over the long pit, the drop shaft's and the
/// climb's among them), the player never touches the spikes or a falling rock, takes every coin,
/// and the run ends at the goal in the mine's mouth with its results.
/// </summary>
public sealed class World7ReplayTests
{
    private const string Recording = "world7_clear.rec";

    /// <summary>The level's lifts, in the order of the route.</summary>
    private static readonly string[] Lifts =
        ["Lift (hall)", "Lift (spikes)", "Lift (deep)", "Lift (long)", "Lift (rise)", "Lift (out)", "Lift (first)", "Lift (second)", "Lift (drop)", "Lift (climb)"];

    [Fact]
    public void The_lifts_clear_replays_twice_to_the_same_end_and_rides_every_lift_to_its_far_stop()
    {
        Mine first = Mine.Play();
        Mine second = Mine.Play();

        Assert.Empty(first.Problems);
        Assert.Equal(first.End, second.End);
        Assert.True(first.Won, $"the clear ends at {first.End} without the goal");
        Assert.True(first.ResultsShown);
        Assert.Equal(0, first.Deaths);
        Assert.Equal(2, first.LowestHealth);
        Assert.True(first.End.Y is > 43.9f and < 44.5f && first.End.X > 458f, $"ended at {first.End}, not at the goal of the mine's mouth");
        Assert.Equal(first.CoinsPlaced, first.Coins);
        for (int i = 0; i < Lifts.Length; i++)
        {
            // Ridden: the player stood on it (its child) and it reached its far stop.
            Assert.True(first.Ridden[i], $"{Lifts[i]} never carried the player");
            Assert.True(first.ReachedFarStop[i], $"{Lifts[i]} never reached its far stop");
        }
        // Every lift starts moving only once ridden: in a run that stands still none of them leaves its start.
        Mine idle = Mine.Play(idle: true);
        Assert.All(idle.ReachedFarStop, Assert.False);
        Assert.Equal(first.BuildIndex + 1, first.Store.GetInt(SavedKeys.LevelAt));
        Assert.True(first.Store.GetFloat("World7Time") > 55f);
    }

    private sealed class Mine
    {
        public Vector3 End { get; private set; }

        public IReadOnlyList<ContentException> Problems { get; private set; } = [];

        public PreferenceStore Store { get; } = new();

        public int BuildIndex { get; private set; }

        public bool Won { get; private set; }

        public bool ResultsShown { get; private set; }

        public int Deaths { get; private set; }

        public int LowestHealth { get; private set; } = int.MaxValue;

        public int CoinsPlaced { get; private set; }

        public int Coins { get; private set; }

        public bool[] Ridden { get; } = new bool[Lifts.Length];

        public bool[] ReachedFarStop { get; } = new bool[Lifts.Length];

        public static Mine Play(bool idle = false)
        {
            var m = new Mine();
            m.Replay(idle);
            return m;
        }

        private void Replay(bool idle)
        {
            InputRecording recording = InputRecording.Load(Path.Combine(World1ReplayTests.RecordingsFolder(), Recording));
            World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Store = Store, RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
            Problems = problems;
            LevelEntry.Fresh(world);
            world.Scenes.LoadNow("World7");
            BuildIndex = world.Scenes.CurrentBuildIndex;
            CoinsPlaced = world.Roots.Count(r => r.Name.StartsWith("Coin", StringComparison.Ordinal));
            var lifts = new MovingPlatform[Lifts.Length];
            var farStops = new Vector2[Lifts.Length];
            for (int i = 0; i < Lifts.Length; i++)
            {
                lifts[i] = world.Find(Lifts[i])?.GetComponent<MovingPlatform>() ?? throw new InvalidOperationException($"World7 has no {Lifts[i]}");
                farStops[i] = lifts[i].moveSpots[^1].Transform.Position2D;
            }
            var input = new InputFrame();
            int end = recording.EndFrame ?? throw new InvalidOperationException($"{Recording} has no end frame");
            float dt = recording.FixedDt ?? (1f / 60f);
            bool wasDead = false;
            for (int f = 1; f <= end; f++)
            {
                if (idle)
                {
                    input.Clear();
                }
                else
                {
                    recording.Apply(f, input);
                }
                world.Tick(dt, input);
                SceneObject player = world.FindWithTag("Player")!;
                int health = player.GetComponent<PlayerHealth>()!.currentHealth;
                LowestHealth = Math.Min(LowestHealth, health);
                bool dead = health <= 0;
                Deaths += dead && !wasDead ? 1 : 0;
                wasDead = dead;
                for (int i = 0; i < lifts.Length; i++)
                {
                    Ridden[i] |= player.Parent == lifts[i].SceneObject;
                    ReachedFarStop[i] |= Vector2.Distance(lifts[i].Transform.Position2D, farStops[i]) < MovingPlatform.SpotReached;
                }
                ResultsShown |= world.Roots.Any(r => r.Name.StartsWith("ResultsScreen", StringComparison.Ordinal) && !r.IsDestroyed);
            }
            SceneObject p = world.FindWithTag("Player")!;
            End = p.Transform.Position;
            Coins = p.GetComponent<PlayerHealth>()!.coinCount;
            Won = p.GetComponent<PlayerMove>()!.win;
        }
    }
}
