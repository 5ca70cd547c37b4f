/*
 * Tests the world's timing: delayed calls and physics steps follow scaled game time, while some
 * routine waits follow real time. Each test gets a world with one counting component, schedules
 * work on it by name or as a routine, then steps frames of 0.02 s and reads the counts. Several
 * tests stop one frame short of the due time and then step once more, so both early and late calls
 * fail.
 */
using System.Collections;
using Brinco.Engine.Core;

namespace Brinco.Engine.Tests.Core;

/// <summary>A component whose public operations count their calls, for delayed calls by name.</summary>
public sealed class Counter : Behaviour
{
    public int calls;
    public double lastCallGameTime = -1;
    public List<double> realWakeTimes = [];

    public void Tick()
    {
        calls++;
        lastCallGameTime = World.Clock.GameTime;
    }

    /// <summary>
    /// Records the real time after each of two equal waits, so a routine stopped between them
    /// leaves exactly one entry.
    /// </summary>
    public IEnumerator RealTimeRoutine(float seconds)
    {
        yield return new WaitForRealSeconds(seconds);
        realWakeTimes.Add(World.Clock.RealTime);
        yield return new WaitForRealSeconds(seconds);
        realWakeTimes.Add(World.Clock.RealTime);
    }
}

public class TimingTests
{
    private static (World World, Counter Counter) Setup()
    {
        var w = new World(new WorldOptions { RethrowExceptions = true });
        var o = new SceneObject("counter");
        Counter c = o.AddComponent<Counter>();
        w.Add(o);
        return (w, c);
    }

    [Theory]
    [InlineData(1.0f, 50)]   // 1 s of game time = 50 frames of 0.02 s
    [InlineData(0.5f, 100)]  // at half speed it takes twice the frames
    public void A_delayed_call_counts_scaled_seconds(float timeScale, int framesNeeded)
    {
        (World w, Counter c) = Setup();
        // Set before the call is scheduled. At scale 0.5 a frame of 0.02 s adds only 0.01 s of
        // game time, so a delay of 1 s needs 100 frames.
        w.Clock.TimeScale = timeScale;
        c.Invoke(nameof(Counter.Tick), 1f);
        // One frame short of the delay the call must still be pending, which rules out an early
        // call.
        w.Step(framesNeeded - 1, 0.02f);
        Assert.Equal(0, c.calls);
        Assert.True(c.IsInvoking(nameof(Counter.Tick)));
        w.Step(1, 0.02f);
        Assert.Equal(1, c.calls);
        Assert.False(c.IsInvoking(nameof(Counter.Tick)));
    }

    [Fact]
    public void At_time_scale_zero_delayed_calls_and_physics_steps_stand_still()
    {
        (World w, Counter c) = Setup();
        w.Clock.TimeScale = 0f;
        c.Invoke(nameof(Counter.Tick), 0.1f);
        long steps = w.Clock.StepCount;
        // 500 frames of 0.02 s make 10 s of real time, a hundred times the delay, yet no game time
        // passes. The real clock is checked to show that the frames did run.
        w.Step(500, 0.02f);
        Assert.Equal(0, c.calls);
        Assert.Equal(steps, w.Clock.StepCount);
        Assert.Equal(10.0, w.Clock.RealTime, 3);
    }

    [Fact]
    public void Physics_steps_come_at_the_rate_the_time_scale_gives_and_frames_are_clamped()
    {
        (World w, _) = Setup();
        w.Clock.TimeScale = 0.5f;
        w.Step(100, 0.02f); // 2 s real → 1 s scaled → 50 steps
        Assert.Equal(50, w.Clock.StepCount);

        w.Clock.TimeScale = 1f;
        // The count of 5 depends on the maximum frame time: at 50 steps a second it stands for
        // about 0.1 s of the 5 s hitch. Unclamped, the tick would owe 250 steps.
        long before = w.Clock.StepCount;
        w.Tick(5f); // a 5 s hitch counts as the maximum frame time only
        Assert.Equal(w.Clock.MaximumFrameTime, w.Clock.FrameTime, 5);
        Assert.Equal(5, w.Clock.StepCount - before);
    }

