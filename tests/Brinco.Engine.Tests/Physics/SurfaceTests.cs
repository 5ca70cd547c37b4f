/*
 * Tests how friction acts on walls, slopes and running contacts by comparing a material with
 * friction 0 to one with friction 1. The material is set on the body, while the wall, ramp and
 * floor get none. PushRight keeps a body pressed against the wall, and the other tests rely on
 * gravity or a starting speed.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using static Brinco.Engine.Tests.Physics.PhysicsFixture;

namespace Brinco.Engine.Tests.Physics;

public sealed class SurfaceTests
{
    private static readonly PhysicsMaterial2D Frictionless = new() { Name = "slide", Friction = 0f };
    private static readonly PhysicsMaterial2D Grippy = new() { Name = "grip", Friction = 1f };

    /// <summary>Pushes its body into the wall on the right every step, as a running character does.</summary>
    private sealed class PushRight : Behaviour
    {
        protected internal override void FixedUpdate()
        {
            Rigidbody2D rb = GetComponent<Rigidbody2D>()!;
            // Only X is overwritten. Keeping Y lets gravity and wall friction decide the falling
            // speed that the test measures.
            rb.Velocity = new Vector2(3f, rb.Velocity.Y);
        }
    }

    [Theory]
    [InlineData(false, -9f)]
    [InlineData(true, -2f)]
    public void A_frictionless_body_slides_down_a_wall_it_pushes_into(bool grippy, float boundary)
    {
        World w = NewWorld();
        // The wall's left face is at x = 0.5, flush with the right side of the unit box at x = 0.
        Ground(w, new Vector2(1f, 0f), new Vector2(1f, 40f), layer: 12, tag: "Wall");
        SceneObject box = Box(w, new Vector2(0f, 10f));
        box.Body().FreezeRotation = true;
        box.Body().SharedMaterial = grippy ? Grippy : Frictionless;
        box.AddComponent<PushRight>();

        w.Steps(50);

        // Free fall for one second gives about -9.81, so -9 allows the frictionless body almost no
        // drag. For the gripping body, -2 is the fastest fall accepted.
        float vy = box.Body().Velocity.Y;
        if (grippy)
        {
            Assert.True(vy > boundary, $"a gripping body fell at {vy}");
        }
        else
        {
            Assert.True(vy < boundary, $"a frictionless body was held at {vy}");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_high_friction_body_stands_still_on_a_slope_where_a_frictionless_one_slides(bool grippy)
    {
        World w = NewWorld();
        const float slope = 25f;
        SceneObject ramp = Ground(w, Vector2.Zero, new Vector2(20f, 1f));
        ramp.Transform.LocalEulerAngles = new Vector3(0f, 0f, slope);
        float a = slope * MathF.PI / 180f;
        var normal = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        // Half the ramp's thickness plus half the box is 1, so 1.02 along the normal leaves a gap
        // of 0.02, which closes during the five settling steps.
        SceneObject box = Box(w, normal * 1.02f);
        box.Transform.LocalEulerAngles = new Vector3(0f, 0f, slope);
        box.Body().SharedMaterial = grippy ? Grippy : Frictionless;
        w.Steps(5);
        Vector2 start = box.Body().Position;

        w.Steps(100);

        float travelled = Vector2.Distance(start, box.Body().Position);
        if (grippy)
        {
            Assert.True(travelled < 0.02f, $"the gripping box crept {travelled}");
        }
        else
        {
            // Without friction, two seconds at 9.81 * sin 25° give about 8.3 units, still on the
            // ramp's 10-unit half length. Holding still needs a friction of about tan 25° = 0.47.
            Assert.True(travelled > 3f, $"the frictionless box only slid {travelled}");
        }
    }

    [Fact]
    public void Swapping_the_material_at_run_time_changes_a_running_contact()
    {
        World w = NewWorld();
        Ground(w, new Vector2(0f, -0.5f), new Vector2(200f, 1f));
        SceneObject box = Box(w, new Vector2(0f, 0.5f));
        box.Body().FreezeRotation = true;
        box.Body().SharedMaterial = Frictionless;
        w.Steps(10);
        box.Body().Velocity = new Vector2(5f, 0f);
        w.Steps(10);
        float sliding = box.Body().Velocity.X;

        // The box stays on the floor during the swap, so the new friction must reach a contact
        // that already exists rather than wait for a new one.
        box.Body().SharedMaterial = Grippy;
        w.Steps(10);

        Assert.Equal(5f, sliding, 2);
        Assert.True(box.Body().Velocity.X < 4f, $"the new material did not bite: {box.Body().Velocity.X}");
    }
}
