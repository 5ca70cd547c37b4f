/*
 * Replays a recorded input file through World4 and checks what happened on the way and at the end.
 * Clear.Play builds a fresh world, feeds it one recorded frame per tick and samples the player,
 * the Warden, its bar and the root objects after each tick; the cast is counted once the last
 * frame is done. The tests only read the finished Clear. They share one lazy run, and the
 * determinism test plays a second to compare with it.
 */
using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Brinco.Engine.UI;
using Brinco.Game.Enemies;
using Brinco.Game.Flow;
using Brinco.Game.Health;
using Brinco.Game.Player;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Arsenal;

/// <summary>
/// The recorded clear of World4 replayed headless from a first run: twice to the same end on the
/// results screen, and on its way it fires every kind of shot, cures the villagers, is refused a
/// shot in the quiet zone, rides the lift and an arrow stuck in the drifter, and brings the
/// Warden's bar down hit by hit until its body is gone and the way to the goal is open.
/// </summary>
public sealed class World4ReplayTests
{
    private const string Recording = "world4_clear.rec";

    /// <summary>
    /// Root objects with these names count as shots in NewShots, and the run has to fire the whole
    /// list.
    /// </summary>
    private static readonly string[] Kinds =
    [
        "ShotDomino", "ShotCharge", "ShotMissile", "ShotHomming", "ShotBomb", "ShotMina", "ShotIncinerator", "ShotArrow", "ShotDonkeyKong",
    ];

    /// <summary>
    /// Played when a test first asks for it, then shared. Lazy also keeps an exception from the
    /// factory, so a replay that throws fails each test that reads it with the same error.
    /// </summary>
    private static readonly Lazy<Clear> First = new(() => Clear.Play());

    [Fact]
    public void The_clear_replays_twice_to_the_same_end_on_the_results_screen_without_a_hit()
    {
        Clear first = First.Value;
        Clear second = Clear.Play();

        Assert.Empty(first.Problems);
        Assert.Empty(first.Log);
        // Ending is a record struct, so this compares position, phase, health, level time and
        // celebration by value with no tolerance. Any drift between the runs fails here.
        Assert.Equal(first.End, second.End);
        Assert.Equal(first.BarValues, second.BarValues);
        Assert.True(first.Won, $"the clear ends at {first.End.Position} without the goal");
        Assert.True(first.ResultsShown);
        // The minimum over the whole run is checked because a hit that was healed later would not
        // show in the health at the end.
        Assert.Equal(2, first.LowestHealth);
        Assert.Equal(1, first.Store.GetInt("World5"));
        Assert.True(first.Store.GetFloat("World4Time") > 30f);
        Assert.Equal(first.BuildIndex + 1, first.Store.GetInt(SavedKeys.LevelAt));
    }

    [Fact]
    public void On_the_way_every_kind_of_shot_is_fired_and_every_creature_and_villager_is_cured()
    {
        Clear r = First.Value;

        // Both sides are sorted because Fired is a set: it tells which kinds left, not their order
        // or number.
        Assert.Equal(Kinds.OrderBy(k => k), r.Fired.OrderBy(k => k));
        // Every shot reached through its room's power-up: the phases the run went through.
        Assert.Equal([0, 1, 4, 8, 5, 2, 7, 6, 3], r.Phases);
        // The count is pinned first; otherwise a level with no bystanders would pass the next
        // check as zero out of zero.
        Assert.Equal(2, r.Bystanders);
        Assert.Equal(r.Bystanders, r.CuredBystanders);
        Assert.Empty(r.StandingEnemies);
    }

    [Fact]
    public void In_the_quiet_zone_a_press_of_Shoot_fires_nothing_and_the_lift_and_the_arrow_carry_the_player()
    {
        Clear r = First.Value;

        // Without at least one press in the zone, the zero shots below would prove nothing.
        Assert.True(r.PressesInZone >= 1, "the run never pressed Shoot in the quiet zone");
        Assert.Equal(0, r.ShotsFromZone);
        // The lift takes the player from the ground to the high ledge, seven tiles up.
        Assert.True(r.LiftRise > 6.5f, $"the lift carried the player only {r.LiftRise} up");
        // The arrow in the drifter carries the player most of the way over the chasm.
        Assert.True(r.ArrowRide > 6f, $"the arrow carried the player only {r.ArrowRide} along");
        Assert.True(r.End.Position.X > 183f, $"the player never passed the Warden's place ({r.End.Position})");
    }

