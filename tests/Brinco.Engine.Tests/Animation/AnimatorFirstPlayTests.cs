/*
 * Checks that animation costs no managed memory at the moment it first happens: one test triggers
 * a clip that has not yet played, the other lets a clip's events fire for the first time after a
 * scene load. Both build a small world, step it past its start-up, then read the thread's
 * allocation counter on either side of the ticks under test. The asserts come after the second
 * reading, because asserting may itself allocate. Tally receives the events in the second test.
 */
using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Rendering;
using Brinco.Engine.Tests.Rendering;

namespace Brinco.Engine.Tests.Animation;

/// <summary>Counts what animation events hand it, allocating nothing itself.</summary>
public sealed class Tally : Behaviour
{
    public int total;
    /// <summary>
    /// Raised by both operations, so that Ping, which leaves total alone, still shows up.
    /// </summary>
    public int calls;

    /// <summary>
    /// The event is written with 3.0 while this takes an int, so the number has to be converted
    /// before the call.
    /// </summary>
    public void Add(int n)
    {
        total += n;
        calls++;
    }

    public void Ping() => calls++;
}

/// <summary>
/// A clip played for the first time in the middle of a level (a character's win pose, a door's
/// opening) allocates nothing, and still takes its offsets from where its objects stand at that
/// first play, not from where they stood when the animator was switched on.
/// </summary>
public sealed class AnimatorFirstPlayTests
{
    private const float Dt = 1f / 60f;

    private static readonly Sprite Frame0 = PresentationWorld.Sprite("wave_0");
    private static readonly Sprite Frame1 = PresentationWorld.Sprite("wave_1");

    /// <summary>
    /// Idle animates only the root's scale, so Wave is the first clip to write the arm's sprite and
    /// alpha and the hand's position. Wave's offset and alpha keys are flat, so their expected
    /// values do not depend on the time reached; the sprite changes at 0.1 s, and one frame of
    /// about 0.017 s still shows Frame0.
    /// </summary>
    private static AnimatorController WaveController() => new(
        "waver",
        [new AnimatorParameter("Wave", AnimatorParameterType.Trigger)],
        [
            new AnimatorState("Idle", new AnimationClip("idle", [new AnimationTrack(AnimatedProperty.Scale, "", [0f, 1f], [Vector4.One, Vector4.One])], length: 1f)),
            new AnimatorState("Wave", new AnimationClip("wave",
            [
                new AnimationTrack(AnimatedProperty.Sprite, "Arm", [0f, 0.1f], new Vector4[2], [Frame0, Frame1]),
                new AnimationTrack(AnimatedProperty.Offset, "Arm/Hand", [0f, 1f], [new Vector4(0f, 1f, 0f, 0f), new Vector4(0f, 1f, 0f, 0f)]),
                new AnimationTrack(AnimatedProperty.Alpha, "Arm", [0f, 1f], [new Vector4(0.5f), new Vector4(0.5f)]),
            ], length: 1f)),
        ],
        [new AnimatorTransition(null, "Wave", [new AnimatorCondition("Wave", ConditionMode.If)])]);

    [Fact]
    public void The_first_play_of_a_clip_allocates_nothing_and_offsets_start_from_where_the_object_stands_then()
    {
        World world = PresentationWorld.Create();
        SceneObject waver = new("Waver");
        Animator animator = waver.AddComponent<Animator>();
        animator.Controller = WaveController();
        SceneObject arm = new("Arm");
        SpriteRenderer armSprite = arm.AddComponent<SpriteRenderer>();
        arm.Transform.SetParent(waver.Transform, keepWorld: false);
        SceneObject hand = new("Hand");
        hand.Transform.SetParent(arm.Transform, keepWorld: false);
        world.Add(waver);
        world.Step(60, Dt);

        // The hand is moved after the animator woke: the wave's offset must start from here.
        hand.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        world.Tick(Dt);
        animator.SetTrigger("Wave");
        // Read after SetTrigger, so that only the tick that takes the transition and poses the
        // objects is measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Tick(Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(animator.IsInState("Wave"));
        Assert.Same(Frame0, armSprite.Sprite);
        Assert.Equal(0.5f, armSprite.Color.A, 3);
        // The hand's own (2, 0, 0) plus the track's (0, 1, 0). An offset based on the place where
        // the hand woke would give x = 0.
        Assert.Equal(new Vector3(2f, 1f, 0f), hand.Transform.LocalPosition);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_first_events_of_a_loaded_scene_find_their_operations_and_arguments_resolved_at_the_load()
    {
        World world = PresentationWorld.Create();
        var controller = new AnimatorController(
            "ticker",
            [],
            [new AnimatorState("Tick", new AnimationClip("tick", [], [new AnimationEvent(0.5f, nameof(Tally.Add), 3.0), new AnimationEvent(0.5f, nameof(Tally.Ping))], loop: false, length: 1f))],
            []);
        world.Scenes.Register("Stage", w =>
        {
            SceneObject ticker = w.CreateObject("Ticker");
            ticker.AddComponent<Animator>().Controller = controller;
            ticker.AddComponent<Tally>();
        });
        world.Scenes.LoadNow("Stage");
        Tally tally = world.FindComponent<Tally>()!;
        // Twenty steps reach about 0.33 s, short of the events at 0.5 s; the next twenty reach
        // about 0.67 s, past them but before the clip ends at 1 s.
        world.Step(20, Dt);

        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(20, Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Add brings the total to 3 with one call, and Ping at the same moment makes the second
        // call.
        Assert.Equal((3, 2), (tally.total, tally.calls));
        Assert.Equal(0, allocated);
    }
}
