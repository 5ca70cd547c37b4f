/*
 * Checks how bodies move on, into and across ground made of tiles: no catching on seams, no
 * sinking in or tunnelling through at speed, correct bounces, and overlap queries and triggers
 * that follow the cells. Tiles builds a grid and Slider a test body, while the small behaviours
 * PushRight and Drive set a body's velocity in every fixed step. The sweep tests build a new world
 * for each start position and gather the faults in a list, so one failure reports all the bad
 * starts. Expected distances rest on a step of 0.02 s.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;
using static Brinco.Engine.Tests.Physics.PhysicsFixture;

namespace Brinco.Engine.Tests.Physics;

public sealed class TerrainTests
{
    /// <summary>
    /// Friction would slow the bodies by itself and hide what the speed checks look for. The tests
    /// share this one instance, so it must not be changed by any of them.
    /// </summary>
    private static readonly PhysicsMaterial2D Frictionless = new() { Name = "slide", Friction = 0f };

    /// <summary>
    /// Rows are given from top to bottom and the position is the grid's lower left corner. Two rows
    /// placed at y = -2 therefore fill y = -2 to 0, with the walking surface at 0.
    /// </summary>
    private static SceneObject Tiles(World w, Vector2 bottomLeft, params string[] rows)
    {
        var o = new SceneObject("tiles") { Layer = 8, Tag = "Ground" };
        o.Transform.Position = new Vector3(bottomLeft, 0f);
        o.AddComponent<Tilemap>().rows = [.. rows];
        o.AddComponent<TilemapCollider2D>();
        w.Add(o);
        return o;
    }

    public enum Shape
    {
        Box,
        Capsule,
        SmallBox,
    }

    private static SceneObject Slider(World w, Shape shape, Vector2 at)
    {
        var o = new SceneObject("slider");
        o.Transform.Position = new Vector3(at, 0f);
        Rigidbody2D rb = o.AddComponent<Rigidbody2D>();
        // With rotation frozen, the body cannot tip over or roll, so its height and speed depend
        // on the contacts alone.
        rb.FreezeRotation = true;
        rb.SharedMaterial = Frictionless;
        switch (shape)
        {
            case Shape.Box:
                o.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
                break;
            case Shape.SmallBox:
                o.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
                break;
            default:
                o.AddComponent<CapsuleCollider2D>().Size = new Vector2(0.6f, 1f);
                break;
        }
        w.Add(o);
        return o;
    }

    [Theory]
    [InlineData(Shape.Box)]
    [InlineData(Shape.SmallBox)]
    [InlineData(Shape.Capsule)]
    public void A_body_sliding_along_a_long_tiled_floor_never_catches_on_a_seam(Shape shape)
    {
        World w = NewWorld();
        Tiles(w, new Vector2(0f, -2f), new string('#', 120), new string('#', 120));
        SceneObject s = Slider(w, shape, new Vector2(2f, 0.6f));
        w.Steps(30);
        // The speed is set only once, so anything lost at a seam stays lost. In 60 steps of 0.02 s
        // the body covers 9.6 units, from x = 2 to about 11.6, which is why the test asks for more
        // than 11.
        s.Body().Velocity = new Vector2(8f, 0f);

        float slowest = float.MaxValue;
        float lowest = float.MaxValue;
        float highest = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            w.Steps(1);
            slowest = MathF.Min(slowest, s.Body().Velocity.X);
            lowest = MathF.Min(lowest, s.Body().Position.Y);
            highest = MathF.Max(highest, s.Body().Position.Y);
        }

        Assert.True(s.Body().Position.X > 11f, $"the slider stopped at {s.Body().Position.X}");
        Assert.True(slowest > 7.95f, $"the slider caught on a seam: its speed dropped to {slowest}");
        Assert.True(highest - lowest < 0.01f, $"the slider bumped by {highest - lowest}");
    }

    [Fact]
    public void A_body_pushed_into_a_tiled_wall_slides_down_it_freely()
    {
        World w = NewWorld();
        string[] rows = new string[30];
        Array.Fill(rows, "##");
        Tiles(w, new Vector2(1f, -10f), rows);
        // The wall's face is at x = 1 and the box's right side starts at 0.99. The wall reaches
        // from y = -10 to 20, so the box is beside it for the whole fall.
        SceneObject s = Slider(w, Shape.Box, new Vector2(0.49f, 18f));
        s.AddComponent<PushRight>();

        float previous = 0f;
        for (int i = 0; i < 80; i++)
        {
            w.Steps(1);
            float vy = s.Body().Velocity.Y;
            // Falling makes the velocity more negative with each step, so any rise means that a
            // seam has held the box back. The small margin allows for rounding.
            Assert.True(vy < previous + 1e-3f, $"the slider was held up at step {i}: {previous} -> {vy}");
            previous = vy;
        }
        // 80 steps make 1.6 s, and free fall over that time is about 12.56, which leaves y near
        // 5.44. Comparing whole units allows for the error of moving in steps.
        Assert.Equal(18f - (0.5f * 9.81f * 1.6f * 1.6f), s.Body().Position.Y, 0);
        Assert.Equal(0.5f, s.Body().Position.X, 1);
    }

    private sealed class PushRight : Behaviour
    {
        protected internal override void FixedUpdate()
        {
            Rigidbody2D rb = GetComponent<Rigidbody2D>()!;
            // Pushes into the wall anew in each step but keeps the vertical speed, so that gravity
            // can build it up.
            rb.Velocity = new Vector2(2f, rb.Velocity.Y);
        }
    }

    /// <summary>Drives a body at a fixed velocity every step, the way a character controller does.</summary>
    private sealed class Drive : Behaviour
    {
        public Vector2 Velocity { get; set; }

        /// <summary>Sets only the horizontal velocity, as a run does; gravity keeps the body on the ground.</summary>
        public bool KeepsFall { get; set; }

        protected internal override void FixedUpdate()
        {
            Rigidbody2D rb = GetComponent<Rigidbody2D>()!;
            rb.Velocity = KeepsFall ? new Vector2(Velocity.X, rb.Velocity.Y) : Velocity;
        }
    }

    public enum Heading
    {
        Left,
        Right,
        Down,
    }

    /// <summary>Run, run boost, dash, twice the boost (a dash pushed off a wall), and far beyond anything a character reaches.</summary>
    public static TheoryData<Heading, float> FastApproaches()
    {
        var data = new TheoryData<Heading, float>();
        foreach (Heading h in Enum.GetValues<Heading>())
        {
            // At 0.02 s a step these speeds move a body between 0.16 and 1.8 units. The last is
            // more than the thickness of a tile, so a check of the end positions alone would miss
            // the tile altogether.
            foreach (float speed in (float[])[8f, 11.52f, 20f, 23.04f, 45f, 90f])
            {
                data.Add(h, speed);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FastApproaches))]
    public void A_body_driven_fast_at_one_tile_of_ground_from_any_distance_neither_passes_it_nor_sinks_into_it(Heading heading, float speed)
    {
        const float Slop = 0.03f;
        const float HalfWidth = 0.3f;
        const float HalfHeight = 0.65f;
        var faults = new List<string>();
        // The gap changes how much of a step is left when the body meets the tile. Steps of 1/8
        // are exact in binary, so the loop gives exactly 24 starts and does reach 3.
        for (float gap = 0.125f; gap <= 3f; gap += 0.125f)
        {
            World w = NewWorld();
            // One tile thick: a wall from x = 0 to 1 standing on a long floor, or a floor from y = 0 to 1.
            Vector2 start;
            Vector2 velocity;
            if (heading == Heading.Down)
            {
                Tiles(w, new Vector2(-10f, 0f), new string('#', 20));
                start = new Vector2(0.5f, 1f + HalfHeight + gap);
                velocity = new Vector2(0f, -speed);
            }
            else
            {
                // The single solid cell in the upper row has index 10, so it fills x = 0 to 1 and
                // y = 0 to 1, on a floor whose top is at y = 0.
                Tiles(w, new Vector2(-10f, -1f), "..........#.........", new string('#', 20));
                bool fromLeft = heading == Heading.Right;
                start = new Vector2(fromLeft ? -HalfWidth - gap : 1f + HalfWidth + gap, HalfHeight + 0.01f);
                velocity = new Vector2(fromLeft ? speed : -speed, 0f);
            }
            var o = new SceneObject("runner");
            o.Transform.Position = new Vector3(start, 0f);
            Rigidbody2D rb = o.AddComponent<Rigidbody2D>();
            rb.FreezeRotation = true;
            rb.GravityScale = heading == Heading.Down ? 0f : 4f;
            rb.SharedMaterial = Frictionless;
            o.AddComponent<BoxCollider2D>().Size = new Vector2(2f * HalfWidth, 2f * HalfHeight);
            // KeepsFall stays false, so the vertical speed is overwritten in each step and a body
            // driven sideways does not build up a fall.
            o.AddComponent<Drive>().Velocity = velocity;
            w.Add(o);

            // Even the slowest body, at 8, could cover 6.4 units in 40 steps, more than twice the
            // largest gap, so it is sure to reach the tile.
            for (int i = 0; i < 40; i++)
            {
                w.Steps(1);
                Vector2 p = rb.Position;
                // How far the box reaches into the tile it is driven at.
                float depth = heading switch
                {
                    Heading.Right => p.X + HalfWidth,
                    Heading.Left => 1f - (p.X - HalfWidth),
                    _ => 1f - (p.Y - HalfHeight),
                };
                if (depth > Slop)
                {
                    faults.Add($"from {gap}: {(depth > 1f ? "through" : "into")} the ground by {depth} at step {i}");
                    break;
                }
            }
        }

        Assert.True(faults.Count == 0, $"{heading} at {speed}/s:\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData(11.52f, -10f)]
    [InlineData(-11.52f, -10f)]
    [InlineData(20f, -10f)]
    [InlineData(8f, -19f)]
    public void A_body_coming_across_a_corner_of_the_ground_never_sinks_into_it(float vx, float vy)
    {
        var faults = new List<string>();
        // The block's top corners are at (0, 0) and (4, 0); the body's path passes near the one it heads for.
        float cornerX = vx > 0f ? 0f : 4f;
        for (float offset = -0.25f; offset <= 0.25f; offset += 1f / 64f)
        {
            World w = NewWorld();
            Tiles(w, new Vector2(0f, -4f), "####", "####", "####", "####");
            var o = new SceneObject("faller");
            // Two units back along the path from the corner, shifted across it by the offset.
            Vector2 along = Vector2.Normalize(new Vector2(vx, vy));
            Vector2 across = new(-along.Y, along.X);
            // This is where the body's centre lies when its leading lower corner just touches the
            // block's corner. Moving right, that is (-0.3, 0.65) for a box of 0.6 by 1.3.
            Vector2 corner = new(cornerX - (MathF.Sign(vx) * 0.3f), 0.65f);
            o.Transform.Position = new Vector3(corner - (2f * along) + (offset * across), 0f);
            Rigidbody2D rb = o.AddComponent<Rigidbody2D>();
            rb.FreezeRotation = true;
            rb.GravityScale = 0f;
            rb.SharedMaterial = Frictionless;
            o.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 1.3f);
            o.AddComponent<Drive>().Velocity = new Vector2(vx, vy);
            w.Add(o);
            for (int i = 0; i < 20; i++)
            {
                w.Steps(1);
                Vector2 p = rb.Position;
                // Each overlap is the shared length of body and block on one axis, negative when
                // they are apart, and the smaller one is the depth. With the centre at (-0.2, 0.6)
                // they are 0.1 and 0.05, so the depth is 0.05 and counts as a fault.
                float overlapX = MathF.Min(p.X + 0.3f, 4f) - MathF.Max(p.X - 0.3f, 0f);
                float overlapY = MathF.Min(p.Y + 0.65f, 0f) - MathF.Max(p.Y - 0.65f, -4f);
                float depth = MathF.Min(overlapX, overlapY);
                if (depth > 0.03f)
                {
                    faults.Add($"offset {offset}: {depth} into the corner at step {i}, at {p}");
                    break;
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(-8f)]
    [InlineData(11.52f)]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void A_body_running_across_the_joins_of_separate_tile_grids_never_catches_on_them(float speed)
    {
        var caught = new List<string>();
        // Shifting the start moves the point within a step at which the runner crosses a join, so
        // a snag that needs an exact position is not missed.
        for (float start = 0f; start < 1f; start += 0.05f)
        {
            World w = NewWorld();
            // Six grids of five tiles side by side: one flat floor with a join every five units.
            for (int k = 0; k < 6; k++)
            {
                Tiles(w, new Vector2(k * 5f, -2f), "#####", "#####");
            }
            var o = new SceneObject("runner");
            o.Transform.Position = new Vector3(speed > 0f ? 2f + start : 28f - start, 0.7f, 0f);
            Rigidbody2D rb = o.AddComponent<Rigidbody2D>();
            rb.FreezeRotation = true;
            rb.GravityScale = 4f;
            rb.SharedMaterial = Frictionless;
            o.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 1.3f);
            w.Add(o);
            // The runner drops the last 0.05 onto the floor and settles before Drive is added, so
            // the landing does not disturb the measured speed.
            w.Steps(20);
            Drive drive = o.AddComponent<Drive>();
            drive.Velocity = new Vector2(speed, 0f);
            drive.KeepsFall = true;
            w.Steps(2);

            float slowest = float.MaxValue;
            for (int i = 0; i < 40; i++)
            {
                w.Steps(1);
                // Drive restores the speed at the start of each step, so a snag shows only in the
                // value left after that step. It has to be read here each time, not once at the
                // end.
                slowest = MathF.Min(slowest, MathF.Abs(rb.Velocity.X));
            }
            if (slowest < MathF.Abs(speed) - 0.01f)
            {
                caught.Add($"from {start}: slowed to {slowest}, at {rb.Position}");
            }
        }

        Assert.True(caught.Count == 0, string.Join("\n", caught));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_fast_body_meeting_the_ground_bounces_as_its_material_says(float bounciness)
    {
        World w = NewWorld();
        Tiles(w, new Vector2(-5f, -1f), new string('#', 10));
        var o = new SceneObject("ball");
        // The ball's lower edge starts 1.12 above the ground and moves 0.6 a step, so it arrives
        // partway through the second step. An unchecked move would put its centre at 0.17, below
        // the 0.25 where it touches.
        o.Transform.Position = new Vector3(0.3f, 1.37f, 0f);
        Rigidbody2D rb = o.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.FreezeRotation = true;
        rb.SharedMaterial = new PhysicsMaterial2D { Name = "ball", Friction = 0f, Bounciness = bounciness };
        o.AddComponent<CircleCollider2D>().Radius = 0.25f;
        w.Add(o);
        rb.Velocity = new Vector2(0f, -30f);

        float lowest = float.MaxValue;
        for (int i = 0; i < 10; i++)
        {
            w.Steps(1);
            lowest = MathF.Min(lowest, rb.Position.Y);
        }

        Assert.True(lowest > 0.25f - 0.03f, $"the ball sank to {lowest}");
        // There is no gravity, so the speed after the hit stays as it is: 30 upwards with a
        // bounciness of 1, and 0 with a bounciness of 0.
        Assert.Equal(30f * bounciness, rb.Velocity.Y, 0);
    }

    [Fact]
    public void Tile_ground_carries_bodies_and_senses_by_cells_even_deep_inside()
    {
        World w = NewWorld();
        Tiles(w, new Vector2(-5f, -3f),
            "..........",
            "...####...",
            "##########",
            "##########");
        SceneObject box = Slider(w, Shape.Box, new Vector2(-4f, 3f));

        w.Steps(100);

        // At x = -4 the ground's top is the third row, at y = -1, so the unit box rests with its
        // centre at -0.5.
        Assert.Equal(-0.5f, box.Body().Position.Y, 1);
        LayerMask ground = LayerMask.Of(8);
        // This point lies two units below the surface, with solid cells all round, so the query
        // has to see the filled inside and not just the ground's edge.
        Assert.True(w.Physics.OverlapCircle(new Vector2(0f, -2f), 0.1f, ground));
        Assert.True(w.Physics.OverlapBox(new Vector2(-0.5f, -0.5f), new Vector2(0.2f, 0.2f), ground));
        // Same height as the query before it, but in an empty cell to the left of the raised part,
        // which spans x = -2 to 2.
        Assert.False(w.Physics.OverlapBox(new Vector2(-3.5f, -0.5f), new Vector2(0.2f, 0.2f), ground));
    }

    [Fact]
    public void Only_the_listed_tile_characters_are_solid()
    {
        World w = NewWorld();
        SceneObject tiles = Tiles(w, Vector2.Zero, "##ww##");
        tiles.GetComponent<TilemapCollider2D>()!.solidTiles = "#";
        tiles.GetComponent<TilemapCollider2D>()!.Refresh();
        // The cells marked w span x = 2 to 4, so a box 0.3 wide dropped at x = 3 passes between
        // the solid ones without touching them.
        SceneObject box = Slider(w, Shape.SmallBox, new Vector2(3f, 3f));

        w.Steps(150);

        Assert.True(box.Body().Position.Y < 0f, "the box should fall through the water tiles");
        Assert.False(w.Physics.OverlapCircle(new Vector2(2.5f, 0.5f), 0.1f, LayerMask.Of(8)));
        Assert.True(w.Physics.OverlapCircle(new Vector2(0.5f, 0.5f), 0.1f, LayerMask.Of(8)));
    }

    private sealed class GridTouches : Behaviour
    {
        public int Enters;
        public int Exits;

        protected internal override void OnTriggerEnter2D(Collider2D other) => Enters++;

        protected internal override void OnTriggerExit2D(Collider2D other) => Exits++;
    }

    [Fact]
    public void A_trigger_over_a_tile_grid_follows_the_grid_moved_by_code_and_its_tiles_changed_and_refreshed()
    {
        World w = NewWorld();
        SceneObject tiles = Tiles(w, Vector2.Zero, "#....");
        var sensor = new SceneObject("sensor");
        sensor.Transform.Position = new Vector3(2.5f, 0.5f, 0f);
        // A kinematic body is not pulled down by gravity, so the sensor stays at x = 2.3 to 2.7
        // and only changes to the grid can alter its contacts.
        sensor.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var box = sensor.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(0.4f, 0.4f);
        GridTouches touches = sensor.AddComponent<GridTouches>();
        w.Add(sensor);

        w.Steps(5);
        // The counts are never reset, so each later check compares the running totals of enters
        // and exits.
        Assert.Equal((0, 0), (touches.Enters, touches.Exits));

        // The grid's one solid cell is carried under the sensor.
        tiles.Transform.Position = new Vector3(2f, 0f, 0f);
        w.Steps(5);
        Assert.Equal((1, 0), (touches.Enters, touches.Exits));

        // The cell is emptied in place: the sensor is clear of the grid although neither of them moved.
        tiles.GetComponent<Tilemap>()!.rows[0] = ".....";
        tiles.GetComponent<TilemapCollider2D>()!.Refresh();
        w.Steps(5);
        Assert.Equal((1, 1), (touches.Enters, touches.Exits));

        // A wider grid whose third cell is solid, carried back to the origin: the sensor stands on it again.
        tiles.GetComponent<Tilemap>()!.rows = ["..#......"];
        tiles.GetComponent<TilemapCollider2D>()!.Refresh();
        // No step runs between the refresh and this move. With the grid still at x = 2 its solid
        // cell would lie at 4 to 5; only both changes together put it at 2 to 3, under the sensor.
        tiles.Transform.Position = Vector3.Zero;
        w.Steps(5);
        Assert.Equal((2, 1), (touches.Enters, touches.Exits));
    }
}