    [Fact]
    public void The_Wardens_bar_falls_one_step_a_hit_to_zero_and_its_defeat_happens_once()
    {
        Clear r = First.Value;

        // The list gets an entry only when the bar changes, so a hit worth two steps or a bar that
        // refills would break the sequence.
        Assert.Equal([10f, 9f, 8f, 7f, 6f, 5f, 4f, 3f, 2f, 1f, 0f], r.BarValues);
        Assert.True(r.BarShownBeforeFirstHit, "the bar was not on the HUD when the fight began");
        Assert.True(r.WardenGone);
        Assert.Equal(1, r.BossDeaths);
    }

    /// <summary>One replay of the clear in a fresh world, with what happened on the way.</summary>
    private sealed class Clear
    {
        private readonly MemoryLogSink log = new();

        /// <summary>
        /// The state after the last frame, kept as a value type so that two runs can be compared in
        /// one assertion.
        /// </summary>
        public readonly record struct Ending(Vector3 Position, int Phase, int Health, float LevelTime, bool Celebrating);

        public Ending End { get; private set; }

        public IReadOnlyList<ContentException> Problems { get; private set; } = [];

        public IReadOnlyList<string> Log => log.Lines;

        public PreferenceStore Store { get; } = new();

        public int BuildIndex { get; private set; }

        public bool Won { get; private set; }

        public bool ResultsShown { get; private set; }

        /// <summary>
        /// Starts at the largest int so that the first sampled health replaces it.
        /// </summary>
        public int LowestHealth { get; private set; } = int.MaxValue;

        public HashSet<string> Fired { get; } = [];

        public List<int> Phases { get; } = [];

        public int Bystanders { get; private set; }

        public int CuredBystanders { get; private set; }

        public List<string> StandingEnemies { get; } = [];

        /// <summary>
        /// Counts frames, not separate presses: Shoot held in the zone for five frames adds five.
        /// </summary>
        public int PressesInZone { get; private set; }

        public int ShotsFromZone { get; private set; }

        public float LiftRise { get; private set; }

        public float ArrowRide { get; private set; }

        public List<float> BarValues { get; } = [];

        public bool BarShownBeforeFirstHit { get; private set; }

        public bool WardenGone { get; private set; }

        public int BossDeaths { get; private set; }

        public static Clear Play()
        {
            var c = new Clear();
            c.Replay();
            return c;
        }

