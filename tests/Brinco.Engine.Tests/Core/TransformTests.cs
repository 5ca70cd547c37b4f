/*
 * Checks the transform's rotation order, its parenting arithmetic and the lookups that walk the
 * object tree. Most tests place objects by hand without a world and compare vectors through Near,
 * which allows for rounding. The lookup test needs a world, because tags are searched among the
 * objects added to it.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the three components together, and a failure
    /// prints both vectors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The second row tells the orders apart: turning 30 about Z gives (0.866, 0.5), and the half
    /// turn about Y then flips X to -0.866. With Y first the result would be (-0.866, -0.5).
    /// </summary>
    [Theory]
    [InlineData(0f, 180f, 90f, 0f, 1f)]        // aim up, then mirror: the right axis still points up
    [InlineData(0f, 180f, 30f, -0.8660254f, 0.5f)]
    [InlineData(0f, 0f, 30f, 0.8660254f, 0.5f)]
    [InlineData(0f, 180f, 0f, -1f, 0f)]        // facing left
    public void Angles_turn_z_first_then_x_then_y(float x, float y, float z, float rightX, float rightY)
    {
        var o = new SceneObject();
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(rightX, rightY, 0f), o.Transform.Right);
    }

    [Theory]
    [InlineData(0f, 180f, 30f)]
    [InlineData(20f, 45f, 300f)]
    [InlineData(0f, 0f, 0f)]
    public void Euler_angles_read_back_as_the_same_rotation(float x, float y, float z)
    {
        Quaternion q = Angles.Euler(x, y, z);
        Quaternion back = Angles.Euler(Angles.ToEuler(q));
        // A quaternion and its negative are the same rotation, hence the absolute value. The
        // angles themselves are not compared, since different triples can describe one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{Angles.ToEuler(q)}");
    }

    [Fact]
    public void Rotating_about_its_own_axes_multiplies_on_the_right()
    {
        var o = new SceneObject();
        o.Transform.LocalEulerAngles = new Vector3(0, 180, 0); // facing left
        o.Transform.Rotate(0, 0, 90);                            // aim "up" in its own frame
        Near(new Vector3(0, 1, 0), o.Transform.Right);
        Near(Vector3.Transform(Vector3.UnitX, Angles.Euler(0, 180, 90)), o.Transform.Right);
    }

    [Fact]
    public void Parenting_and_unparenting_keep_the_world_placement()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 5, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("c");
        child.Transform.Position = new Vector3(12, 5, 0);

        child.SetParent(parent);
        Near(new Vector3(12, 5, 0), child.Transform.Position);
        // The world offset is (2, 0); undoing the 90 degree turn gives (0, -2), and dividing by
        // the scale of 2 gives (0, -1).
        Near(new Vector3(0, -1, 0), child.Transform.LocalPosition); // (2,0) in a turned, doubled frame

        parent.Transform.Position = new Vector3(0, 0, 0);
        // The parent moved by (-10, -5), which takes the child from (12, 5) to (2, 0).
        Near(new Vector3(2, 0, 0), child.Transform.Position);       // the child rides along

        child.SetParent(null);
        Near(new Vector3(2, 0, 0), child.Transform.Position);
        // A scale of 1 shows that the parent's factor of 2 did not stay on the child after the
        // round trip.
        Near(new Vector3(1, 1, 1), child.Transform.LossyScale);
        Assert.Null(child.Parent);
        Assert.Empty(parent.Transform.Children);
    }

    [Fact]
    public void An_object_cannot_become_its_own_ancestor()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.SetParent(a);
        // b already hangs under a, so accepting this would close a loop and a walk up the parents
        // would have no end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Tag_lookup_finds_active_objects_only_and_component_lookup_walks_children_and_parents()
    {
        var w = new World(new WorldOptions { RethrowExceptions = true });
        var a = new SceneObject("a") { Tag = "Enemy" };
        var b = new SceneObject("b") { Tag = "Enemy" };
        var c = new SceneObject("c");
        c.AddComponent<Counter>();
        c.SetParent(b);
        w.Add(a);
        w.Add(b);
        Assert.Same(a, w.FindWithTag("Enemy"));
        a.SetActive(false);
        Assert.Same(b, w.FindWithTag("Enemy"));
        Assert.Single(w.FindAllWithTag("Enemy"));
        b.Tag = "Other";
        // Neither object qualifies now: a still has the tag but is inactive, and b is active but
        // has another tag.
        Assert.Null(w.FindWithTag("Enemy"));

        Assert.Same(c.GetComponent<Counter>(), b.GetComponentInChildren<Counter>());
        var grandchild = new SceneObject("g");
        grandchild.SetParent(c);
        w.Add(grandchild);
        // The counter sits one level up, on c, so the search has to climb from the grandchild.
        Assert.Same(c.GetComponent<Counter>(), grandchild.GetComponentInParent<Counter>());
        Assert.NotEqual(a.InstanceId, b.InstanceId);
    }
}
