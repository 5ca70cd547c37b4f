/*
 * Checks the animator's state machine, its clip events and the properties its clips drive. Most
 * tests build a controller in code, put it on an object in a small world and advance that world by
 * fixed ticks, then read the animator's state, the sprite renderer or the calls an EventProbe on
 * the same object has recorded. Expected results are worked out in ticks of 1/64 s, so changing
 * the step or a clip length shifts the counts passed to Step.
 */
using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Rendering;
using Brinco.Engine.Tests.Rendering;

namespace Brinco.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// A power of two is exact in binary floating point, so adding up ticks brings no rounding
    /// error and events at 0.5 s fall exactly on tick 32.
    /// </summary>
    private const float Dt = 1f / 64f;

    /// <summary>
    /// The clip has no tracks, so its length must be given rather than derived from keys.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop = true, params AnimationEvent[] events) =>
        new(name, [], events, loop, length);

    /// <summary>
    /// A null source lets the transition to Hit start from any state. An exit time is a fraction of
    /// the clip's length, so 1 leaves the hit state when its 0.25 s clip has ended, after 16 ticks.
    /// </summary>
    private static AnimatorController HitController() => new(
        "hit",
        [new AnimatorParameter("Hit", AnimatorParameterType.Trigger), new AnimatorParameter("Run", AnimatorParameterType.Bool)],
        [new AnimatorState("Idle", Clip("idle", 1f)), new AnimatorState("Hit", Clip("hit", 0.25f, loop: false)), new AnimatorState("Run", Clip("run", 0.5f))],
        [
            new AnimatorTransition(null, "Hit", [new AnimatorCondition("Hit", ConditionMode.If)]),
            new AnimatorTransition("Hit", "Idle", [], exitTime: 1f),
            new AnimatorTransition("Idle", "Run", [new AnimatorCondition("Run", ConditionMode.If)]),
            new AnimatorTransition("Run", "Idle", [new AnimatorCondition("Run", ConditionMode.IfNot)]),
        ]);

    /// <summary>
    /// The probe sits on the animator's own object, where the operations named by clip events are
    /// called. The controller is set before the object joins the world.
    /// </summary>
    private static (World World, Animator Animator, EventProbe Probe) Rig(AnimatorController controller)
    {
        World world = PresentationWorld.Create();
        SceneObject o = new("Animated");
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        var probe = o.AddComponent<EventProbe>();
        world.Add(o);
        return (world, animator, probe);
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_used_up()
    {
        (World world, Animator animator, _) = Rig(HitController());
        world.Tick(Dt);
        Assert.True(animator.IsInState("Idle"));

        animator.SetTrigger("Hit");
        world.Tick(Dt);
        Assert.True(animator.IsInState("Hit"));
        Assert.False(animator.IsTriggerSet("Hit"));

        // The hit clip ends (exit time 1) and the state goes back to idle, and stays there.
        world.Step(30, Dt);
        Assert.True(animator.IsInState("Idle"));
        // Had the trigger stayed set, the transition from any state would lead back into Hit
        // during these ticks.
        world.Step(30, Dt);
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void A_trigger_that_no_transition_can_take_stays_set_until_one_can()
    {
        var controller = new AnimatorController(
            "door",
            [new AnimatorParameter("Open", AnimatorParameterType.Trigger)],
            [new AnimatorState("Closing", Clip("closing", 0.5f, loop: false)), new AnimatorState("Closed", Clip("closed", 1f)), new AnimatorState("Open", Clip("open", 1f))],
            [new AnimatorTransition("Closing", "Closed", [], exitTime: 1f), new AnimatorTransition("Closed", "Open", [new AnimatorCondition("Open", ConditionMode.If)])]);
        (World world, Animator animator, _) = Rig(controller);
        animator.SetTrigger("Open");
        // Eight ticks are 0.125 s, well inside the 0.5 s closing clip, and Closing has no
        // transition that asks for the trigger.
        world.Step(8, Dt);
        Assert.True(animator.IsInState("Closing"));
        Assert.True(animator.IsTriggerSet("Open"));
        // At 48 ticks (0.75 s) the closing clip has ended. The machine has gone to Closed, and the
        // trigger kept since the start has taken it on to Open without being set again.
        world.Step(40, Dt);
        Assert.True(animator.IsInState("Open"));
        Assert.False(animator.IsTriggerSet("Open"));
    }

    /// <summary>
    /// At speed 1 the event at 0.5 s falls on tick 32. At speed 1.5 it is due after 0.5 / 1.5 * 64
    /// = 21.3 ticks, so tick 22 is the first to reach it. The probe's time is the world's, which
    /// the animator's speed does not change.
    /// </summary>
    [Theory]
    [InlineData(1f, 32)]
    [InlineData(1.5f, 22)]
    public void An_event_calls_its_operation_when_the_clip_reaches_its_time(float speed, int expectedFrame)
    {
        var controller = new AnimatorController("e", [], [new AnimatorState("Loop", Clip("loop", 1f, true, new AnimationEvent(0.5f, "Mark")))], []);
        (World world, Animator animator, EventProbe probe) = Rig(controller);
        animator.Speed = speed;
        world.Step(expectedFrame - 1, Dt);
        Assert.Empty(probe.Calls);
        world.Tick(Dt);
        Assert.Single(probe.Calls);
        Assert.Equal(expectedFrame * Dt, probe.Calls[0].Time, 5);
    }

    /// <summary>
    /// The event lies halfway through a one second loop, so the count is the number of half-second
    /// marks passed in clip time. At speed 1.5, 2.9 s becomes 4.35 s and passes 0.5, 1.5, 2.5 and
    /// 3.5, which makes 4. At speed 3 with 0.1 s ticks the clip moves 0.3 s at a time and steps
    /// over the marks, yet all 9 up to 8.5 must fire.
    /// </summary>
    [Theory]
    [InlineData(1f, Dt, 2.9f, 3)]
    [InlineData(1.5f, Dt, 2.9f, 4)]
    [InlineData(1.5f, 0.1f, 2.9f, 4)]
    [InlineData(3f, 0.1f, 2.9f, 9)]
    public void Events_fire_once_per_pass_at_any_speed_and_frame_time(float speed, float dt, float seconds, int expected)
    {
        var controller = new AnimatorController("e", [], [new AnimatorState("Loop", Clip("loop", 1f, true, new AnimationEvent(0.5f, "Mark")))], []);
        (World world, Animator animator, EventProbe probe) = Rig(controller);
        animator.Speed = speed;
        world.Step((int)MathF.Round(seconds / dt), dt);
        Assert.Equal(expected, probe.CountOf("Mark"));
    }

    [Fact]
    public void An_event_at_the_start_of_a_state_fires_on_entering_it_and_passes_its_argument()
    {
        var controller = new AnimatorController(
            "burst",
            [new AnimatorParameter("Go", AnimatorParameterType.Trigger)],
            [new AnimatorState("Wait", Clip("wait", 1f)), new AnimatorState("Burst", Clip("burst", 0.5f, false, new AnimationEvent(0f, "Count", 7)))],
            [new AnimatorTransition(null, "Burst", [new AnimatorCondition("Go", ConditionMode.If)])]);
        (World world, Animator animator, EventProbe probe) = Rig(controller);
        world.Step(3, Dt);
        animator.SetTrigger("Go");
        world.Tick(Dt);
        Assert.Equal(("Count", 7), (probe.Calls.Single().Operation, (int)probe.Calls.Single().Argument!));
        // These ticks run well past the end of the 0.5 s clip, to show that a clip that does not
        // loop does not fire its start event again.
        world.Step(60, Dt);
        Assert.Single(probe.Calls);
    }

    [Fact]
    public void Swapping_the_controller_keeps_the_parameters_and_the_state_it_shares()
    {
        (World world, Animator animator, _) = Rig(HitController());
        animator.SetBool("Run", true);
        // Blend and Phase are declared by neither controller, yet their values must survive the
        // swap.
        animator.SetFloat("Blend", 0.25f);
        animator.SetInteger("Phase", 1);
        world.Step(10, Dt);
        Assert.True(animator.IsInState("Run"));
        float time = animator.StateTime;

        var phase1 = new AnimatorController(
            "phase1",
            [new AnimatorParameter("Run", AnimatorParameterType.Bool), new AnimatorParameter("Dash", AnimatorParameterType.Trigger)],
            [new AnimatorState("Idle", Clip("idle1", 1f)), new AnimatorState("Run", Clip("run1", 0.5f))],
            [new AnimatorTransition("Idle", "Run", [new AnimatorCondition("Run", ConditionMode.If)])]);
        animator.Controller = phase1;
        Assert.True(animator.GetBool("Run"));
        Assert.Equal(0.25f, animator.GetFloat("Blend"));
        Assert.Equal(1, animator.GetInteger("Phase"));
        // The new controller has a state of the same name, so the animator stays in Run at the
        // same time instead of starting over in Idle.
        Assert.True(animator.IsInState("Run"));
        Assert.Equal(time, animator.StateTime);

        // Swapping back and forth every frame to the same controller does not restart it.
        world.Step(4, Dt);
        animator.Controller = phase1;
        Assert.Equal(time + (4 * Dt), animator.StateTime, 5);
    }

    [Fact]
    public void A_swap_to_a_controller_without_the_state_starts_at_its_default_and_the_kept_values_lead_on()
    {
        (World world, Animator animator, _) = Rig(HitController());
        animator.SetBool("Run", true);
        var other = new AnimatorController(
            "other",
            [new AnimatorParameter("Run", AnimatorParameterType.Bool)],
            [new AnimatorState("Stand", Clip("stand", 1f)), new AnimatorState("Sprint", Clip("sprint", 1f))],
            [new AnimatorTransition("Stand", "Sprint", [new AnimatorCondition("Run", ConditionMode.If)])]);
        world.Tick(Dt);
        animator.Controller = other;
        // The new controller has no Run state, so the default is entered on assignment, before a
        // tick. The kept Run value then opens the way to Sprint on the next tick.
        Assert.True(animator.IsInState("Stand"));
        world.Tick(Dt);
        Assert.True(animator.IsInState("Sprint"));
    }

    [Fact]
    public void A_clip_fades_the_alpha_and_calls_an_operation_at_its_end_once()
    {
        // The track finds its target by name, the child "Fade" below the animator's object. The
        // clip is given no length, so it ends with the last key at 0.5 s, or 32 ticks.
        var fade = new AnimationTrack(AnimatedProperty.Alpha, "Fade", [0f, 0.5f], [new Vector4(0f), new Vector4(1f)]);
        var clip = new AnimationClip("fade", [fade], [new AnimationEvent(0.5f, "LoadNext")], loop: false);
        var controller = new AnimatorController("transition", [], [new AnimatorState("FadeOut", clip)], []);
        World world = PresentationWorld.Create();
        var root = new SceneObject("Transition");
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        var probe = root.AddComponent<EventProbe>();
        var screen = new SceneObject("Fade");
        screen.SetParent(root);
        var image = screen.AddComponent<SpriteRenderer>();
        image.Color = new Color(0f, 0f, 0f, 1f);
        world.Add(root);
        // The first key is applied as the object joins the world, so the opaque colour set above
        // is gone before any tick.
        Assert.Equal(0f, image.Color.A);

        world.Step(16, Dt);
        // Sixteen ticks are 0.25 s, halfway between the keys.
        Assert.Equal(0.5f, image.Color.A, 3);
        Assert.Equal(0f, image.Color.R);
        Assert.Empty(probe.Calls);

        world.Step(16, Dt);
        Assert.Equal(1f, image.Color.A, 3);
        Assert.Equal("LoadNext", probe.Calls.Single().Operation);
        // A finished clip that does not loop holds its last value and does not repeat its end
        // event.
        world.Step(64, Dt);
        Assert.Single(probe.Calls);
        Assert.Equal(1f, image.Color.A, 3);
    }

    [Fact]
    public void Sprite_frames_step_at_the_clip_rate_and_scale_pops()
    {
        var frames = new[] { PresentationWorld.Sprite("run_0"), PresentationWorld.Sprite("run_1"), PresentationWorld.Sprite("run_2") };
        // The empty target name means the animator's own object.
        var pop = new AnimationTrack(AnimatedProperty.Scale, "", [0f, 0.25f], [new Vector4(0f, 0f, 1f, 0f), new Vector4(1f, 1f, 1f, 0f)]);
        var clip = new AnimationClip("run", [AnimationTrack.FromFrames(frames, 8f), pop], [], loop: true, framesPerSecond: 8f);
        // Three frames at 8 per second make the clip 0.375 s long, since the last frame is shown
        // for its full time; the scale track's last key at 0.25 s does not shorten it.
        Assert.Equal(3f / 8f, clip.Length);
        var controller = new AnimatorController("r", [], [new AnimatorState("Run", clip)], []);
        World world = PresentationWorld.Create();
        var o = new SceneObject("Runner");
        var sr = o.AddComponent<SpriteRenderer>();
        o.AddComponent<Animator>().Controller = controller;
        world.Add(o);
        // Each frame lasts 64 / 8 = 8 ticks. The checks fall at ticks 4, 9, 17 and 25, which show
        // frames 0, 1 and 2 and then frame 0 again, as the clip wraps after 24.
        world.Step(4, Dt);
        Assert.Same(frames[0], sr.Sprite);
        world.Step(5, Dt);
        Assert.Same(frames[1], sr.Sprite);
        // Nine ticks are 9/64 s, which is 9/16 of the way to the key at 0.25 s.
        Assert.Equal(9f / 16f, o.Transform.LocalScale.X, 4);
        world.Step(8, Dt);
        Assert.Same(frames[2], sr.Sprite);
        world.Step(8, Dt);
        Assert.Same(frames[0], sr.Sprite);
    }

    [Fact]
    public void Slow_motion_slows_the_animation()
    {
        (World world, Animator animator, _) = Rig(HitController());
        world.Clock.TimeScale = 0.5f;
        world.Step(10, Dt);
        Assert.Equal(10 * Dt * 0.5f, animator.StateTime, 5);
        // A time scale of zero stops the animation where it is, although the world keeps ticking.
        world.Clock.TimeScale = 0f;
        world.Step(10, Dt);
        Assert.Equal(10 * Dt * 0.5f, animator.StateTime, 5);
    }

    [Fact]
    public void Switching_the_object_off_and_on_starts_the_default_state_again()
    {
        (World world, Animator animator, _) = Rig(HitController());
        animator.SetBool("Run", true);
        world.Step(5, Dt);
        animator.SetBool("Run", false);
        animator.Play("Hit");
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        // No tick runs after the switch, so the restart does not wait for one. Neither the Run
        // state reached earlier nor the Hit state just played survives it.
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(0f, animator.StateTime);
    }
}
