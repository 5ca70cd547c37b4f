/*
 * Checks that the spawning methods of BlackEffects put a copy of the right template at the right
 * marker with the right rotation, and that CamShakeEffect passes a shake on to the scene's
 * CameraRigShake. Each test builds its own SpawnerFixture world, and Make wires a BlackEffects
 * onto the fixture's owner, so the tests share no state. They then call the methods, by name or
 * directly, and look for copies among the world's roots.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Game.Effects;

namespace Brinco.Game.Tests.Effects;

public class BlackEffectsTests
{
    /// <summary>
    /// Fills both markers and all six templates, so a test that needs an unset field clears it
    /// afterwards. effectN gets Templates[N - 1], whose copies are named fxN, so a row's template
    /// number can go straight to Copies.
    /// </summary>
    private static BlackEffects Make(SpawnerFixture f)
    {
        BlackEffects fx = f.Owner.AddComponent<BlackEffects>();
        fx.point = f.Point;
        fx.point2 = f.Point2;
        fx.effect1 = f.Templates[0];
        fx.effect2 = f.Templates[1];
        fx.effect3 = f.Templates[2];
        fx.effect4 = f.Templates[3];
        fx.effect5 = f.Templates[4];
        fx.effect6 = f.Templates[5];
        return fx;
    }

    // marker: 1 = point, 2 = point2; turn: 0 = identity, 1 = point's, 2 = point2's rotation.
    [Theory]
    [InlineData("Effect1", 1, 1, 1)]
    [InlineData("Effect2", 2, 1, 1)]
    [InlineData("Effect3", 3, 1, 1)]
    [InlineData("Effect4", 4, 1, 1)]
    [InlineData("Effect5", 5, 1, 1)]
    [InlineData("Effect6", 6, 1, 1)]
    [InlineData("Effect15", 1, 2, 0)]
    [InlineData("Effect25", 2, 2, 2)]
    [InlineData("Effect35", 3, 2, 2)]
    [InlineData("Effect45", 4, 2, 2)]
    [InlineData("Effect55", 5, 2, 2)]
    [InlineData("Effect65", 6, 2, 2)]
    [InlineData("Effect1Rot", 1, 1, 0)]
    [InlineData("Effect2Rot", 2, 1, 0)]
    [InlineData("Effect3Rot", 3, 1, 0)]
    [InlineData("Effect4Rot", 4, 1, 0)]
    [InlineData("Effect5Rot", 5, 1, 0)]
    [InlineData("Effect6Rot", 6, 1, 0)]
    public void Each_operation_called_by_name_spawns_its_template_at_its_marker(string operation, int template, int marker, int turn)
    {
        var f = new SpawnerFixture();
        // Turn the first marker too, so that "point's rotation" and "identity" differ for every row.
        f.Point.Transform.LocalRotation = Brinco.Engine.Mathematics.Angles.Euler(0, 0, 30);
        BlackEffects fx = Make(f);

        // The call goes through the method's name, so renaming a method breaks this row even when
        // all C# callers still compile.
        Assert.True(f.World.Operations.Call(fx, operation));

        // The total rules out an extra copy from another template; the next check then proves that
        // the one copy is the expected one.
        Assert.Equal(1, f.AllCopies());
        SceneObject copy = Assert.Single(f.Copies(template));
        SceneObject at = marker == 1 ? f.Point : f.Point2;
        Assert.Equal(at.Transform.Position, copy.Transform.Position);
        // The fixture turns point2 by 90 degrees and this test turns point by 30, so the three
        // cases cannot pass for one another. Effect25, for example, must come out at 90.
        Quaternion expected = turn switch { 1 => f.Point.Transform.Rotation, 2 => f.Point2.Transform.Rotation, _ => Quaternion.Identity };
        SpawnerFixture.AssertSameRotation(expected, copy.Transform.Rotation);
        Assert.Null(copy.Parent);
    }

    [Fact]
    public void Two_calls_make_two_copies_that_stay_where_they_appeared()
    {
        var f = new SpawnerFixture();
        BlackEffects fx = Make(f);
        Vector3 where = f.Point.Transform.Position;

        fx.Effect2();
        fx.Effect2();
        // The markers are children of the owner, so this moves them too. A copy still tied to a
        // marker would leave the stored position or vanish with the owner.
        f.Owner.Transform.Position += new Vector3(5, 5, 0);
        f.World.Destroy(f.Owner);
        f.World.Step(2, 1f / 60f);

        List<SceneObject> copies = f.Copies(2);
        Assert.Equal(2, copies.Count);
        Assert.All(copies, c => Assert.Equal(where, c.Transform.Position));
    }

    [Fact]
    public void A_marker_on_a_character_facing_left_mirrors_the_plain_copy_but_not_the_unrotated_one()
    {
        var f = new SpawnerFixture();
        BlackEffects fx = Make(f);
        // The half turn about Y carries the marker's local offset of +1 to -1, so its world X
        // becomes 10 - 1 = 9.
        f.Owner.Transform.Rotate(0, 180, 0);

        fx.Effect1();
        fx.Effect1Rot();

        List<SceneObject> copies = f.Copies(1);
        Assert.Equal(2, copies.Count);
        // The copies are expected in spawn order: the first took the marker's rotation, the second
        // identity.
        Assert.True(copies[0].Transform.IsMirrored);
        Assert.False(copies[1].Transform.IsMirrored);
        // Both appear at the mirrored marker, left of the owner.
        Assert.Equal(9f, copies[0].Transform.Position.X, 4);
        Assert.Equal(9f, copies[1].Transform.Position.X, 4);
    }

    [Fact]
    public void An_unset_template_or_marker_skips_the_call_and_logs_once()
    {
        var f = new SpawnerFixture();
        BlackEffects fx = Make(f);
        fx.effect3 = null;
        fx.point2 = null;

        // Effect3 lacks its template and Effect25 its marker. Effect1 has both and must still
        // spawn, which gives the single copy counted below.
        fx.Effect3();
        fx.Effect3();
        fx.Effect25();
        fx.Effect1();

        Assert.Equal(1, f.AllCopies());
        Assert.Single(f.Log.Lines, l => l.Contains("Effect3", StringComparison.Ordinal));
        Assert.Single(f.Log.Lines, l => l.Contains("Effect25", StringComparison.Ordinal));
    }

    [Fact]
    public void CamShakeEffect_asks_for_a_tenth_of_a_second_at_the_components_intensity()
    {
        var f = new SpawnerFixture();
        CameraRigShake shake = f.World.CreateObject("Rig").AddComponent<CameraRigShake>();
        BlackEffects fx = Make(f);
        fx.intensity = 2.5f;

        fx.CamShakeEffect();

        Assert.Equal(2.5f, shake.AmplitudeGain);
        Assert.Equal(0.1f, shake.shakeTimerTotal);
        Assert.Equal(0, f.AllCopies());

        // Zero intensity replaces the gain of 2.5 instead of being ignored. No step has run, so
        // the timer still reads the full 0.1.
        fx.intensity = 0f;
        fx.CamShakeEffect();
        Assert.Equal(0f, shake.AmplitudeGain);
        Assert.Equal(0.1f, shake.shakeTimer);
    }

    [Fact]
    public void CamShakeEffect_without_a_camera_shake_in_the_scene_logs_once()
    {
        var f = new SpawnerFixture();
        BlackEffects fx = Make(f);

        fx.CamShakeEffect();
        fx.CamShakeEffect();

        Assert.Single(f.Log.Lines, l => l.Contains("CamShakeEffect", StringComparison.Ordinal));
    }
}
