/*
 * Checks how TimeStop lowers the world clock's TimeScale and brings it back to exactly 1. Make
 * builds a world with one TimeStop, a test calls StopTime, and Run ticks frames while recording
 * the scale after each. The scale lives in the world's clock, shared by TimeStop and whoever else
 * sets it, while the wait and the climb belong to the component. RestoreTime is true while a climb
 * is running and false once it has finished.
 */
using Brinco.Engine.Core;
using Brinco.Game.Health;

namespace Brinco.Game.Tests.Health;

/// <summary>Slow motion: the drop, the hold in real seconds, the climb back to exactly 1, and what others do to the scale.</summary>
public sealed class TimeStopTests
{
    private const float Frame = 1f / 60f;

    private static (World World, TimeStop Stop) Make()
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        TimeStop stop = world.CreateObject("TimeStop").AddComponent<TimeStop>();
        world.Tick(Frame);
        return (world, stop);
    }

    /// <summary>The scale after each frame until <paramref name="realSeconds"/> of real time have passed.</summary>
    private static List<float> Run(World world, float realSeconds)
    {
        var scales = new List<float>();
        // Rounding keeps the count right when the float division lands just under a whole number:
        // 0.5 s is 30 frames, where plain truncation could give 29.
        for (int i = 0; i < (int)MathF.Round(realSeconds / Frame); i++)
        {
            world.Tick(Frame);
            scales.Add(world.Clock.TimeScale);
        }
        return scales;
    }

    [Fact]
    public void A_hit_holds_half_speed_for_half_a_real_second_then_climbs_to_exactly_one_and_stays()
    {
        (World world, TimeStop stop) = Make();

        stop.StopTime(0.5f, 10, 0.5f);
        Assert.Equal(0.5f, world.Clock.TimeScale);

        List<float> hold = Run(world, 0.5f);
        // The scale may not move in any of the 30 frames of the wait, so the climb starts in frame
        // 31 at the earliest.
        Assert.All(hold, s => Assert.Equal(0.5f, s));

        List<float> after = Run(world, 0.5f);
        int first = after.FindIndex(s => s == 1f);
        // FindIndex gives -1 when the scale never reaches 1, which this range rejects as well.
        Assert.InRange(first, 1, 8);
        for (int i = 1; i < first; i++)
        {
            Assert.True(after[i] > after[i - 1], $"frame {i}: the climb went from {after[i - 1]} to {after[i]}");
        }
        Assert.All(after.GetRange(first, after.Count - first), s => Assert.Equal(1f, s));
        Assert.False(stop.RestoreTime);
    }

    [Fact]
    public void A_death_freeze_climbs_from_a_hundredth_in_about_half_a_real_second()
    {
        (World world, TimeStop stop) = Make();

        stop.StopTime(0.01f, 10, 0.1f);
        List<float> scales = Run(world, 1.2f);

        int back = scales.FindIndex(s => s == 1f);
        // The index counts from the StopTime call, so the 0.1 s wait is included. The range means
        // roughly frames 24 to 48.
        Assert.InRange(back * Frame, 0.4f, 0.8f);
    }

    [Fact]
    public void Without_a_wait_a_scale_of_one_or_more_is_set_to_exactly_one_in_the_next_frame()
    {
        (World world, TimeStop stop) = Make();

        stop.StopTime(1.5f, 10, 0f);
        Assert.Equal(1.5f, world.Clock.TimeScale);
        world.Tick(Frame);

        Assert.Equal(1f, world.Clock.TimeScale);
        Assert.False(stop.RestoreTime);
    }

    [Fact]
    public void A_second_hit_during_a_restore_lowers_the_scale_and_the_climb_goes_on_at_once()
    {
        (World world, TimeStop stop) = Make();
        stop.StopTime(0.5f, 10, 0.5f);
        Run(world, 0.5f);
        // The 30 frames of waiting are over, and this one more frame begins the climb.
        world.Tick(Frame);
        Assert.True(stop.RestoreTime);

        stop.StopTime(0.5f, 10, 0.5f);
        world.Tick(Frame);

        Assert.True(world.Clock.TimeScale > 0.5f, "the climb waited for the second hit's delay");
        // These 12 frames are fewer than the 30 a fresh half-second wait would take, so reaching 1
        // proves the second delay was not served.
        Run(world, 0.2f);
        Assert.Equal(1f, world.Clock.TimeScale);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    public void A_scale_set_by_someone_else_during_the_climb_is_kept(float set, float expected)
    {
        (World world, TimeStop stop) = Make();
        stop.StopTime(0.01f, 10, 0f);
        world.Tick(Frame);

        // The climb is under way here. A 0 set from outside stays 0, unlike a scene's starting
        // scale of 0, which eases back to 1 in the last test.
        world.Clock.TimeScale = set;
        Run(world, 0.5f);

        Assert.Equal(expected, world.Clock.TimeScale);
    }

    [Fact]
    public void A_time_stop_destroyed_during_the_wait_never_restores()
    {
        (World world, TimeStop stop) = Make();
        stop.StopTime(0.5f, 10, 0.5f);

        world.Destroy(stop.SceneObject, immediate: true);
        Run(world, 1f);

        // The lowered scale stays in the clock after the component that would have raised it is
        // gone.
        Assert.Equal(0.5f, world.Clock.TimeScale);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.01f)]
    [InlineData(0f)]
    public void A_scene_that_starts_slowed_eases_back_to_normal_speed(float startScale)
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        // The scale is set before the TimeStop exists, which is why Make is not used: it ticks a
        // frame at normal speed first.
        world.Clock.TimeScale = startScale;
        world.CreateObject("TimeStop").AddComponent<TimeStop>();

        List<float> scales = Run(world, 1.5f);

        Assert.Equal(1f, scales[^1]);
    }
}
