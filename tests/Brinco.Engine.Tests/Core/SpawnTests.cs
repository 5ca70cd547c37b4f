/*
 * Checks what a world makes of a template when it spawns it. The first test fills one Wiring
 * component with references into the template tree, a reference to an object outside it and plain
 * values, spawns the tree, and compares each field of the copy with its source. The second spawns
 * under a parent and looks at placement and at the callbacks raised during the call. Both build
 * the template objects outside the world, so the world holds just what Spawn put there.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.Tests.Core;

/// <summary>A component with every kind of reference a template may hold.</summary>
public sealed class Wiring : Behaviour
{
    public SceneObject? target;
    public Transform? point;
    public Counter? counter;
    public List<SceneObject> spots = [];
    public SceneObject[] array = [];
    public List<float> numbers = [];
    public Template? other;
    public string label = "";
    public Vector2 offset;
    /// <summary>
    /// The template's value is set to 99 before the spawn, so reading 7 on the copy shows that this
    /// initialiser ran and nothing was copied over it.
    /// </summary>
    private int hidden = 7;

    public int Hidden => hidden;

    public void SetHidden(int value) => hidden = value;
}

public class SpawnTests
{
    [Fact]
    public void Spawning_copies_the_tree_and_remaps_references_inside_it_but_keeps_those_outside()
    {
        var w = new World(new WorldOptions { RethrowExceptions = true });
        var outside = w.CreateObject("outside");

        var root = new SceneObject("shot") { Tag = "Bullet", Layer = 14 };
        var tip = new SceneObject("tip");
        tip.SetParent(root);
        tip.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        Counter counter = tip.AddComponent<Counter>();
        Wiring wiring = root.AddComponent<Wiring>();
        var otherTemplate = new Template("other", new SceneObject("other"));
        wiring.target = tip;
        wiring.point = tip.Transform;
        wiring.counter = counter;
        // Mixes both cases in one list: tip must become the copied tip, while outside must stay
        // the same object.
        wiring.spots = [tip, outside];
        wiring.array = [root];
        wiring.numbers = [1f, 2f];
        wiring.other = otherTemplate;
        wiring.label = "x";
        wiring.offset = new Vector2(3, 4);
        wiring.SetHidden(99);
        var template = new Template("shot", root);

        SceneObject copy = w.Spawn(template, new Vector3(10, 2, 0), Angles.Euler(0, 180, 0));
        Wiring cw = copy.GetComponent<Wiring>()!;
        SceneObject ctip = copy.Transform.Find("tip")!.SceneObject;

        Assert.NotSame(root, copy);
        Assert.Equal("Bullet", copy.Tag);
        Assert.Equal(14, copy.Layer);
        Assert.Same(ctip, cw.target);
        Assert.Same(ctip.Transform, cw.point);
        Assert.Same(ctip.GetComponent<Counter>(), cw.counter);
        Assert.Equal([ctip, outside], cw.spots);
        // A shared list would let a change made by one copy reach the template and later copies.
        Assert.NotSame(wiring.spots, cw.spots);
        Assert.Same(copy, cw.array[0]);
        Assert.NotSame(wiring.numbers, cw.numbers);
        Assert.Equal([1f, 2f], cw.numbers);
        Assert.Same(otherTemplate, cw.other);
        Assert.Equal(new Vector2(3, 4), cw.offset);
        Assert.Equal(7, cw.Hidden); // private run-time state starts fresh

        // Placed at the spawn point and facing left: the tip sits half a unit to the left.
        Assert.Equal(new Vector3(10, 2, 0), copy.Transform.Position);
        // The half turn about Y maps the tip's local +0.5 to -0.5, and 10 - 0.5 = 9.5. The
        // tolerance absorbs rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(9.5f, 2, 0), ctip.Transform.Position) < 1e-4f);

        // The template itself is untouched and outside the world.
        Assert.Null(root.World);
        Assert.Same(tip, wiring.target);
        Assert.True(cw.Hidden == 7 && ctip.ActiveInHierarchy);
    }

    [Fact]
    public void Spawning_under_a_parent_and_awake_during_the_spawn()
    {
        var w = new World(new WorldOptions { RethrowExceptions = true });
        SceneObject parent = w.CreateObject("parent");
        parent.Transform.Position = new Vector3(1, 1, 0);
        var log = new List<string>();
        var root = new SceneObject("fx");
        root.AddComponent<Journal>().log = log;

        SceneObject copy = w.Spawn(new Template("fx", root), new Vector3(3, 1, 0), Quaternion.Identity, parent);
        Assert.Same(parent, copy.Parent);
        // The spawn point is in world space: (3, 1) less the parent's (1, 1) gives the local (2,
        // 0).
        Assert.Equal(new Vector3(2, 0, 0), copy.Transform.LocalPosition);
        // Read without a step in between, so both callbacks must have run inside Spawn.
        Assert.Equal(["fx.Awake", "fx.OnEnable"], log);
    }
}
