/*
 * Checks that a change made by code to a physics world at rest takes effect in the next step. One
 * theory builds the scene, lets it settle for 40 steps, makes the change named by its argument and
 * steps once. Two switches match that name: the first makes the change, and the second checks the
 * box's place at once or, in the ground cases, gives it 40 more steps to fall.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using static Brinco.Engine.Tests.Physics.PhysicsFixture;

namespace Brinco.Engine.Tests.Physics;

/// <summary>
/// Once no body comes or goes, the step reads only the bodies and shapes that changed since the
/// last one. Each kind of change made to a settled world (a box resting on ground, with other
/// bodies before and after it in the order) must still reach the simulation.
/// </summary>
public sealed class SettledWorldChangeTests
{
    /// <summary>
    /// These strings are also the labels of the switch in the test. A name added here without a
    /// case there changes nothing, so the box stays up and the default branch fails.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "ground moved by code",
        "ground's parent moved by code",
        "ground's layer changed to one the box never touches",
        "ground scaled down to a sliver",
        "ground switched off and on in one frame",
        "box moved by code",
        "box's parent moved by code",
        "box given a move",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_settled_world_reaches_the_next_step(string change)
    {
        World w = NewWorld();
        w.Physics.SetLayersTouch(0, 3, touch: false);
        var holder = new SceneObject("holder");
        w.Add(holder);
        // The ground spans x = -7 to 13, so this box and the one at x = 30 have nothing beneath
        // them; without gravity they stay put.
        Box(w, new Vector2(-8f, 0.5f), name: "before").Body().GravityScale = 0f;
        SceneObject ground = Ground(w, new Vector2(3f, -0.5f), new Vector2(20f, 1f), layer: 8);
        ground.SetParent(holder);
        var boxHolder = new SceneObject("box holder");
        w.Add(boxHolder);
        SceneObject box = Box(w, new Vector2(6f, 0.5f), new Vector2(0.5f, 0.5f), name: "box");
        box.Body().FreezeRotation = true;
        box.SetParent(boxHolder);
        Box(w, new Vector2(30f, 0.5f), name: "after").Body().GravityScale = 0f;
        w.Steps(40);
        // The ground's top is at y = 0 and the box is 0.5 high, so its centre rests near 0.25.
        Assert.InRange(box.Transform.Position.Y, 0.2f, 0.35f);

        switch (change)
        {
            case "ground moved by code":
                ground.Transform.Position += new Vector3(0f, -3f, 0f);
                break;
            case "ground's parent moved by code":
                holder.Transform.Position = new Vector3(0f, -3f, 0f);
                break;
            case "ground's layer changed to one the box never touches":
                ground.Layer = 3;
                break;
            case "ground scaled down to a sliver":
                // The ground shrinks about x = 3 to a thin strip, well clear of the box, whose
                // left side is at x = 5.75.
                ground.Transform.LocalScale = new Vector3(0.001f, 1f, 1f);
                break;
            case "ground switched off and on in one frame":
                ground.SetActive(false);
                ground.Transform.Position += new Vector3(0f, -3f, 0f);
                ground.SetActive(true);
                break;
            case "box moved by code":
                box.Transform.Position = new Vector3(12f, 6f, 0f);
                break;
            case "box's parent moved by code":
                // The holder was at the origin, so the box keeps its offset of about 6 and lands
                // at x = 9 + 6 = 15.
                boxHolder.Transform.Position = new Vector3(9f, 5.5f, 0f);
                break;
            case "box given a move":
                box.Body().MovePosition(new Vector2(6.5f, 0.25f));
                break;
        }
        w.Steps(1);

        switch (change)
        {
            case "box moved by code":
                Assert.Equal(12f, box.Body().Position.X, 3);
                break;
            case "box's parent moved by code":
                Assert.Equal(15f, box.Body().Position.X, 3);
                break;
            case "box given a move":
                Assert.Equal(6.5f, box.Body().Position.X, 1);
                break;
            default:
                // The ground is gone from under the box, or lower: it falls.
                w.Steps(40);
                Assert.True(box.Transform.Position.Y < -1f, $"the box stayed at {box.Transform.Position.Y}");
                break;
        }
    }
}
