/*
 * Checks the engine's sprite drawing against a plain reference computed in the test. One world
 * holds sixty props, a third of them under a common parent; Apply() makes one named change, and
 * after each following frame Expected() and Drawn() must give equal lists of text. Expected()
 * walks the registered sprites and culls them itself, while Drawn() reads the world's draw list,
 * so both describe the same frame of the same world. The camera and props must be set and stepped
 * first, because the draw list is filled by running frames.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.Tests.Rendering;

/// <summary>
/// Sprites that stand still are kept in cells and not placed again each frame. After each kind of
/// change the frame must draw what a walk over every live sprite draws: the same sprites, in the
/// order they were switched on, at the same places.
/// </summary>
public sealed class SpriteIndexTests
{
    private const float Dt = 1f / 60f;

    /// <summary>How far past the view's edge sprites are still drawn (the gatherer's margin).</summary>
    private const float Margin = 4f;

    public static TheoryData<string> Changes() =>
    [
        "nothing",
        "one moved by code into view",
        "one moved by code out of view",
        "a parent moved",
        "a parent given a moving body",
        "a parent's moving body taken away",
        "one switched off",
        "one switched off and on again",
        "one made see-through",
        "one's sprite taken away",
        "one turned round",
        "the camera walked far along",
        "a new one switched on beside the others",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_frame_draws_what_a_walk_over_every_sprite_draws(string change)
    {
        World world = PresentationWorld.Create();
        var props = new List<SceneObject>();
        SceneObject group = world.CreateObject("Group");
        // Props stand 1.5 apart from x = 0 to 88.5, with y cycling through 0, 0.5, 1 and 1.5.
        // Numbers 0, 3, 6 up to 57 hang under the group, so moving it shifts twenty of them.
        for (int i = 0; i < 60; i++)
        {
            // Along a level, overlapping one another, some under a group: drawing order matters.
            SceneObject o = world.CreateObject("Prop" + i, i % 3 == 0 ? group : null);
            // A sprite of its own, so that a draw tells which prop it is.
            o.AddComponent<SpriteRenderer>().Sprite = PresentationWorld.Sprite(o.Name);
            o.Position = new Vector3(i * 1.5f, (i % 4) * 0.5f, 0f);
            props.Add(o);
        }
        world.DrawList.CameraPosition = new Vector2(10f, 2f);
        // These steps give the still sprites time to be kept before anything changes. The
        // comparison that follows proves the starting state right, so a later failure points at
        // the change.
        world.Step(30, Dt);
        Assert.Equal(Expected(world), Drawn(world));

        Apply(change, world, props, group);
        // More than the first frame is checked: the change must show at once, and the frames after
        // it must stay right while sprites settle again or a body goes on moving them.
        for (int f = 0; f < 3; f++)
        {
            world.Tick(Dt);
            Assert.Equal(Expected(world), Drawn(world));
        }
        // Two empty lists would also be equal, so this makes sure that something was in view.
        Assert.NotEmpty(Drawn(world));
    }

    private static void Apply(string change, World world, List<SceneObject> props, SceneObject group)
    {
        switch (change)
        {
            case "nothing":
                break;
            // Prop 50 starts at (75, 1), far to the right of the camera at x = 10, and lands among
            // the props near x = 9.
            case "one moved by code into view":
                props[50].Position = new Vector3(9f, 1f, 0f);
                break;
            case "one moved by code out of view":
                props[4].Position = new Vector3(500f, 1f, 0f);
                break;
            case "a parent moved":
                group.Position = new Vector3(3f, -1f, 0f);
                break;
            // The body sits on the parent, so the props under it move though none of them has a
            // body. With no gravity and 30 units a second, that is about half a unit in a frame of
            // 1/60 second.
            case "a parent given a moving body":
                Rigidbody2D body = group.AddComponent<Rigidbody2D>();
                body.GravityScale = 0f;
                body.Interpolate = true;
                body.Velocity = new Vector2(30f, 0f);
                break;
            // The group is carried along for five steps, then loses its body and is placed by
            // code. Its props must be drawn at the new place, not where the body last had them.
            case "a parent's moving body taken away":
                Rigidbody2D gone = group.AddComponent<Rigidbody2D>();
                gone.GravityScale = 0f;
                gone.Interpolate = true;
                gone.Velocity = new Vector2(30f, 0f);
                world.Step(5, Dt);
                world.Destroy(gone);
                group.Position = new Vector3(-2f, 0f, 0f);
                break;
            case "one switched off":
                props[6].SetActive(false);
                break;
            // Both switches happen between two frames, so no frame sees the prop inactive. What
            // can change is its turn in the switch-on order, and the lists are compared in order.
            case "one switched off and on again":
                props[6].SetActive(false);
                props[6].SetActive(true);
                break;
            case "one made see-through":
                props[7].GetComponent<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, 0f);
                break;
            case "one's sprite taken away":
                props[8].GetComponent<SpriteRenderer>()!.Sprite = null;
                break;
            case "one turned round":
                props[9].Transform.EulerAngles = new Vector3(0f, 180f, 0f);
                break;
            case "the camera walked far along":
                world.DrawList.CameraPosition = new Vector2(75f, 2f);
                break;
            // Stands between prop 6 at (9, 1) and prop 7 at (10.5, 1.5) but is switched on after
            // them, so nearness must not decide its turn.
            case "a new one switched on beside the others":
                SceneObject o = world.CreateObject("Newcomer");
                o.AddComponent<SpriteRenderer>().Sprite = PresentationWorld.Sprite(o.Name);
                o.Position = new Vector3(10f, 1f, 0f);
                break;
        }
    }

    /// <summary>Every live sprite in the order it was switched on, placed afresh, left out when well outside the view.</summary>
    private static List<string> Expected(World world)
    {
        // The half width follows from the half height by the view's aspect ratio. Both edges are
        // widened by Margin, which has to match the margin used in drawing; otherwise props in the
        // strip between the two would be listed on one side only.
        DrawList list = world.DrawList;
        var half = new Vector2(list.CameraHalfHeight * Units.ViewWidth / Units.ViewHeight, list.CameraHalfHeight);
        Vector2 min = list.CameraPosition - half - new Vector2(Margin);
        Vector2 max = list.CameraPosition + half + new Vector2(Margin);
        var expected = new List<string>();
        foreach (SpriteRenderer r in PresentationRegistry.Of(world).Sprites)
        {
            DrawPlacement at = DrawPlacement.Of(r.Transform);
            // The test is on the sprite's position, not its extent, and a position exactly on the
            // widened edge still counts. Sprites with no image or with zero alpha are left out.
            if (r.IsLive && r.Sprite is not null && r.Color.A > 0f
                && at.Position.X >= min.X && at.Position.Y >= min.Y && at.Position.X <= max.X && at.Position.Y <= max.Y)
            {
                // A mirrored placement and FlipX cancel each other: true != true gives false, so a
                // flipped sprite that is turned round reads as not mirrored.
                expected.Add($"{r.Sprite.Name} at {at.Position} turned {at.Rotation} mirrored {at.Mirrored != r.FlipX}");
            }
        }
        return expected;
    }

    /// <summary>
    /// The text must keep the same form as in Expected(), since the lists are compared as strings.
    /// </summary>
    private static List<string> Drawn(World world)
    {
        var drawn = new List<string>();
        foreach (SpriteDraw d in world.DrawList.Sprites)
        {
            drawn.Add($"{d.Sprite.Name} at {d.Position} turned {d.Rotation} mirrored {d.FlipX}");
        }
        return drawn;
    }
}
