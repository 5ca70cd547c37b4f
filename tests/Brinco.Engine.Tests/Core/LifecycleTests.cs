/*
 * Fixes the order in which a World calls its behaviours, from Awake to OnDestroy. Journal is the
 * probe: it writes each call to a list shared by the objects of a test, and can spawn or activate
 * another object from within Update. Make builds an object with a Journal, NewWorld a world
 * without fixed steps, and the tests compare the list after adding objects, ticking or switching
 * them on and off. Exact comparisons also prove that no extra call took place.
 */
using System.Numerics;
using Brinco.Engine.Core;

namespace Brinco.Engine.Tests.Core;

/// <summary>Writes each lifecycle call it gets to a shared journal, as "name.Call".</summary>
public sealed class Journal : Behaviour
{
    // Declared through an interface so that spawned copies write to the same journal.
    public IList<string> log = new List<string>();
    /// <summary>
    /// This and activateOnUpdate are acted on in the next Update and then cleared, so each happens
    /// once.
    /// </summary>
    public Template? spawnOnUpdate;
    public SceneObject? activateOnUpdate;
    public SceneObject? peer;
    public bool peerSeenInAwake;

    private void Note(string call) => log.Add($"{SceneObject.Name}.{call}");

    protected internal override void Awake()
    {
        Note("Awake");
        // A peer that already has a World was added before this Awake ran.
        peerSeenInAwake = peer is not null && peer.World is not null;
    }

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void FixedUpdate() => Note("FixedUpdate");

    protected internal override void Update()
    {
        Note("Update");
        if (spawnOnUpdate is not null)
        {
            World.Spawn(spawnOnUpdate, Vector3.Zero, Quaternion.Identity);
            spawnOnUpdate = null;
        }
        if (activateOnUpdate is not null)
        {
            activateOnUpdate.SetActive(true);
            activateOnUpdate = null;
        }
    }

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");
}

public class LifecycleTests
{
    // Physics steps are not the subject here: a long step keeps FixedUpdate out of the journals.
    private static World NewWorld()
    {
        var w = new World(new WorldOptions { RethrowExceptions = true });
        w.Clock.FixedStep = 10f;
        return w;
    }

    /// <summary>
    /// The log is set after AddComponent, which works because Awake waits until the object is in a
    /// world; no entry is lost to the default list.
    /// </summary>
    private static (SceneObject Obj, Journal Journal) Make(string name, List<string> log)
    {
        var o = new SceneObject(name);
        Journal j = o.AddComponent<Journal>();
        j.log = log;
        return (o, j);
    }

