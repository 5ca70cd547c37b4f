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
/// The recorded clear of World5, the village's doors, replayed headless from a first run: twice to
/// the same end, and on its way it hears both villagers in the chosen language, goes through the
/// door to the mill roof, finds the elder's key for good, sees the market cart, takes the doors up
/// the tall house, the clock tower and the belfry and through the town gate, the bakehouse's door
/// up to the balconies, the town wall's door and the riverside house's door up to its roofs,
/// stomps slimes on the roofs without a hit, and ends on the results.
/// </summary>
public sealed class World5ReplayTests
{
    private const string Recording = "world5_clear.rec";

    [Fact]
    public void The_village_clear_replays_twice_to_the_same_end_and_does_what_the_level_asks()
    {
        Village first = Village.Play(spanish: false);
        Village second = Village.Play(spanish: false);

        Assert.Empty(first.Problems);
        Assert.Equal(first.End, second.End);
        Assert.True(first.Won, $"the clear ends at {first.End.Position} without the goal");
        Assert.True(first.ResultsShown);
        // Every coin of the level lies on the route: the street's and the mill roof's, the roofs', the tower's and the
        // belfry's, then the balconies', the riverside's and the last square's.
        Assert.Equal(50, first.End.Coins);
        Assert.True(first.Won && first.End.Position.X > 568f, $"the clear ends at {first.End.Position}, not at the goal past the riverside");
        // The doors: the clock tower's top (y 22) and the belfry's (y 22, past x 354) are reached only through them.
        Assert.True(first.ReachedTower, "the tower's door never took the player up to the high walk");
        Assert.True(first.ReachedBelfry, "the belfry's doors never took the player up");
        Assert.True(first.PassedGate, "the town gate's door never let the player through");
        // The lower town: the balconies (y 19, over the street) are reached only from the bakehouse's
        // door, the riverside only through the town wall's door, its roofs only through a house's door.
        Assert.True(first.ReachedBalconies, "the bakehouse's door never led up to the balconies");
        Assert.True(first.PassedTownWall, "the town wall's door never let the player through");
        Assert.True(first.ReachedRiversideRoofs, "the riverside house's door never led up to its roofs");
        Assert.Equal(2, first.LowestHealth);
        // One phrase of the baker's and one of the elder's, who speaks of his key, the door or the roof.
        Assert.True(first.Spoken.Count >= 2, $"heard only {string.Join(" | ", first.Spoken)}");
        Assert.All(first.Spoken, s => Assert.StartsWith("En:", s, StringComparison.Ordinal));
        Assert.Contains(first.Spoken, s => s.Contains("key", StringComparison.Ordinal) || s.Contains("door", StringComparison.Ordinal));
        Assert.True(first.ReachedRoof, "the door never took the player up to the mill roof");
        Assert.True(first.CartShown, "the market never showed its cart");
        // Shoot is also the talk button: among the villagers a press talks and throws nothing.
        Assert.Equal(0, first.ShotFramesAmongVillagers);
        Assert.Equal(1, first.Store.GetInt("GoldenKey"));
        Assert.Equal(1, first.Store.GetInt("World6"));
        Assert.True(first.Store.GetFloat("World5Time") > 0f);
        Assert.Equal(first.BuildIndex + 1, first.Store.GetInt(SavedKeys.LevelAt));
    }

    [Fact]
    public void In_Spanish_the_villagers_speak_Spanish_and_a_found_key_stays_found_on_the_next_visit()
    {
        Village es = Village.Play(spanish: true);
        Assert.NotEmpty(es.Spoken);
        Assert.All(es.Spoken, s => Assert.StartsWith("Es:", s, StringComparison.Ordinal));

        Village again = Village.Play(spanish: true, es.Store);
        Assert.False(again.KeyShownAtStart, "the key found on the first visit shows again");
    }

    /// <summary>One replay of the clear in a fresh world.</summary>
    private sealed class Village
    {
        public readonly record struct Ending(Vector3 Position, int Coins, bool Celebrating);

        public Ending End { get; private set; }

        public IReadOnlyList<ContentException> Problems { get; private set; } = [];

        public PreferenceStore Store { get; private set; } = new();

