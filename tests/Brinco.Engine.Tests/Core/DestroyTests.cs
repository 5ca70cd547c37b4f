/*
 * Pins down when an object dies and what it still answers afterwards. Setup supplies a started
 * parent and child whose Journal components write to one shared list. The tests destroy the parent
 * at the end of the frame, at once or after a delay, then read IsDestroyed, Find and the order of
 * journal entries.
 */
using System.Numerics;
using Brinco.Engine.Core;

namespace Brinco.Engine.Tests.Core;

public class DestroyTests
{
    /// <summary>
    /// The tick gets Awake, OnEnable and Start over with, and clearing the log leaves only what the
    /// test itself causes. Adding the parent brings the child into the world too.
    /// </summary>
    private static (World, SceneObject, SceneObject, List<string>) Setup()
    {
        var log = new List<string>();
        var w = new World(new WorldOptions { RethrowExceptions = true });
        var parent = new SceneObject("p");
        parent.AddComponent<Journal>().log = log;
        var child = new SceneObject("c");
        child.AddComponent<Journal>().log = log;
        child.SetParent(parent);
        w.Add(parent);
        w.Tick(0.01f);
        log.Clear();
        return (w, parent, child, log);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_takes_the_children()
    {
        (World w, SceneObject p, SceneObject c, List<string> log) = Setup();
        w.Destroy(p);
        // Destroy only marks the object here; it stays alive and can be found until the frame
        // ends.
        Assert.False(p.IsDestroyed);
        Assert.Same(p, w.Find("p"));
        w.Tick(0.01f);
        Assert.True(p.IsDestroyed);
        Assert.True(c.IsDestroyed);
        Assert.Null(w.Find("p"));
        // Disable comes before destroy; the frame's updates ran before the end of the frame.
        Assert.True(log.IndexOf("p.Update") < log.IndexOf("p.OnDisable"));
        Assert.True(log.IndexOf("c.OnDisable") < log.IndexOf("c.OnDestroy"));
    }

    [Fact]
    public void Destroy_now_and_after_scaled_seconds()
    {
        (World w, SceneObject p, _, _) = Setup();
        w.Destroy(p, immediate: true);
        Assert.True(p.IsDestroyed);

        (World w2, SceneObject p2, _, _) = Setup();
        w2.Clock.TimeScale = 0.5f;
        w2.Destroy(p2, 0.5f);
        // The delay counts scaled time: at half speed a tick of 0.02 adds 0.01, so 49 ticks reach
        // 0.49 of the 0.5 seconds. Two more ticks, not one, leave room for rounding.
        w2.Step(49, 0.02f);
        Assert.False(p2.IsDestroyed);
        w2.Step(2, 0.02f);
        Assert.True(p2.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_object_is_dead_to_every_later_call()
    {
        (World w, SceneObject p, SceneObject c, List<string> log) = Setup();
        // Fetched now because a destroyed object no longer returns its components.
        Journal j = p.GetComponent<Journal>()!;
        w.Destroy(p, immediate: true);
        // Drops the entries of the destruction itself, so anything logged later comes from a dead
        // object.
        log.Clear();

        w.Destroy(p);
        w.Destroy(p, immediate: true);
        w.Destroy(p, 1f);
        p.SetActive(true);
        p.Transform.Position = new Vector3(5, 5, 0);
        p.SendMessage("Tick");
        c.SetParent(null);
        Assert.False(j.Invoke("Tick", 0f).IsPending);
        // 60 ticks make 1.2 seconds, past the 1 second delay above, so a late effect would have
        // time to show.
        w.Step(60, 0.02f);

        Assert.Empty(log);
        // The attempt to move it to (5, 5) must have had no effect.
        Assert.Equal(Vector3.Zero, p.Transform.Position);
        Assert.Null(p.GetComponent<Journal>());
    }
}
