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
/// the same end, and on its way the cars run the cured walkers over and jump all three pits, the
/// motorbike clears both ledges only on its back wheel, and the jet pack lifts the player up the
/// shaft and along the top gallery to the goal and its results.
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
        // The cars fly over all three pits: two in the lower gallery, the chasm in the upper one.
        Assert.Equal([true, true, true], first.PitsJumpedDriving);
        // Every walker of the galleries is run over; the three of the top gallery are flown over.
        Assert.Equal(first.Walkers - 3, first.WalkersRunOver);
        // Each walker the car runs over is heard once: the player drives into its body.
        Assert.Equal(first.WalkersRunOver, first.RunOverSounds);
        Assert.True(first.BikeLiftedAtTheLips.All(l => l > 0.3f), $"the motorbike's front was at {string.Join(", ", first.BikeLiftedAtTheLips)} at the lips");
        Assert.Equal([true, true], first.LedgesReachedDriving);
        Assert.True(first.FlewUp, "the jet pack never lifted the player up the shaft");
        Assert.True(first.End.Y > 51.9f && first.End.X > 418f, $"ended at {first.End}, not at the goal of the top gallery");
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

        /// <summary>The pits the cars jump: the stretch of x over each, and the floor they are cut through.</summary>
        private static readonly (float From, float To, float Floor)[] Pits = [(61f, 64f, 6f), (107f, 111f, 6f), (283f, 286f, 14f)];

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
                FlewUp |= move.jetPack && at.Y > 30f;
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
            Won = p.GetComponent<PlayerMove>()!.win;
        }
    }
}