        public int BuildIndex { get; private set; }

        public bool Won { get; private set; }

        public bool ResultsShown { get; private set; }

        public bool ReachedRoof { get; private set; }

        public bool ReachedTower { get; private set; }

        public bool ReachedBelfry { get; private set; }

        public bool PassedGate { get; private set; }

        public bool ReachedBalconies { get; private set; }

        public bool PassedTownWall { get; private set; }

        public bool ReachedRiversideRoofs { get; private set; }

        public int LowestHealth { get; private set; } = int.MaxValue;

        public bool CartShown { get; private set; }

        public bool KeyShownAtStart { get; private set; }

        /// <summary>Frames in which a shot of the player's flew while the player stood among the villagers.</summary>
        public int ShotFramesAmongVillagers { get; private set; }

        public List<string> Spoken { get; } = [];

        public static Village Play(bool spanish, PreferenceStore? store = null)
        {
            var v = new Village { Store = store ?? new PreferenceStore() };
            v.Replay(spanish);
            return v;
        }

        private void Replay(bool spanish)
        {
            InputRecording recording = InputRecording.Load(Path.Combine(World1ReplayTests.RecordingsFolder(), Recording));
            var log = new MemoryLogSink();
            World world = GameSetup.CreateWorld(new WorldOptions { Log = log, Store = Store, RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
            Problems = problems;
            SavedKeys.SetSpanish(Store, spanish);
            LevelEntry.Fresh(world);
            world.Scenes.LoadNow("World5");
            BuildIndex = world.Scenes.CurrentBuildIndex;
            var input = new InputFrame();
            var texts = new List<Engine.Rendering.WorldText>();
            int end = recording.EndFrame ?? throw new InvalidOperationException($"{Recording} has no end frame");
            float dt = recording.FixedDt ?? (1f / 60f);
            for (int f = 1; f <= end; f++)
            {
                recording.Apply(f, input);
                world.Tick(dt, input);
                if (f == 2)
                {
                    KeyShownAtStart = world.Find("GoldenKey") is { ActiveInHierarchy: true };
                }
                SceneObject player = world.FindWithTag("Player")!;
                Vector3 at = player.Transform.Position;
                ReachedRoof |= at.Y > 13.5f;
                ReachedTower |= at.Y > 21.5f && at.X is > 176f and < 186f;
                ReachedBelfry |= at.Y > 21.5f && at.X is > 354f and < 364f;
                PassedGate |= at.X > 320f;
                ReachedBalconies |= at.Y > 18.5f && at.X is > 440f and < 464f;
                PassedTownWall |= at.X > 480f;
                ReachedRiversideRoofs |= at.Y > 13.5f && at.X is > 488f and < 498f;
                LowestHealth = Math.Min(LowestHealth, player.GetComponent<PlayerHealth>()!.currentHealth);
                CartShown |= world.Find("MarketCart") is { ActiveInHierarchy: true };
                if (player.Transform.Position.X is > 11f and < 35f
                    && world.Roots.Any(r => r.Name.StartsWith("Shot", StringComparison.Ordinal) && r.ActiveInHierarchy && !r.IsDestroyed))
                {
                    ShotFramesAmongVillagers++;
                }
                ResultsShown |= world.Roots.Any(r => r.Name.StartsWith("ResultsScreen", StringComparison.Ordinal) && !r.IsDestroyed);
                foreach (SceneObject root in world.Roots)
                {
                    if (!root.Name.StartsWith("Phrase", StringComparison.Ordinal) || root.IsDestroyed)
                    {
                        continue;
                    }
                    texts.Clear();
                    root.GetComponentsInChildren(texts);
                    foreach (Engine.Rendering.WorldText t in texts)
                    {
                        string said = $"{t.SceneObject.Name}:{t.text}";
                        if (!Spoken.Contains(said))
                        {
                            Spoken.Add(said);
                        }
                    }
                }
            }
            SceneObject p = world.FindWithTag("Player")!;
            PlayerHealth health = p.GetComponent<PlayerHealth>()!;
            End = new Ending(p.Transform.Position, health.coinCount, health.celebration);
            Won = p.GetComponent<PlayerMove>()!.win;
        }
    }
}