    [Fact]
    public void A_frame_runs_awake_enable_start_then_fixed_update_update_late_update()
    {
        var log = new List<string>();
        // Built by hand instead of with NewWorld, because this test needs the normal fixed step:
        // one tick of 0.02 must run FixedUpdate exactly once.
        var w = new World(new WorldOptions { RethrowExceptions = true });
        w.Add(Make("a", log).Obj);
        // Adding an active object wakes and enables it at once, while Start waits for the first
        // frame.
        Assert.Equal(["a.Awake", "a.OnEnable"], log);

        w.Tick(0.02f);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], log);
    }

    [Fact]
    public void Start_comes_after_every_awake_of_the_objects_loaded_together()
    {
        var log = new List<string>();
        World w = NewWorld();
        (SceneObject a, Journal ja) = Make("a", log);
        (SceneObject b, _) = Make("b", log);
        ja.peer = b;
        w.Scenes.Register("two", world =>
        {
            // The first object goes in before its peer, so if each Add woke its object
            // immediately, its Awake would find the peer without a world.
            world.Add(a);
            world.Add(b);
        });
        w.Scenes.LoadNow("two");
        Assert.True(ja.peerSeenInAwake, "in a scene load, every object is in the world before any Awake runs");
        w.Tick(0.01f);
        int lastAwake = log.LastIndexOf("b.Awake");
        int firstStart = log.IndexOf("a.Start");
        // Start belongs to the next Tick, so it must come after the Awake of the object added
        // last.
        Assert.True(lastAwake < firstStart, string.Join(", ", log));
    }

    [Fact]
    public void An_object_spawned_during_update_awakes_at_once_and_starts_and_updates_next_frame()
    {
        var log = new List<string>();
        World w = NewWorld();
        (SceneObject a, Journal ja) = Make("a", log);
        (SceneObject t, _) = Make("spawned", log);
        // The template object never enters the world, so the "spawned" entries come from the copy
        // made in Update.
        ja.spawnOnUpdate = new Template("spawned", t);
        w.Add(a);
        w.Tick(0.01f);
        List<string> frame1 = log.ToList();
        Assert.Contains("spawned.Awake", frame1);
        Assert.Contains("spawned.OnEnable", frame1);
        Assert.DoesNotContain("spawned.Start", frame1);
        Assert.DoesNotContain("spawned.Update", frame1);
        // Awake runs inside the Spawn call, before the frame goes on to LateUpdate.
        Assert.True(frame1.IndexOf("spawned.Awake") < frame1.IndexOf("a.LateUpdate"));
        // It did not start, so it gets no LateUpdate in the frame of its birth either.
        Assert.DoesNotContain("spawned.LateUpdate", frame1);

        log.Clear();
        w.Tick(0.01f);
        // Pending Starts run before the first Update, then each phase visits the objects in the
        // order they were added.
        Assert.Equal(["spawned.Start", "a.Update", "spawned.Update", "a.LateUpdate", "spawned.LateUpdate"], log);
    }

    [Fact]
    public void An_object_activated_during_update_awakes_then_starts_next_frame_and_awake_runs_only_once()
    {
        var log = new List<string>();
        World w = NewWorld();
        (SceneObject a, Journal ja) = Make("a", log);
        (SceneObject b, _) = Make("b", log);
        // An object that enters the world inactive gets no Awake until it is activated.
        b.SetActive(false);
        w.Add(a);
        w.Add(b);
        Assert.DoesNotContain("b.Awake", log);

        ja.activateOnUpdate = b;
        w.Tick(0.01f);
        Assert.Contains("b.Awake", log);
        // It comes after the first object in the update order, so its turn was still ahead when it
        // was activated; it is skipped because it has not started.
        Assert.DoesNotContain("b.Update", log);

        log.Clear();
        w.Tick(0.01f);
        Assert.Equal(["b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], log);

        log.Clear();
        b.SetActive(false);
        b.SetActive(true);
        // Awake already ran, so switching off and on brings just these two calls, at once and
        // without a tick.
        Assert.Equal(["b.OnDisable", "b.OnEnable"], log);
    }

    [Fact]
    public void Inactive_parents_silence_their_children_and_disabled_components_get_no_updates()
    {
        var log = new List<string>();
        World w = NewWorld();
        (SceneObject parent, _) = Make("p", log);
        (SceneObject child, Journal jc) = Make("c", log);
        child.SetParent(parent);
        w.Add(parent);
        w.Tick(0.01f);

        log.Clear();
        parent.SetActive(false);
        // The parent is told before its child.
        Assert.Equal(["p.OnDisable", "c.OnDisable"], log);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays true; only the combined state with its parent turned false,
        // which is why the parent can bring it back later.
        Assert.True(child.ActiveSelf);
        w.Tick(0.01f);
        Assert.Equal(["p.OnDisable", "c.OnDisable"], log);

        parent.SetActive(true);
        // With the parent active again, only the component's own flag can keep the child's updates
        // away. The log is cleared afterwards to drop the calls made by the switching.
        jc.Enabled = false;
        log.Clear();
        w.Tick(0.01f);
        Assert.DoesNotContain("c.Update", log);
        Assert.Contains("p.Update", log);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_when_enabled()
    {
        var log = new List<string>();
        World w = NewWorld();
        (SceneObject a, Journal j) = Make("a", log);
        j.Enabled = false;
        w.Add(a);
        w.Step(3, 0.01f);
        // Awake depends on the object being active, not on the component being enabled; OnEnable
        // and Start are held back through all three frames.
        Assert.Equal(["a.Awake"], log);

        j.Enabled = true;
        w.Tick(0.01f);
        // Start is not lost by the missed frames: it runs in the first frame after enabling, ahead
        // of Update.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], log);
    }
}
