/*
 * Checks where the view ends up, read from the world's draw list, as a virtual camera follows a
 * target. Build sets up a target, a camera object with noise, confiner and zoom, and a separate
 * object with the CameraBrain. Each test then moves the target or changes a component, ticks the
 * world and compares CameraPosition or CameraHalfHeight. Nearly every test passes zero damping
 * where it needs exact positions, so that lag cannot blur the result.
 */
using System.Numerics;
using Brinco.Engine.Camera;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Tests.Rendering;

namespace Brinco.Engine.Tests.Camera;

public class CameraRigTests
{
    private const float Dt = 1f / 60f;

    private sealed record Rig(World World, SceneObject Target, VirtualCamera Camera, CameraNoise Noise, CameraConfiner Confiner, CameraFollowZoom Zoom);

    /// <summary>
    /// The confiner and zoom are there even when switched off, so a test can turn them on or off
    /// midway. The camera object gets its components and settings before it enters the world. The
    /// confiner's bounds run from (0, 0) to (100, 40).
    /// </summary>
    private static Rig Build(Vector2 damping, Vector2 deadZone = default, bool confine = false, bool zoom = false)
    {
        World world = PresentationWorld.Create();
        SceneObject target = world.CreateObject("Player");
        var cam = new SceneObject("CM vcam");
        var vcam = cam.AddComponent<VirtualCamera>();
        vcam.Follow = target.Transform;
        vcam.Damping = damping;
        vcam.DeadZone = deadZone;
        var noise = cam.AddComponent<CameraNoise>();
        var confiner = cam.AddComponent<CameraConfiner>();
        confiner.Min = new Vector2(0f, 0f);
        confiner.Max = new Vector2(100f, 40f);
        confiner.Enabled = confine;
        var follow = cam.AddComponent<CameraFollowZoom>();
        follow.Enabled = zoom;
        world.Add(cam);
        world.CreateObject("Main Camera").AddComponent<CameraBrain>();
        return new Rig(world, target, vcam, noise, confiner, follow);
    }

    [Fact]
    public void The_camera_starts_on_its_target_and_catches_up_within_its_damping_time()
    {
        Rig rig = Build(new Vector2(0.5f, 0.5f));
        rig.Target.Position = new Vector3(20f, 10f, 0f);
        rig.World.Tick(Dt);
        // The first frame has no earlier view to ease from, so the camera must be exactly on the
        // target despite its damping.
        Assert.Equal(new Vector2(20f, 10f), rig.World.DrawList.CameraPosition);

        rig.Target.Position = new Vector3(30f, 10f, 0f);
        rig.World.Tick(Dt);
        float x = rig.World.DrawList.CameraPosition.X;
        // One damped frame has to move the view off 20 yet leave it clearly short of 30.
        Assert.InRange(x, 20.1f, 29f);

        rig.World.Step(30, Dt);
        // By now 31 frames, about 0.52 seconds, have passed since the move, just over the damping
        // time of 0.5. At most 0.15 of the 10 units may remain.
        Assert.InRange(rig.World.DrawList.CameraPosition.X, 29.85f, 30f);
        Assert.Equal(rig.Camera.ViewPosition, rig.World.DrawList.CameraPosition);
    }

    [Fact]
    public void Inside_the_dead_zone_the_camera_holds_still_and_beyond_it_keeps_the_target_at_its_edge()
    {
        // The size is that of the whole zone, so the target may stray 2 units sideways and 1 up or
        // down. The offsets of 1.5 and 0.9 below stay within that.
        Rig rig = Build(Vector2.Zero, deadZone: new Vector2(4f, 2f));
        rig.Target.Position = new Vector3(10f, 5f, 0f);
        rig.World.Tick(Dt);
        rig.Target.Position = new Vector3(11.5f, 5.9f, 0f);
        rig.World.Tick(Dt);
        Assert.Equal(new Vector2(10f, 5f), rig.World.DrawList.CameraPosition);
        rig.Target.Position = new Vector3(15f, 5f, 0f);
        rig.World.Tick(Dt);
        // The target at 15 has to sit on the zone's edge, 2 units from the centre, which puts the
        // camera at 13.
        Assert.Equal(13f, rig.World.DrawList.CameraPosition.X, 4);
    }

