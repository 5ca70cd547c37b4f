/*
 * Checks how GameFramePacer turns the elapsed time of display updates into a number of 60 Hz game
 * frames. OneSecond feeds it one simulated second at a given rate and tallies the results, which
 * the theory compares with its limits; the last test covers the first call, a stall and NaN.
 */
using Brinco.Desktop.Hosting;

namespace Brinco.Desktop.Tests.Hosting;

public class GameFramePacerTests
{
    /// <summary>Game frames run over one second of updates at a display's rate, with its timing jitter.</summary>
    private static (int Frames, int MostInOneUpdate, int Empty) OneSecond(double hz, double jitterSeconds)
    {
        var pacer = new GameFramePacer();
        // The first call returns a frame however little time has passed, so it is made here and
        // left out of the tally.
        pacer.Advance(0);
        var random = new Random(5);
        int frames = 0, most = 0, empty = 0;
        int updates = (int)Math.Round(hz);
        for (int i = 0; i < updates; i++)
        {
            // The jitter moves each update by up to jitterSeconds either way: at 60 Hz and 0.0015,
            // from about 15.2 to 18.2 ms.
            double dt = (1.0 / hz) + ((random.NextDouble() - 0.5) * 2 * jitterSeconds);
            int n = pacer.Advance(dt);
            frames += n;
            most = Math.Max(most, n);
            empty += n == 0 ? 1 : 0;
        }
        return (frames, most, empty);
    }

    [Theory]
    // A 60 Hz display with vsync jitter: exactly one game frame per update, never none then two.
    [InlineData(60.0, 0.0015, 60, 59, 61, 1, 0)]
    [InlineData(144.0, 0.0005, 60, 59, 61, 1, -1)]
    [InlineData(120.0, 0.0, 60, 59, 61, 1, 60)]
    [InlineData(30.0, 0.0015, 60, 59, 61, 2, 0)]
    [InlineData(50.0, 0.0, 60, 59, 61, 2, 0)]
    public void Every_display_runs_sixty_game_frames_a_second(double hz, double jitter, int _, int min, int max, int most, int empty)
    {
        (int frames, int mostInOne, int emptyUpdates) = OneSecond(hz, jitter);
        Assert.InRange(frames, min, max);
        Assert.Equal(most, mostInOne);
        // A negative count in the data means the number of empty updates is not checked.
        if (empty >= 0)
        {
            Assert.Equal(empty, emptyUpdates);
        }
    }

    [Fact]
    public void The_first_update_runs_a_frame_and_a_stall_catches_up_a_few_frames_only()
    {
        var pacer = new GameFramePacer();
        Assert.Equal(1, pacer.Advance(0.0001));
        Assert.Equal(GameFramePacer.MaxFramesPerUpdate, pacer.Advance(2.0));
        // Two seconds are worth 120 frames; a plain 1 here shows that the part above the cap was
        // dropped, not carried over.
        Assert.Equal(1, pacer.Advance(1.0 / 60.0));
        Assert.Equal(0, pacer.Advance(double.NaN));
    }
}
