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
/// The recorded clear of World6, the road, replayed headless from a first run: twice to the same
/// end, and on its way the car runs the cured walkers over and jumps the ramp's gap, the
/// motorbike clears the ledge only on its back wheel, and the jet pack lifts the player up the
/// shaft to the goal and its results.
/// </summary>
public sealed class World6ReplayTests
{
    private const string Recording = "world6_clear.rec";

    [Fact]
    public void The_road_clear_replays_twice_to_the_same_end_and_uses_every_ride_of_the_level()
    {
        Road first = Road.Play();
        Road second = Road.Play();

        Assert.Empty(first.Problems);
        Assert.Equal(first.End, second.End);
        Assert.True(first.Won, $"the clear ends at {first.End} without the goal");
        Assert.True(first.ResultsShown);
        Assert.Equal(0, first.Deaths);
        Assert.True(first.CarJumpedTheGap, "the car never flew over the gap after the ramp");
        Assert.Equal(4, first.WalkersRunOver);
        // Each walker the car runs over is heard once: the player drives into its body.
        Assert.Equal(first.WalkersRunOver, first.RunOverSounds);
        Assert.True(first.BikeLiftedAtTheLip > 0.3f, $"the motorbike's front was at {first.BikeLiftedAtTheLip} at the lip");
        Assert.True(first.ReachedLedgeDriving, "the motorbike never reached the ledge");
        Assert.True(first.FlewUp, "the jet pack never lifted the player up the shaft");
        Assert.True(first.End.Y > 33f, $"ended at {first.End}, not on the goal's platform");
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

        public bool CarJumpedTheGap { get; private set; }

        public int WalkersRunOver { get; private set; }

        public int RunOverSounds { get; private set; }

        public float BikeLiftedAtTheLip { get; private set; }

        public bool ReachedLedgeDriving { get; private set; }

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
                CarJumpedTheGap |= move.Driving && !move.DrivingMotorbike && at.X is > 61f and < 64f && at.Y > 6.5f;
                if (move.DrivingMotorbike && at.X is > 106.5f and < 108.5f)
                {
                    BikeLiftedAtTheLip = MathF.Max(BikeLiftedAtTheLip, move.rotZ);
                }
                ReachedLedgeDriving |= move.DrivingMotorbike && at.X > 113f && at.Y > 9.9f;
                FlewUp |= move.jetPack && at.Y > 30f;
                if (move.Driving)
                {
                    RunOverSounds += world.Sound.Starts.Count(s => s.Clip.Name == "stomp");
                }
                world.Sound.ClearFrame();
                ResultsShown |= world.Roots.Any(r => r.Name.StartsWith("ResultsScreen", StringComparison.Ordinal) && !r.IsDestroyed);
            }
            WalkersRunOver = walkers.Count(w => !w.ActiveInHierarchy);
            SceneObject p = world.FindWithTag("Player")!;
            End = p.Transform.Position;
            Won = p.GetComponent<PlayerMove>()!.win;
        }
    }
}
