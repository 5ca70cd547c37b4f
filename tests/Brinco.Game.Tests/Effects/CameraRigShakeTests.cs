/*
 * Runs CameraRigShake through world steps and checks how a shake fades, which component a world
 * hands out as its instance, and what the shake does to the camera parts around it. MakeRig gives
 * a bare shake for the timing and lookup tests, while the nested Rig adds a camera, noise,
 * confiner, zoom and player. Both step the world once before a test uses the shake. The expected
 * gains are the intensity times the share of the time that is left.
 */
using Brinco.Engine.Camera;
using Brinco.Engine.Core;
using Brinco.Game.Effects;
using Brinco.Game.Player;

namespace Brinco.Game.Tests.Effects;

public class CameraRigShakeTests
{
    /// <summary>
    /// Ten frames make up the 0.1 seconds that most shakes here last, so each step takes a tenth
    /// off the starting gain.
    /// </summary>
    private const float Frame = 0.01f;

    /// <summary>
    /// The object carries no camera, noise or confiner, so the tests built on it also require the
    /// shake to keep its own gain without them.
    /// </summary>
    private static (World World, CameraRigShake Shake) MakeRig()
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        CameraRigShake shake = world.CreateObject("Rig").AddComponent<CameraRigShake>();
        world.Step(1, Frame);
        return (world, shake);
    }

    [Fact]
    public void A_shake_starts_at_full_intensity_and_falls_linearly_to_exactly_zero()
    {
        (World world, CameraRigShake shake) = MakeRig();

        shake.ShakeCamera(2f, 0.1f);
        Assert.Equal(2f, shake.AmplitudeGain);

        // Half the time is gone: 2 * 0.05 / 0.1 = 1. Three decimals leave room for the rounding of
        // the summed frames.
        world.Step(5, Frame);
        Assert.Equal(1f, shake.AmplitudeGain, 3);

        // Ten frames of 0.01 leave a rounding crumb of the 0.1; the frame that ends the timer sets exactly 0.
        world.Step(6, Frame);
        Assert.Equal(0f, shake.AmplitudeGain);
        Assert.True(shake.shakeTimer <= 0f);

        // Idle: nothing moves any more.
        world.Step(5, Frame);
        Assert.Equal(0f, shake.AmplitudeGain);
    }

    [Fact]
    public void A_later_shake_replaces_the_one_under_way()
    {
        (World world, CameraRigShake shake) = MakeRig();

        shake.ShakeCamera(1f, 0.1f);
        world.Step(5, Frame);
        shake.ShakeCamera(0.5f, 0.1f);

        Assert.Equal(0.5f, shake.AmplitudeGain);
        world.Step(5, Frame);
        // The first shake had itself fallen to about 0.5 when the second began, so this value
        // tells them apart: the new one gives 0.5 * 0.05 / 0.1 = 0.25, while the old one would
        // have run out.
        Assert.Equal(0.25f, shake.AmplitudeGain, 3);
        world.Step(6, Frame);
        Assert.Equal(0f, shake.AmplitudeGain);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_shake_without_time_holds_its_intensity_until_the_next_one(float time)
    {
        (World world, CameraRigShake shake) = MakeRig();

        // With no positive duration there is no share of time left to scale by, so the gain must
        // stay at 1.5 through all 30 frames.
        shake.ShakeCamera(1.5f, time);
        world.Step(30, Frame);
        Assert.Equal(1.5f, shake.AmplitudeGain);

        // A timed shake must take over from the held one and end normally; five frames of 0.01 use
        // up its 0.05 seconds.
        shake.ShakeCamera(1f, 0.05f);
        world.Step(5, Frame);
        Assert.Equal(0f, shake.AmplitudeGain);
    }

    [Fact]
    public void Slow_motion_slows_the_decay_and_a_pause_holds_it()
    {
        (World world, CameraRigShake shake) = MakeRig();
        shake.ShakeCamera(1f, 0.1f);

        // The timer counts scaled time, so 20 frames at scale 0 take nothing off it.
        world.Clock.TimeScale = 0f;
        world.Step(20, Frame);
        Assert.Equal(1f, shake.AmplitudeGain);

        world.Clock.TimeScale = 0.5f;
        // Ten frames at half speed count as 0.05 seconds, which leaves half of the 0.1 and so half
        // the gain.
        world.Step(10, Frame);
        Assert.Equal(0.5f, shake.AmplitudeGain, 3);
    }

    [Fact]
    public void Each_world_has_its_own_shake_instance_and_a_destroyed_rig_is_no_instance()
    {
        (World a, CameraRigShake shakeA) = MakeRig();
        (World b, CameraRigShake shakeB) = MakeRig();

        // Both worlds are alive at once, so one static reference shared by them would fail here:
        // the later rig would answer for both.
        Assert.Same(shakeA, CameraRigShake.Instance(a));
        Assert.Same(shakeB, CameraRigShake.Instance(b));

        CameraRigShake.Instance(a)!.ShakeCamera(1f, 0.1f);
        Assert.Equal(0f, shakeB.AmplitudeGain);

        a.Destroy(shakeA.SceneObject, immediate: true);
        Assert.Null(CameraRigShake.Instance(a));
        Assert.Same(shakeB, CameraRigShake.Instance(b));
    }

    [Fact]
    public void With_two_rigs_the_last_one_updated_in_a_frame_is_the_instance()
    {
        (World world, CameraRigShake first) = MakeRig();
        CameraRigShake second = world.CreateObject("Rig 2").AddComponent<CameraRigShake>();
        // Made later, registered at creation.
        Assert.Same(second, CameraRigShake.Instance(world));

        world.Step(1, Frame);
        Assert.Same(second, CameraRigShake.Instance(world));

        // A disabled shake no longer updates, so after the next step the first rig is the last one
        // updated and becomes the instance again.
        second.Enabled = false;
        world.Step(1, Frame);
        Assert.Same(first, CameraRigShake.Instance(world));
    }

    /// <summary>A rig with every camera part, a player and (optionally) a "FollowCm" target.</summary>
    private sealed class Rig
    {
        public Rig(bool winCamera, bool withFollowTarget)
        {
            World = new World(new WorldOptions { RethrowExceptions = true });
            Player = World.CreateObject("Player");
            Player.Tag = "Player";
            // Only its win flag is read here; the controller itself stays off.
            PlayerMove = Player.AddComponent<PlayerMove>();
            PlayerMove.Enabled = false;
            if (withFollowTarget)
            {
                FollowTarget = World.CreateObject("Follow");
                FollowTarget.Tag = "FollowCm";
            }
            // The rig is put together outside the world and added only when its fields are set, so
            // the shake starts with them in place. The player and the follow target are already in
            // the world by then, ready to be found.
            var rig = new SceneObject("CameraRig");
            Camera = rig.AddComponent<VirtualCamera>();
            Noise = rig.AddComponent<CameraNoise>();
            Confiner = rig.AddComponent<CameraConfiner>();
            Zoom = rig.AddComponent<CameraFollowZoom>();
            // Zoom starts off so that a test can see the win turn it on.
            Zoom.Enabled = false;
            Shake = rig.AddComponent<CameraRigShake>();
            Shake.winCamera = winCamera;
            Shake.zoom = Zoom;
            Shake.confiner = Confiner;
            World.Add(rig);
            World.Step(1, Frame);
        }

        public World World { get; }

        public SceneObject Player { get; }

        public PlayerMove PlayerMove { get; }

        /// <summary>
        /// Null when the rig was built without a follow target.
        /// </summary>
        public SceneObject? FollowTarget { get; }

        public VirtualCamera Camera { get; }

        public CameraNoise Noise { get; }

        public CameraConfiner Confiner { get; }

        public CameraFollowZoom Zoom { get; }

        public CameraRigShake Shake { get; }
    }

    [Theory]
    [InlineData(true, true, "Player")]
    [InlineData(false, true, "Follow")]
    [InlineData(false, false, "Player")]
    public void At_start_the_camera_follows_the_player_or_the_follow_target(bool winCamera, bool withFollowTarget, string followed)
    {
        // The rows cover the choice in full: a win camera takes the player even though a follow
        // target exists, another camera takes the target, and without a target it falls back to
        // the player.
        var rig = new Rig(winCamera, withFollowTarget);

        Assert.Equal(followed, rig.Camera.Follow?.SceneObject.Name);
        // Rig sets neither virtualCamera nor playerMove, so the shake must have found both by
        // itself.
        Assert.Same(rig.Camera, rig.Shake.virtualCamera);
        Assert.Same(rig.PlayerMove, rig.Shake.playerMove);
    }

    [Fact]
    public void A_shake_drives_the_noise_of_the_camera()
    {
        var rig = new Rig(winCamera: true, withFollowTarget: false);

        CameraRigShake.Instance(rig.World)!.ShakeCamera(1f, 0.1f);
        // The noise has the full gain before any step runs, so ShakeCamera itself must pass it on;
        // later steps carry the decay over.
        Assert.Equal(1f, rig.Noise.AmplitudeGain);
        rig.World.Step(5, Frame);
        Assert.Equal(0.5f, rig.Noise.AmplitudeGain, 3);
        rig.World.Step(6, Frame);
        Assert.Equal(0f, rig.Noise.AmplitudeGain);
    }

    [Fact]
    public void Once_the_player_has_won_the_camera_follows_the_player_unconfined_and_zoomed_while_the_shake_decays()
    {
        var rig = new Rig(winCamera: false, withFollowTarget: true);
        rig.Shake.ShakeCamera(1f, 0.1f);
        rig.World.Step(2, Frame);
        Assert.Equal("Follow", rig.Camera.Follow?.SceneObject.Name);
        Assert.True(rig.Confiner.Enabled);

        rig.PlayerMove.win = true;
        rig.World.Step(1, Frame);

        Assert.Equal("Player", rig.Camera.Follow?.SceneObject.Name);
        Assert.False(rig.Confiner.Enabled);
        Assert.True(rig.Zoom.Enabled);
        // Three frames have passed since the shake began, so 0.07 of the 0.1 seconds is left. The
        // camera switch must neither restart nor stop the fade.
        Assert.Equal(0.7f, rig.Noise.AmplitudeGain, 3);

        // Never undone within the scene, even if the flag drops.
        rig.PlayerMove.win = false;
        rig.World.Step(10, Frame);
        Assert.Equal("Player", rig.Camera.Follow?.SceneObject.Name);
        Assert.False(rig.Confiner.Enabled);
        Assert.Equal(0f, rig.Noise.AmplitudeGain);
    }
}
