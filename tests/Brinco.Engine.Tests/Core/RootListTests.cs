/*
 * Checks that the world's list of root objects stays right as objects are reparented, destroyed or
 * unloaded with their scene. The scene test runs twice, with a rider detached before the load or
 * let go by its platform's OnDisable during the unload; either way it must be destroyed with the
 * old scene. TwoScenes sets up the worlds for it.
 */
using Brinco.Engine.Core;

namespace Brinco.Engine.Tests.Core;

/// <summary>Drops its children to the root when disabled, as a platform releasing its riders does.</summary>
public sealed class ReleaseChildrenOnDisable : Behaviour
{
    protected internal override void OnDisable()
    {
        // Unparenting takes the child out of the list, so index 0 is the next one each time; an
        // index counting up would skip children.
        while (SceneObject.Transform.ChildCount > 0)
        {
            SceneObject.Transform.GetChild(0).SceneObject.SetParent(null);
        }
    }
}

public class RootListTests
{
    private static World TwoScenes(List<string> log, Action<World> first)
    {
        // Rethrowing lets an exception inside a behaviour fail the test.
        var w = new World(new WorldOptions { RethrowExceptions = true });
        w.Scenes.Register("first", first);
        w.Scenes.Register("second", world => world.Add(new SceneObject("level")));
        w.Scenes.LoadNow("first");
        w.Tick(0.01f);
        log.Clear();
        return w;
    }

    private static SceneObject Rider(List<string> log, SceneObject under)
    {
        var rider = new SceneObject("rider");
        rider.AddComponent<Journal>().log = log;
        rider.SetParent(under);
        return rider;
    }

    [Theory]
    [InlineData("detached before the load")]
    [InlineData("released by its parent's OnDisable during the unload")]
    public void Nothing_of_the_old_scene_remains_or_runs_after_a_load(string how)
    {
        var log = new List<string>();
        SceneObject? rider = null;
        SceneObject? platform = null;
        // The callback runs inside LoadNow, so rider and platform are set by the time TwoScenes
        // returns.
        World w = TwoScenes(log, world =>
        {
            platform = new SceneObject("platform");
            if (how.StartsWith("released", StringComparison.Ordinal))
            {
                platform.AddComponent<ReleaseChildrenOnDisable>();
            }
            rider = Rider(log, platform);
            world.Add(platform);
        });
        if (how.StartsWith("detached", StringComparison.Ordinal))
        {
            rider!.SetParent(null);
            Assert.Contains(rider, w.Roots);
        }

        w.Scenes.LoadScene("second");
        // This tick covers the change of scene, whose teardown may write to the log; after the
        // clear, the next tick must write nothing.
        w.Tick(0.01f);
        log.Clear();
        w.Tick(0.01f);

        Assert.True(rider!.IsDestroyed);
        Assert.True(platform!.IsDestroyed);
        Assert.Empty(log);
        Assert.Equal(["level"], w.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Reparenting_moves_an_object_in_and_out_of_the_roots()
    {
        var w = new World(new WorldOptions { RethrowExceptions = true });
        SceneObject a = w.CreateObject("a");
        SceneObject b = w.CreateObject("b");
        Assert.Equal(["a", "b"], w.Roots.Select(r => r.Name));

        b.SetParent(a);
        Assert.Equal(["a"], w.Roots.Select(r => r.Name));

        b.SetParent(null);
        // Repeated on purpose: an object that is already a root must not be listed twice.
        b.SetParent(null);
        Assert.Equal(["a", "b"], w.Roots.Select(r => r.Name));

        w.Destroy(b, immediate: true);
        Assert.Equal(["a"], w.Roots.Select(r => r.Name));
    }
}