        private void Replay()
        {
            InputRecording recording = InputRecording.Load(Path.Combine(World1ReplayTests.RecordingsFolder(), Recording));
            // The log and the store belong to this Clear, so nothing saved by one run reaches the
            // next, and the tests can read the saved values after the replay.
            World world = GameSetup.CreateWorld(new WorldOptions { Log = log, Store = Store, RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
            Problems = problems;
            LevelEntry.Fresh(world);
            world.Scenes.LoadNow("World4");
            BuildIndex = world.Scenes.CurrentBuildIndex;
            SceneObject player = world.FindWithTag("Player")!;
            PlayerMove move = player.GetComponent<PlayerMove>()!;
            PlayerHealth health = player.GetComponent<PlayerHealth>()!;
            SceneObject warden = world.Find("Warden")!;
            // Inactive children are included so that the bar is found even while it is hidden,
            // before the fight.
            UiSlider bar = warden.GetComponentInChildren<UiSlider>(includeInactive: true)!;
            SceneObject barFrame = warden.Transform.Find("BossBar/Frame")!.SceneObject;
            // Holds the root objects met so far, over the whole run, so that each is looked at
            // once and can still be counted after it is destroyed.
            var seen = new HashSet<SceneObject>();
            var input = new InputFrame();
            // A recording without its own time step is played at 60 frames a second, but one
            // without an end frame is refused, since the loop would have no limit.
            float dt = recording.FixedDt ?? (1f / 60f);
            int end = recording.EndFrame ?? throw new InvalidOperationException($"{Recording} has no end frame");
            // NaN means the player has not boarded yet; zero would not do, as it is a valid
            // position.
            float liftFrom = float.NaN, arrowFrom = float.NaN;
            // The starting phase goes in first, so the loop can compare with the last entry
            // without checking for an empty list.
            Phases.Add(move.phase);
            for (int f = 1; f <= end; f++)
            {
                recording.Apply(f, input);
                // Read before the tick, which may carry the player over the zone's edge: the press
                // is judged by where it was made.
                bool pressInZone = move.orvane && input.Buttons.Contains("Shoot");
                world.Tick(dt, input);
                PressesInZone += pressInZone ? 1 : 0;
                LowestHealth = Math.Min(LowestHealth, health.currentHealth);
                if (move.phase != Phases[^1])
                {
                    Phases.Add(move.phase);
                }
                NewShots(world, seen, move.orvane);
                Rides(player, ref liftFrom, ref arrowFrom);
                // The first frame stores the full bar, 10. The first drop, to 9, finds exactly one
                // entry, and only then is the frame's visibility read; later drops find two or
                // more and leave the flag as it is.
                if (!warden.IsDestroyed && (BarValues.Count == 0 || BarValues[^1] != bar.Value))
                {
                    BarShownBeforeFirstHit |= BarValues.Count == 1 && barFrame.ActiveInHierarchy;
                    BarValues.Add(bar.Value);
                }
                // The last hit can destroy the Warden within the tick, and then the branch above
                // no longer runs. This one picks up the final value, and stops once a zero is
                // stored.
                if (warden.IsDestroyed && BarValues[^1] != 0f)
                {
                    BarValues.Add(bar.Value);
                }
                // Once true it stays true, even if the screen is gone by the last frame.
                ResultsShown |= world.Roots.Any(r => r.Name.StartsWith("ResultsScreen", StringComparison.Ordinal) && !r.IsDestroyed);
            }
            WardenGone = warden.IsDestroyed;
            // Counted from the objects seen rather than the current roots, because a burst may be
            // gone long before the run ends.
            BossDeaths = seen.Count(o => o.Name == "FxBossDeath");
            CountCast(world);
            End = new Ending(player.Transform.Position, move.phase, health.currentHealth, GameTimer.Timer(world), health.celebration);
            Won = move.win;
        }

        /// <summary>Every shot, stuck arrow and boss burst that appeared this frame, and whether it came from inside the quiet zone.</summary>
        private void NewShots(World world, HashSet<SceneObject> seen, bool inZone)
        {
            foreach (SceneObject root in world.Roots)
            {
                // The order matters: a destroyed root is skipped before Add, so it never enters
                // the set. Add returns false for an object already met, which leaves only the
                // newcomers.
                if (root.IsDestroyed || !seen.Add(root))
                {
                    continue;
                }
                if (Kinds.Contains(root.Name))
                {
                    Fired.Add(root.Name);
                    ShotsFromZone += inZone ? 1 : 0;
                }
            }
        }

        /// <summary>The height the lift carried the player up and the distance an arrow carried it along.</summary>
        private void Rides(SceneObject player, ref float liftFrom, ref float arrowFrom)
        {
            string? carrier = player.Parent?.Name;
            Vector3 p = player.Transform.Position;
            if (carrier == "Lift")
            {
                // The start is taken on the first ridden frame and kept for the rest of the run.
                // Boarding at height 0 and reaching 7 gives 7, and riding back down does not lower
                // it.
                liftFrom = float.IsNaN(liftFrom) ? p.Y : liftFrom;
                LiftRise = MathF.Max(LiftRise, p.Y - liftFrom);
            }
            if (carrier == "ArrowStuck")
            {
                // Same rule along X: the distance is the furthest point reached on an arrow,
                // measured from the first boarding.
                arrowFrom = float.IsNaN(arrowFrom) ? p.X : arrowFrom;
                ArrowRide = MathF.Max(ArrowRide, p.X - arrowFrom);
            }
        }

        private void CountCast(World world)
        {
            foreach (SceneObject root in world.Roots)
            {
                if (root.Name.StartsWith("Bystander", StringComparison.Ordinal))
                {
                    Bystanders++;
                    // A cure is read from the animator's current state, so it counts only if that
                    // state still holds when the replay ends.
                    CuredBystanders += root.GetComponent<Animator>()!.CurrentStateName == "Cured" ? 1 : 0;
                }
                // A defeated enemy may remain as a root, so only one with life left and active in
                // the level counts as standing. Names are kept so that a failing test shows who
                // was missed.
                if (root.GetComponent<EnemySimple>() is { } e && e.life > 0 && root.ActiveInHierarchy)
                {
                    StandingEnemies.Add(root.Name);
                }
            }
        }
    }
}
