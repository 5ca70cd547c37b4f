using System.Numerics;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Brinco.Game.Flow;
using Brinco.Game.Health;
using Brinco.Game.Player;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Level;

/// <summary>
/// The recorded clear of World6, the mine's vehicles, replayed headless from a first run: twice to
/// the same end, and on its way the cars run the cured walkers over and jump every pit, the
/// motorbike clears both ledges only on its back wheel, the jet pack lifts the player up the shaft,
/// over the top gallery's pits of spikes and down under the rocks that hang between them, and the
/// third car takes the lowest gallery to the goal and its results, every coin taken on the way.
/// </summary>
public sealed class World6ReplayTests
{
    private const string Recording = "world6_clear.rec";

    [Fact]
    public void The_mine_clear_replays_twice_to_the_same_end_and_uses_every_ride_of_the_level()
    {
        Road first = Road.Play();
        Road second = Road.Play();

        Assert.Empty(first.Problems);
        Assert.Equal(first.End, second.End);
        Assert.True(first.Won, $"the clear ends at {first.End} without the goal");
        Assert.True(first.ResultsShown);
        Assert.Equal(0, first.Deaths);
        // The cars fly over every pit: two in the lower gallery, the chasm in the upper one, the two of the lowest.
        Assert.Equal([true, true, true, true, true], first.PitsJumpedDriving);
        // Every walker of the galleries is run over; the three of the top gallery are flown over.
        Assert.Equal(first.Walkers - 3, first.WalkersRunOver);
        // Each walker the car runs over is heard once: the player drives into its body.
        Assert.Equal(first.WalkersRunOver, first.RunOverSounds);
        Assert.True(first.BikeLiftedAtTheLips.All(l => l > 0.3f), $"the motorbike's front was at {string.Join(", ", first.BikeLiftedAtTheLips)} at the lips");
        Assert.Equal([true, true], first.LedgesReachedDriving);
        Assert.True(first.FlewUp, "the jet pack never lifted the player up the shaft");
        // The top gallery's end: each pit of spikes flown over, each hanging rock passed under on the floor.
        Assert.Equal([true, true, true], first.SpikesFlownOver);
        Assert.Equal([true, true, true], first.RocksPassedUnder);
        Assert.Equal(first.CoinsPlaced, first.Coins);
        Assert.True(first.End.Y is > 29.9f and < 30.5f && first.End.X > 624f, $"ended at {first.End}, not at the goal of the lowest gallery");
        Assert.Equal(first.BuildIndex + 1, first.Store.GetInt(SavedKeys.LevelAt));
        Assert.True(first.Store.GetFloat("World6Time") > 0f);
    }

    private sealed class Road
    {
        public Vector3 End { get; private set; }

        public IReadOnlyList<ContentException> Problems { get; private set; } = [];

        public PreferenceStore Store { get; } = new();

        public int BuildIndex { get; private set; }

        public bool Won { get; private set; }

        public bool ResultsShown { get; private set; }

        public int Deaths { get; private set; }

        public bool[] PitsJumpedDriving { get; } = new bool[Pits.Length];

        public int Walkers { get; private set; }

        public int WalkersRunOver { get; private set; }

        public int RunOverSounds { get; private set; }

        public float[] BikeLiftedAtTheLips { get; } = new float[Lips.Length];

        public bool[] LedgesReachedDriving { get; } = new bool[Ledges.Length];

        public bool[] SpikesFlownOver { get; } = new bool[FlightPits.Length];

        public bool[] RocksPassedUnder { get; } = new bool[HangingRocks.Length];

        public int CoinsPlaced { get; private set; }

        public int Coins { get; private set; }

        /// <summary>The pits the cars jump: the stretch of x over each, and the floor they are cut through.</summary>
        private static readonly (float From, float To, float Floor)[] Pits =
            [(61f, 64f, 6f), (107f, 111f, 6f), (283f, 286f, 14f), (557f, 560f, 30f), (599f, 602f, 30f)];

        /// <summary>The top gallery's pits of spikes (its floor is at 52) and the rocks hanging to 55 between them.</summary>
        private static readonly (float From, float To)[] FlightPits = [(435f, 441f), (456f, 462f), (477f, 487f)];