    [Fact]
    public void The_camera_shakes_with_the_noise_gain_and_is_exactly_still_at_zero()
    {
        // With no damping and a target at rest, whatever moves the view away from (10, 10) is
        // noise.
        Rig rig = Build(Vector2.Zero);
        rig.Target.Position = new Vector3(10f, 10f, 0f);
        rig.World.Tick(Dt);

        rig.Noise.AmplitudeGain = 1f;
        float largest = 0f;
        for (int i = 0; i < 60; i++)
        {
            rig.World.Tick(Dt);
            Vector2 off = rig.World.DrawList.CameraPosition - new Vector2(10f, 10f);
            largest = Math.Max(largest, off.Length());
            // The factor 1.5 leaves room for both axes reaching the amplitude together, a length
            // of about 1.41 times it.
            Assert.True(off.Length() <= rig.Noise.Amplitude * 1.5f, $"offset {off} beyond the amplitude");
        }
        // Without a lower limit the test would also pass with no shake at all.
        Assert.True(largest > rig.Noise.Amplitude * 0.3f, $"no visible shake: {largest}");

        rig.Noise.AmplitudeGain = 2f;
        float doubled = 0f;
        for (int i = 0; i < 60; i++)
        {
            rig.World.Tick(Dt);
            doubled = Math.Max(doubled, (rig.World.DrawList.CameraPosition - new Vector2(10f, 10f)).Length());
        }
        // A doubled gain should about double the peak; 1.5 leaves slack because the two runs of 60
        // frames see different stretches of the noise.
        Assert.True(doubled > largest * 1.5f, $"gain 2 shook {doubled}, gain 1 {largest}");

        rig.Noise.AmplitudeGain = 0f;
        for (int i = 0; i < 10; i++)
        {
            rig.World.Tick(Dt);
            Assert.Equal(new Vector2(10f, 10f), rig.World.DrawList.CameraPosition);
        }
    }

    /// <summary>
    /// The targets lie left of the bounds, beyond their top right corner, and left again with the
    /// confiner off.
    /// </summary>
    [Theory]
    [InlineData(-10f, 5f, true)]
    [InlineData(150f, 50f, true)]
    [InlineData(-10f, 5f, false)]
    public void The_confiner_keeps_the_view_inside_the_bounds_while_it_is_on(float x, float y, bool on)
    {
        Rig rig = Build(Vector2.Zero, confine: on);
        rig.Target.Position = new Vector3(x, y, 0f);
        rig.World.Tick(Dt);
        Vector2 view = rig.World.DrawList.CameraPosition;
        float halfH = rig.World.DrawList.CameraHalfHeight;
        // The draw list gives only half the height, so half the width follows from the view's
        // aspect ratio.
        float halfW = halfH * Units.ViewWidth / Units.ViewHeight;
        if (on)
        {
            // The whole view must fit, so its centre stays half a view away from each edge. A
            // target at -10 is therefore held at halfW and one at 150 at 100 - halfW; the 1e-3
            // absorbs rounding.
            Assert.InRange(view.X, halfW - 1e-3f, 100f - halfW + 1e-3f);
            Assert.InRange(view.Y, halfH - 1e-3f, 40f - halfH + 1e-3f);
            Assert.Equal(Math.Clamp(x, halfW, 100f - halfW), view.X, 3);
        }
        else
        {
            Assert.Equal(new Vector2(x, y), view);
        }
    }

    [Fact]
    public void Switching_the_confiner_off_and_the_zoom_on_frees_and_narrows_the_view()
    {
        Rig rig = Build(new Vector2(0.2f, 0.2f), confine: true);
        rig.Target.Position = new Vector3(2f, 2f, 0f);
        rig.World.Step(5, Dt);
        // The target is at 2, but the left bound keeps the centre half a view width away, which is
        // more than 10.
        Assert.True(rig.World.DrawList.CameraPosition.X > 10f);
        float normal = rig.World.DrawList.CameraHalfHeight;

        rig.Confiner.Enabled = false;
        rig.Zoom.Enabled = true;
        // Two seconds are ten times the damping of 0.2, enough for the freed view to settle on the
        // target.
        rig.World.Step(120, Dt);
        Assert.Equal(2f, rig.World.DrawList.CameraPosition.X, 2);
        float zoomed = rig.World.DrawList.CameraHalfHeight;
        // Width is the full width shown; dividing by the aspect ratio gives the full height, and
        // half of that is compared.
        Assert.Equal(rig.Zoom.Width / (Units.ViewWidth / Units.ViewHeight) / 2f, zoomed, 2);
        Assert.True(zoomed < normal);
    }

    [Fact]
    public void The_live_camera_of_highest_priority_is_shown()
    {
        Rig rig = Build(Vector2.Zero);
        rig.Target.Position = new Vector3(5f, 5f, 0f);
        SceneObject other = rig.World.CreateObject("Boss cam");
        other.Position = new Vector3(50f, 8f, 0f);
        var boss = other.AddComponent<VirtualCamera>();
        // The rig's own camera keeps its default priority, which 20 must beat. This camera has no
        // Follow, so the view is expected at its object's own position.
        boss.Priority = 20;
        rig.World.Tick(Dt);
        Assert.Equal(new Vector2(50f, 8f), rig.World.DrawList.CameraPosition);
        Assert.Same(boss, rig.World.FindComponent<CameraBrain>()!.ActiveCamera);
        // Deactivating the winner takes it out of the choice, and the next frame must fall back to
        // the rig's camera.
        other.SetActive(false);
        rig.World.Tick(Dt);
        Assert.Equal(new Vector2(5f, 5f), rig.World.DrawList.CameraPosition);
    }
}