    [Fact]
    public void Cancel_and_handles_and_a_destroyed_target_stop_delayed_calls_while_inactive_ones_go_on()
    {
        (World w, Counter c) = Setup();
        // The handle cancels this one call, while CancelInvoke further down cancels by name; both
        // must leave nothing to run in the 20 frames, or 0.4 s, that follow.
        ScheduledCall handle = c.Invoke(nameof(Counter.Tick), 0.1f);
        Assert.True(handle.IsPending);
        handle.Cancel();
        Assert.False(handle.IsPending);

        c.Invoke(nameof(Counter.Tick), 0.1f);
        c.CancelInvoke(nameof(Counter.Tick));
        w.Step(20, 0.02f);
        Assert.Equal(0, c.calls);

        c.Invoke(nameof(Counter.Tick), 0.1f);
        c.SceneObject.SetActive(false); // delayed calls keep running while the object is inactive
        w.Step(20, 0.02f);
        Assert.Equal(1, c.calls);

        // Made active again first, so that the destroy alone accounts for the last call not
        // arriving.
        c.SceneObject.SetActive(true);
        c.Invoke(nameof(Counter.Tick), 0.1f);
        w.Destroy(c.SceneObject);
        w.Step(20, 0.02f);
        Assert.Equal(1, c.calls);
    }

    [Fact]
    public void An_unknown_operation_name_is_logged_once_in_each_world_and_schedules_nothing()
    {
        // Names are resolved once per process, but each world's log still says what is missing.
        for (int world = 0; world < 2; world++)
        {
            var log = new Platform.MemoryLogSink();
            var w = new World(new WorldOptions { Log = log });
            var o = new SceneObject("x");
            Counter c = o.AddComponent<Counter>();
            w.Add(o);
            c.Invoke("NoSuchThing", 0.1f);
            // A second call with another delay must add no further log line, and neither call may
            // stay in the scheduler.
            c.Invoke("NoSuchThing", 0.2f);
            w.Step(20, 0.02f);
            Assert.Single(log.Lines, l => l.Contains("NoSuchThing", StringComparison.Ordinal));
            Assert.Equal(0, w.Scheduler.PendingCount);
        }
    }

    [Fact]
    public void A_delayed_call_in_a_second_world_allocates_nothing_since_its_operation_was_resolved_in_the_first()
    {
        (World first, Counter one) = Setup();
        one.Invoke(nameof(Counter.Tick), 0.1f);
        first.Step(10, 0.02f);
        Assert.Equal(1, one.calls);

        (World second, Counter two) = Setup();
        // A few frames first let the new component start, so that this work is not counted as part
        // of the delayed call.
        second.Step(3, 0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        two.Invoke(nameof(Counter.Tick), 0.1f);
        second.Step(10, 0.02f);
        // Read before the assertions so that their own allocations stay out. The measured span
        // covers scheduling the call, its wait of about 5 frames and the call itself.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1, two.calls);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Routines_wait_in_real_seconds_while_the_time_scale_is_0_01_and_stop_with_their_object()
    {
        (World w, Counter c) = Setup();
        w.Clock.TimeScale = 0.01f;
        c.StartRoutine(c.RealTimeRoutine(0.5f));
        // 24 frames are 0.48 s of real time, just short of the 0.5 s wait, and the next frame
        // completes it. In game time only about 0.005 s has passed, so a scaled wait would still
        // be far from due.
        w.Step(24, 0.02f);
        Assert.Empty(c.realWakeTimes);
        w.Step(1, 0.02f);
        Assert.Single(c.realWakeTimes);
        Assert.Equal(0.5, c.realWakeTimes[0], 3);

        c.SceneObject.SetActive(false);
        // Each 50 frames are 1 s, twice what the second wait needs. Still having one entry shows
        // that deactivating ended the routine and that activating the object again did not resume
        // it.
        w.Step(50, 0.02f);
        c.SceneObject.SetActive(true);
        w.Step(50, 0.02f);
        Assert.Single(c.realWakeTimes);
        Assert.Equal(0, w.Routines.Count);
    }
}