        private static readonly (float From, float To)[] HangingRocks = [(446.5f, 450.5f), (467.5f, 471.5f), (492.5f, 495.5f)];

        /// <summary>The motorbike's lips (the stretch of x before each launch) and the ledges they jump it up to.</summary>
        private static readonly (float From, float To)[] Lips = [(164.5f, 166.5f), (218.5f, 220.5f)];

        private static readonly (float FromX, float Top)[] Ledges = [(170f, 10f), (222f, 14f)];

        public bool FlewUp { get; private set; }

        public static Road Play()
        {
            var r = new Road();
            r.Replay();
            return r;
        }

        private void Replay()
        {
            InputRecording recording = InputRecording.Load(Path.Combine(World1ReplayTests.RecordingsFolder(), Recording));
            World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Store = Store, RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
            Problems = problems;
            LevelEntry.Fresh(world);
            world.Scenes.LoadNow("World6");
            BuildIndex = world.Scenes.CurrentBuildIndex;
            var walkers = new List<SceneObject>();
            foreach (SceneObject root in world.Roots)
            {
                if (root.Name.StartsWith("Grumo", StringComparison.Ordinal))
                {
                    walkers.Add(root);
                }
                CoinsPlaced += root.Name.StartsWith("Coin", StringComparison.Ordinal) ? 1 : 0;
            }
            var input = new InputFrame();
            int end = recording.EndFrame ?? throw new InvalidOperationException($"{Recording} has no end frame");
            float dt = recording.FixedDt ?? (1f / 60f);
            bool wasDead = false;
            for (int f = 1; f <= end; f++)
            {
                recording.Apply(f, input);
                world.Tick(dt, input);
                SceneObject player = world.FindWithTag("Player")!;
                PlayerMove move = player.GetComponent<PlayerMove>()!;
                Vector3 at = player.Transform.Position;
                bool dead = player.GetComponent<PlayerHealth>()!.currentHealth <= 0;
                Deaths += dead && !wasDead ? 1 : 0;
                wasDead = dead;
                for (int i = 0; i < Pits.Length; i++)
                {
                    PitsJumpedDriving[i] |= move.Driving && !move.DrivingMotorbike && at.X > Pits[i].From && at.X < Pits[i].To && at.Y > Pits[i].Floor + 0.5f;
                }
                for (int i = 0; i < Lips.Length; i++)
                {
                    if (move.DrivingMotorbike && at.X > Lips[i].From && at.X < Lips[i].To)
                    {
                        BikeLiftedAtTheLips[i] = MathF.Max(BikeLiftedAtTheLips[i], move.rotZ);
                    }
                }
                for (int i = 0; i < Ledges.Length; i++)
                {
                    LedgesReachedDriving[i] |= move.DrivingMotorbike && at.X > Ledges[i].FromX + 1f && at.Y > Ledges[i].Top - 0.1f;
                }
                FlewUp |= move.jetPack && at.Y > 40f;
                for (int i = 0; i < FlightPits.Length; i++)
                {
                    SpikesFlownOver[i] |= move.jetPack && at.X > FlightPits[i].From && at.X < FlightPits[i].To && at.Y > 52.5f;
                }
                for (int i = 0; i < HangingRocks.Length; i++)
                {
                    RocksPassedUnder[i] |= at.X > HangingRocks[i].From && at.X < HangingRocks[i].To && at.Y is > 51.9f and < 52.1f;
                }
                if (move.Driving)
                {
                    RunOverSounds += world.Sound.Starts.Count(s => s.Clip.Name == "stomp");
                }
                world.Sound.ClearFrame();
                ResultsShown |= world.Roots.Any(r => r.Name.StartsWith("ResultsScreen", StringComparison.Ordinal) && !r.IsDestroyed);
            }
            Walkers = walkers.Count;
            WalkersRunOver = walkers.Count(w => !w.ActiveInHierarchy);
            SceneObject p = world.FindWithTag("Player")!;
            End = p.Transform.Position;
            Coins = p.GetComponent<PlayerHealth>()!.coinCount;
            Won = p.GetComponent<PlayerMove>()!.win;
        }
    }
}
