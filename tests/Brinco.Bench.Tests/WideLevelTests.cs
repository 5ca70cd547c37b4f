/*
 * Writes a content folder holding the widened scene, then loads World4 and the wide scene one
 * after the other in the same world and compares them. Ground width and slime count taken from
 * World4 are the baseline, so the expected sizes follow the source level rather than fixed
 * numbers.
 */
using Brinco.Bench;
using Brinco.Bench.Game;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Brinco.Game;
using Brinco.Game.Player;

namespace Brinco.Bench.Tests;

/// <summary>The level ten times wider than World4 that the wide report measures is what it says it is.</summary>
public class WideLevelTests
{
    [Fact]
    public void The_wide_level_loads_without_problems_ten_times_as_long_with_ten_of_each_object_and_one_player()
    {
        string folder = WideLevel.Write(BenchContent.Root());
        try
        {
            World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Store = new PreferenceStore() }, folder, out IReadOnlyList<ContentException> problems);
            Assert.Empty(problems);
            world.Scenes.LoadNow("World4");
            // Both World4 figures must be read before the next load, because the helpers look at
            // the roots of the scene loaded at that moment.
            int narrow = GroundWidth(world);
            int slimes = Named(world, "Slime (A)");
            world.Scenes.LoadNow(WideLevel.Scene);

            Assert.Equal(WideLevel.Scene, world.Scenes.CurrentSceneName);
            Assert.Equal(WideLevel.Repeats * narrow, GroundWidth(world));
            // World4 holds exactly one such slime, which is what lets the next count equal Repeats
            // with no multiplication.
            Assert.Equal(1, slimes);
            Assert.Equal(WideLevel.Repeats, Named(world, "Slime (A)"));
            Assert.Single(world.Roots, r => r.GetComponent<PlayerMove>() is not null);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int GroundWidth(World world) =>
        world.Roots.Single(r => r.Name == "Ground").GetComponent<Tilemap>()!.Width;

    /// <summary>The objects named so, or so with a repeat's number after it.</summary>
    private static int Named(World world, string name) =>
        world.Roots.Count(r => r.Name == name || r.Name.StartsWith(name + " #", StringComparison.Ordinal));
}
