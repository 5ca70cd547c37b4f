/*
 * Tests LevelTimeDigits in a bare world, without a level around it. Build connects the component
 * to a disabled PlayerHealth and to a chosen number of text cells; a test then writes the timer,
 * ticks once so the cells are updated, and joins them with Read.
 */
using Brinco.Engine.Core;
using Brinco.Engine.UI;
using Brinco.Game.Flow;
using Brinco.Game.Health;

namespace Brinco.Game.Tests.Flow;

/// <summary>The HUD's level time in character cells: what it reads, and that it costs nothing per frame.</summary>
public sealed class LevelTimeDigitsTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The extra decimals are chosen so that rounding and cutting agree: 12.344 gives 12.34 either
    /// way. A negative time reads as zero.
    /// </summary>
    public static readonly TheoryData<float, string> Times = new()
    {
        { 0f, "0.00" },
        { 0.054f, "0.05" },
        { 7.5f, "7.50" },
        { 12.344f, "12.34" },
        { 9999.994f, "9999.99" },
        // Longer than seven cells hold: the largest they can show, never a wrong time.
        { 123456f, "9999.99" },
        { -3f, "0.00" },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void The_cells_read_the_players_time_with_two_decimals_and_a_dot(float seconds, string expected)
    {
        (World world, PlayerHealth health, LevelTimeDigits digits) = Build(7);
        health.timer = seconds;

        world.Tick(Frame);

        Assert.Equal(expected, Read(digits));
    }

    [Fact]
    public void Too_few_cells_for_a_time_show_nothing_instead_of_failing()
    {
        (World world, PlayerHealth health, LevelTimeDigits digits) = Build(3);
        health.timer = 4f;

        world.Tick(Frame);

        // Four seconds reads "4.00", four characters for three cells, so the display stays blank
        // rather than showing part of a time.
        Assert.Equal("", Read(digits));
    }

    [Fact]
    public void A_time_that_changes_every_frame_allocates_nothing_once_shown()
    {
        (World world, PlayerHealth health, LevelTimeDigits digits) = Build(7);
        // Warm-up, so that one-time allocations fall outside the measured stretch. The step of
        // 0.0173 s is larger than a hundredth, so the shown text changes on every tick.
        for (int i = 0; i < 120; i++)
        {
            health.timer += 0.0173f;
            world.Tick(Frame);
        }
        // Counts this thread only, so tests running in parallel on other threads do not disturb
        // it. The 600 ticks take the time from about 2.08 s to 12.46 s, which includes the change
        // from four characters to five.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            health.timer += 0.0173f;
            world.Tick(Frame);
        }
        // Taken before the assertions, since Format and Read build strings of their own.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(GameTimer.Format(health.timer), Read(digits));
    }

    private static (World, PlayerHealth, LevelTimeDigits) Build(int cellCount)
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        // A health component that is not started keeps the time the test writes.
        SceneObject holder = world.CreateObject("Player");
        PlayerHealth health = holder.AddComponent<PlayerHealth>();
        health.Enabled = false;
        SceneObject hud = world.CreateObject("Time");
        LevelTimeDigits digits = hud.AddComponent<LevelTimeDigits>();
        digits.playerHealth = health;
        // Cells are added in reading order, first character first, which is the order Read joins
        // them in.
        for (int i = 0; i < cellCount; i++)
        {
            digits.cells.Add(world.CreateObject($"Cell{i}", hud).AddComponent<UiText>());
        }
        return (world, health, digits);
    }

    private static string Read(LevelTimeDigits digits)
    {
        var text = new System.Text.StringBuilder();
        foreach (UiText cell in digits.cells)
        {
            text.Append(cell.text);
        }
        return text.ToString();
    }
}
