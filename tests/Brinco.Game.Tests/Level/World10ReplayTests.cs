using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Brinco.Game.Enemies;
using Brinco.Game.Flow;
using Brinco.Game.Health;
using Brinco.Game.Player;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Level;

/// <summary>
/// The recorded clear of World10, the Forgemaster's keep, replayed headless from a first run: the
/// fight begins at the arena's entrance and goes through its three phases in order, each with its
/// own attacks and ground (the bridge gone in the third), the boss is defeated, the bridge comes
/// back and the gate opens, and the run ends at the goal with no hit taken after at least 85 s,
/// the inner ward's bat and embers cured on the way; then the ending follows.
/// </summary>
public sealed class World10ReplayTests
{
    private const string Recording = "world10_clear.rec";

    [Fact]
    public void The_keep_clear_meets_the_three_phases_in_order_defeats_the_boss_and_reaches_the_goal()
    {
        Keep first = Keep.Play();
        Keep second = Keep.Play();

        Assert.Empty(first.Problems);
        Assert.Equal(first.End, second.End);
        Assert.Equal([0, 1, 2, 3], first.Phases);
        Assert.Equal(0, first.Deaths);
        Assert.True(first.Won, $"the clear ends at {first.End} without the goal");
        Assert.True(first.ResultsShown);
        Assert.True(first.BridgeGoneInThirdPhase, "the bridge still stood in the third phase");
        Assert.True(first.BridgeBackAfter, "the bridge did not come back after the defeat");
        Assert.True(first.GateOpenAfter, "the gate still stood after the defeat");
        Assert.True(first.EmbersDropped > 0, "the second phase dropped no embers");
        Assert.Equal(4, first.WardCount);
        Assert.Empty(first.WardFlyersLeft);
        Assert.True(first.StartHealth > 0);
        Assert.Equal(first.StartHealth, first.LowestHealth);
        Assert.Equal(1, first.Store.GetInt("World11"));
        Assert.True(first.Store.GetFloat("World10Time") >= 85f, $"the clear took {first.Store.GetFloat("World10Time")} s");
    }

    [Fact]
    public void The_exit_of_the_keep_leads_to_the_ending()
    {
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Store = new PreferenceStore(), RethrowExceptions = true }, GameSetup.FindContentRoot(), out _);
        world.Scenes.LoadNow("World10");
        world.Step(2, 1f / 60f);
        SceneObject exit = world.Roots.First(r => r.Name == "LevelFlow").Transform.Find("ExitTransition")!.SceneObject;
        // The exit chooses its scene when it comes on, at the end of the level.
        exit.SetActive(true);
        Assert.Equal("Ending", exit.GetComponent<SceneManagerVasko>()!.scene);
    }

    private sealed class Keep
    {
        public IReadOnlyList<ContentException> Problems { get; private set; } = [];

        public PreferenceStore Store { get; } = new();

        public System.Numerics.Vector3 End { get; private set; }

        public List<int> Phases { get; } = [];

        public int Deaths { get; private set; }

        public bool Won { get; private set; }

        public bool ResultsShown { get; private set; }

        public bool BridgeGoneInThirdPhase { get; private set; }

        public bool BridgeBackAfter { get; private set; }

        public bool GateOpenAfter { get; private set; }

        public int EmbersDropped { get; private set; }

        /// <summary>The inner ward's bat and embers still flying at the end (the route cures them all).</summary>
        public List<string> WardFlyersLeft { get; } = [];

        public int WardCount { get; private set; }

        public int StartHealth { get; private set; }

        public int LowestHealth { get; private set; } = int.MaxValue;

        public static Keep Play()
        {
            var k = new Keep();
            k.Replay();
            return k;
        }

        private void Replay()
        {
            InputRecording recording = InputRecording.Load(Path.Combine(World1ReplayTests.RecordingsFolder(), Recording));
            World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Store = Store, RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
            Problems = problems;
            LevelEntry.Fresh(world);
            world.Scenes.LoadNow("World10");
            BossPhases phases = world.Roots.Select(r => r.GetComponent<BossPhases>()).First(p => p is not null)!;
            SceneObject[] grounds = [.. phases.grounds];
            var input = new InputFrame();
            int end = recording.EndFrame ?? throw new InvalidOperationException($"{Recording} has no end frame");
            float dt = recording.FixedDt ?? (1f / 60f);
            bool wasDead = false;
            // The embers placed in the level are not the boss's: only those it drops count.
            var placed = world.Roots.Where(r => r.Name.StartsWith("ForgeEmber", StringComparison.Ordinal)).ToHashSet();
            SceneObject[] ward = [.. world.Roots.Where(r => r.Name.EndsWith("(ward)", StringComparison.Ordinal) && r.Name.StartsWith("Bat", StringComparison.Ordinal)
                                                             || r.Name.StartsWith("ForgeEmber (ward", StringComparison.Ordinal))];
            var embers = new HashSet<SceneObject>();
            for (int f = 1; f <= end; f++)
            {
                recording.Apply(f, input);
                world.Tick(dt, input);
                if (phases.phase >= 0 && (Phases.Count == 0 || Phases[^1] != phases.phase))
                {
                    Phases.Add(phases.phase);
                }
                bool bridgesUp = grounds[0].ActiveInHierarchy || grounds[1].ActiveInHierarchy;
                BridgeGoneInThirdPhase |= phases.phase == 2 && !bridgesUp && grounds[2].ActiveInHierarchy;
                if (phases.phase == 3)
                {
                    BridgeBackAfter = grounds[3].ActiveInHierarchy;
                    // Every ground with a gate is off: the way to the goal is open.
                    GateOpenAfter = !grounds[0].ActiveInHierarchy && !grounds[1].ActiveInHierarchy && !grounds[2].ActiveInHierarchy;
                }
                foreach (SceneObject root in world.Roots)
                {
                    if (root.Name.StartsWith("ForgeEmber", StringComparison.Ordinal) && !placed.Contains(root))
                    {
                        embers.Add(root);
                    }
                }
                SceneObject player = world.FindWithTag("Player")!;
                PlayerHealth health = player.GetComponent<PlayerHealth>()!;
                StartHealth = StartHealth == 0 ? health.startHealth : StartHealth;
                LowestHealth = Math.Min(LowestHealth, health.currentHealth);
                bool dead = health.currentHealth <= 0;
                Deaths += dead && !wasDead ? 1 : 0;
                wasDead = dead;
                ResultsShown |= world.Roots.Any(r => r.Name.StartsWith("ResultsScreen", StringComparison.Ordinal) && !r.IsDestroyed);
            }
            EmbersDropped = embers.Count;
            WardCount = ward.Length;
            WardFlyersLeft.AddRange(ward.Where(r => !r.IsDestroyed && r.ActiveInHierarchy).Select(r => r.Name));
            SceneObject p = world.FindWithTag("Player")!;
            End = p.Transform.Position;
            Won = p.GetComponent<PlayerMove>()!.win;
        }
    }
}
