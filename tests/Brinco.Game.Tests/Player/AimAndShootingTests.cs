/*
 * Checks where the player's shots point and when they leave. The aim tests hang an AimMobile pivot
 * under a PlayerRig, hold buttons for one frame and compare the resulting angle and rotation. The
 * joystick test needs no player: it drives a TouchJoystickRotation from a canvas stick in a world
 * of its own. The shooting tests give the rig one shot template and one rate per phase, then count
 * the shots among the world's roots while stepping 0.02 s frames around the cool-down.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Rendering;
using Brinco.Engine.UI;
using Brinco.Game.Player;

namespace Brinco.Game.Tests.Player;

public class AimAndShootingTests
{
    /// <summary>
    /// Begin runs two frames of the controller, so the facing is written again and the ground state
    /// set after it; the frame under test then starts from known values.
    /// </summary>
    private static (PlayerRig, AimMobile) Pivot(bool facingRight, bool grounded)
    {
        var rig = new PlayerRig();
        rig.Move.facingRight = facingRight;
        SceneObject pivot = new("AimPivot");
        pivot.SetParent(rig.Player);
        AimMobile aim = pivot.AddComponent<AimMobile>();
        aim.playerMove = rig.Move;
        rig.Begin();
        rig.Move.facingRight = facingRight;
        rig.Ground(grounded, grounded);
        return (rig, aim);
    }

    /// <summary>
    /// The rows fix the precedence: Down beats Up in the air, Down alone aims down only off the
    /// ground, and the diagonals (30 and 320) hold on the ground as well. Up with Left still points
    /// to positive X, because holding that button does not turn the player here.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true, 0f)]
    [InlineData(new[] { "Up" }, true, 90f)]
    [InlineData(new[] { "Down" }, true, 0f)]
    [InlineData(new[] { "Down" }, false, 270f)]
    [InlineData(new[] { "Up", "Down" }, false, 270f)]
    [InlineData(new[] { "Up", "Right" }, true, 30f)]
    [InlineData(new[] { "Up", "Left" }, false, 30f)]
    [InlineData(new[] { "Up Angle" }, true, 30f)]
    [InlineData(new[] { "Down", "Left" }, true, 320f)]
    [InlineData(new[] { "Down Angle" }, false, 320f)]
    [InlineData(new[] { "Right" }, true, 0f)]
    public void The_aim_angle_follows_the_held_buttons(string[] held, bool grounded, float expected)
    {
        (PlayerRig rig, AimMobile aim) = Pivot(facingRight: true, grounded);
        rig.World.Tick(PlayerRig.Frame, new InputFrame().Hold(held));
        Assert.Equal(expected, aim.ActualZ);
        // Checks the rotation itself as well as the reported number: 320 degrees must turn the X
        // axis to about (0.766, -0.643).
        Vector3 along = Vector3.Transform(Vector3.UnitX, aim.Transform.Rotation);
        float radians = expected * MathF.PI / 180f;
        Assert.Equal(MathF.Cos(radians), along.X, 3);
        Assert.Equal(MathF.Sin(radians), along.Y, 3);
    }

    [Fact]
    public void Facing_left_mirrors_the_aim()
    {
        (PlayerRig rig, AimMobile aim) = Pivot(facingRight: false, grounded: true);
        rig.World.Tick(PlayerRig.Frame, new InputFrame().Hold("Up", "Right"));
        Quaternion expected = Angles.Euler(0f, 180f, 30f);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.9999
        // allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, aim.Transform.Rotation)) > 0.9999f);
        Vector3 along = Vector3.Transform(Vector3.UnitX, aim.Transform.Rotation);
        Assert.True(along.X < 0f && along.Y > 0f);
    }

    /// <summary>
    /// The expected angles fit 90 * y + x: 45 + 0.5 = 45.5 for the first row and 45 - 0.5 = 44.5
    /// for the last.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true, 45.5f)]
    [InlineData(0f, -1f, true, -90f)]
    [InlineData(-0.5f, 0.5f, false, 44.5f)] // the angle of the frame is taken before the flip
    public void The_joystick_turns_its_object_by_ninety_degrees_per_unit_and_flips_with_the_stick(float x, float y, bool facingAfter, float angle)
    {
        var w = new World(new WorldOptions { RethrowExceptions = true });
        PresentationSystems.Install(w);
        SceneObject canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        OnScreenJoystick stick = canvas.AddComponent<OnScreenJoystick>();
        SceneObject arm = w.CreateObject("Arm");
        SceneObject owner = w.CreateObject("Owner");
        TouchJoystickRotation turn = owner.AddComponent<TouchJoystickRotation>();
        turn.joystick = stick;
        turn.Object = arm;
        // The canvas registers the joystick as it is drawn; the next frame reads the stick.
        w.Tick(0.02f, new InputFrame().WithStick(x, y));
        w.Tick(0.02f, new InputFrame().WithStick(x, y));
        Assert.Equal(facingAfter, turn.FacingRight);
        Assert.Equal(angle, turn.Angle, 3);
        // The flip is looked for on the owner, not on the arm: its X axis must point the other
        // way.
        Vector3 ownerForward = Vector3.Transform(Vector3.UnitX, owner.Transform.Rotation);
        Assert.Equal(facingAfter ? 1f : -1f, ownerForward.X, 3);
    }

    /// <summary>
    /// The index in both lists is the phase, so Shot0 goes with rates[0]. The rig stands at the
    /// origin without gravity, which is why a shot is expected at exactly the fire point's local
    /// offset.
    /// </summary>
    private static PlayerRig Shooter(params float[] rates)
    {
        var rig = new PlayerRig();
        SceneObject fire = new("FirePoint");
        fire.SetParent(rig.Player);
        fire.Transform.LocalPosition = new Vector3(0.5f, 0.2f, 0f);
        rig.Move.firePoint = fire;
        for (int p = 0; p < rates.Length; p++)
        {
            rig.Move.shuriken.Add(new Template($"Shot{p}", new SceneObject($"Shot{p}")));
        }
        rig.Move.shootRate.AddRange(rates);
        rig.Begin();
        return rig;
    }

    /// <summary>
    /// Counts shots fired so far; the templates are not roots, so it starts at 0.
    /// </summary>
    private static int Shots(PlayerRig rig) => rig.World.Roots.Count(r => r.Name.StartsWith("Shot", StringComparison.Ordinal));

    /// <summary>
    /// The second frame releases the button, so that the next call is a new press. One call takes
    /// 0.04 s.
    /// </summary>
    private static void Press(PlayerRig rig)
    {
        rig.Tick(PlayerRig.Press("Shoot"));
        rig.Tick();
    }

    [Fact]
    public void No_shot_in_the_first_second_then_one_per_interval_and_a_press_in_the_cool_down_is_not_remembered()
    {
        PlayerRig rig = Shooter(0.5f);
        Press(rig);
        Assert.Equal(0, Shots(rig));
        // Begin, the first press and these 50 frames make 1.08 s, just past the opening second.
        rig.Ticks(50);
        Press(rig);
        Assert.Equal(1, Shots(rig));
        Assert.Equal(new Vector3(0.5f, 0.2f, 0f), rig.World.Roots.Single(r => r.Name == "Shot0").Transform.Position);

        Press(rig);
        // These 0.6 s outlast the 0.5 s cool-down, so a remembered press would have fired by the
        // next count.
        rig.Ticks(30);
        Assert.Equal(1, Shots(rig));
        Press(rig);
        Assert.Equal(2, Shots(rig));
    }

    [Fact]
    public void In_a_no_shooting_zone_a_press_does_nothing_and_starts_no_cool_down()
    {
        PlayerRig rig = Shooter(0.5f);
        rig.Ticks(55);
        rig.Move.orvane = true;
        Press(rig);
        Assert.Equal(0, Shots(rig));
        rig.Move.orvane = false;
        // Only two frames after the blocked press; had that one started the 0.5 s cool-down, this
        // shot would be missing.
        Press(rig);
        Assert.Equal(1, Shots(rig));
    }

    [Fact]
    public void A_phase_change_in_the_cool_down_does_not_shorten_it_and_the_next_shot_is_the_new_phases()
    {
        PlayerRig rig = Shooter(1f, 0.1f);
        rig.Ticks(55);
        Press(rig);
        rig.Move.phase = 1;
        // The press after this comes 0.44 s after the shot: beyond the new phase's 0.1 s, but
        // within the 1 s the shot started.
        rig.Ticks(20);
        Press(rig);
        Assert.Equal(1, Shots(rig));
        rig.Ticks(30);
        Press(rig);
        Assert.Single(rig.World.Roots, r => r.Name == "Shot1");
        // From here the new rate counts: the next press is 0.14 s after the last shot, enough for
        // 0.1 s.
        rig.Ticks(5);
        Press(rig);
        Assert.Equal(2, rig.World.Roots.Count(r => r.Name == "Shot1"));
    }
}
