/*
 * Checks the pieces a replay needs to start in the middle of a run: a saved random state, a clock
 * phase carried to another world, and an input source that replaces the host's input. The first
 * two are tested by saving from one object, restoring into another and comparing what both do
 * next. Values that cannot be restored must leave the target as it was, without an exception.
 */
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Time;

namespace Brinco.Engine.Tests.Core;

/// <summary>
/// What a replay watched inside the game starts from: the random numbers' state, the clock's times
/// and physics phase where the run had them, and an input source standing in for the devices.
/// </summary>
public sealed class ReplayStartTests
{
    [Fact]
    public void A_random_state_set_back_gives_the_same_numbers_again_and_an_all_zero_state_is_not_taken()
    {
        var r = new GameRandom(7);
        // One draw first, so that the saved state is not merely the one the seed gives.
        r.NextUInt();
        RandomState at = r.State;
        uint[] first = [r.NextUInt(), r.NextUInt(), r.NextUInt()];

        // The different seed means that equal numbers can come only from the restored state.
        var other = new GameRandom(99) { State = at };
        uint[] again = [other.NextUInt(), other.NextUInt(), other.NextUInt()];
        Assert.Equal(first, again);

        RandomState before = other.State;
        other.State = new RandomState(0, 0, 0, 0);
        Assert.Equal(before, other.State);
    }

    [Theory]
    [InlineData(37)]
    [InlineData(1)]
    [InlineData(250)]
    public void A_clock_resumed_at_a_phase_takes_its_physics_steps_in_the_same_frames_as_the_clock_it_came_from(int framesBefore)
    {
        var a = new World(new WorldOptions());
        for (int i = 0; i < framesBefore; i++)
        {
            a.Tick(1f / 60f);
        }
        ClockPhase phase = a.Clock.Phase;
        var b = new World(new WorldOptions());
        b.Clock.ResumeAt(phase);
        Assert.Equal(a.Clock.FrameGameTime, b.Clock.FrameGameTime);

        var stepsA = new List<long>();
        var stepsB = new List<long>();
        for (int i = 0; i < 30; i++)
        {
            // A phase is built from frame time, fixed time and accumulator, with no step count, so
            // the steps taken in each frame are compared and not the totals.
            long sa = a.Clock.StepCount, sb = b.Clock.StepCount;
            a.Tick(1f / 60f);
            b.Tick(1f / 60f);
            stepsA.Add(a.Clock.StepCount - sa);
            stepsB.Add(b.Clock.StepCount - sb);
        }
        Assert.Equal(stepsA, stepsB);
        Assert.Equal(a.Clock.FixedTime, b.Clock.FixedTime);
    }

    /// <summary>
    /// The last row is refused although each of its numbers is finite and not negative.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, 0.0, 0.0)]
    [InlineData(-1.0, 0.0, 0.0)]
    [InlineData(1.0, 1.0, 5.0)]
    public void A_phase_no_clock_could_have_is_not_taken(double frameTime, double fixedTime, double accumulator)
    {
        var w = new World(new WorldOptions());
        // Moves the clock off its starting values, so that a reset to them would be noticed.
        w.Tick(1f / 60f);
        ClockPhase before = w.Clock.Phase;
        w.Clock.ResumeAt(new ClockPhase(frameTime, fixedTime, accumulator));
        Assert.Equal(before, w.Clock.Phase);
    }

    [Fact]
    public void An_input_source_gives_the_frames_input_in_place_of_the_hosts_and_sees_what_the_host_read()
    {
        var w = new World(new WorldOptions());
        var source = new HoldJump();
        w.InputSource = source;
        var host = new InputFrame();
        host.Buttons.Add("Pause");

        w.Tick(1f / 60f, host);

        Assert.True(w.Input.GetButton("Jump"));
        Assert.False(w.Input.GetButton("Pause"));
        Assert.Same(source.Frame, w.CurrentInput);
        Assert.Contains("Pause", source.Seen!.Buttons);

        // Without a source, the same host frame reaches the game again.
        w.InputSource = null;
        w.Tick(1f / 60f, host);
        Assert.True(w.Input.GetButton("Pause"));
    }

    private sealed class HoldJump : IInputSource
    {
        public InputFrame Frame { get; } = new();

        public InputFrame? Seen { get; private set; }

        /// <summary>
        /// Hands out the same Frame object at each call, which lets the test compare it by
        /// reference with CurrentInput.
        /// </summary>
        public InputFrame Next(World world, InputFrame devices)
        {
            Seen = devices;
            Frame.Buttons.Add("Jump");
            return Frame;
        }
    }
}
