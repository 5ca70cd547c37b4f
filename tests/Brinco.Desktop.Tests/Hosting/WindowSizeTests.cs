/*
 * Checks how the start-up window size is chosen from the screen's work area, the window frame, an
 * asked scale and the fill option. WindowSize.Choose returns the size, the scale and a message
 * that is null unless the asked scale had to be lowered. The last test passes chosen sizes to
 * Letterbox.Fit, since the two must agree for the picture to fill the window.
 */
using Brinco.Desktop.Hosting;
using Brinco.Desktop.Rendering;

namespace Brinco.Desktop.Tests.Hosting;

public sealed class WindowSizeTests
{
    /// <summary>
    /// The frame is taken off first: 1080 - 37 leaves 1043, and 1043 / 270 is 3.86, so the scale is
    /// 3 and the window 1440x810. A screen smaller than 480x270 still gets scale 1. A work area of
    /// 0x0 gives scale 2, or the asked scale unchecked. With fill, 1040 / 270 gives 3.85 and the
    /// width is cut down to 1848.
    /// </summary>
    [Theory]
    // work area, window frame, scale asked (0: none), fill -> window and scale
    [InlineData(1280, 720, 0, 0, 0, false, 960, 540, 2f)]
    [InlineData(1920, 1080, 0, 0, 0, false, 1920, 1080, 4f)]
    [InlineData(1920, 1080, 0, 37, 0, false, 1440, 810, 3f)]
    [InlineData(1920, 1050, 0, 0, 0, false, 1440, 810, 3f)]
    [InlineData(2560, 1440, 0, 0, 0, false, 2400, 1350, 5f)]
    [InlineData(2560, 1400, 2, 30, 0, false, 2400, 1350, 5f)]
    [InlineData(3840, 2160, 0, 0, 0, false, 3840, 2160, 8f)]
    [InlineData(1366, 768, 0, 0, 0, false, 960, 540, 2f)]
    [InlineData(800, 600, 0, 0, 0, false, 480, 270, 1f)]
    [InlineData(320, 200, 0, 0, 0, false, 480, 270, 1f)]
    [InlineData(1920, 1080, 0, 0, 2, false, 960, 540, 2f)]
    [InlineData(1280, 720, 0, 0, 1, false, 480, 270, 1f)]
    [InlineData(1280, 720, 0, 0, 0, true, 1280, 720, 2.6666667f)]
    [InlineData(1280, 1024, 0, 0, 0, true, 1280, 720, 2.6666667f)]
    [InlineData(1920, 1080, 0, 40, 0, true, 1848, 1040, 3.8518519f)]
    [InlineData(0, 0, 0, 0, 0, false, 960, 540, 2f)]
    [InlineData(0, 0, 0, 0, 3, false, 1440, 810, 3f)]
    public void The_window_is_the_largest_whole_multiple_of_the_picture_that_fits_the_work_area(
        int workW, int workH, int frameW, int frameH, int asked, bool fill, int width, int height, float scale)
    {
        WindowSize size = WindowSize.Choose(workW, workH, frameW, frameH, asked, fill);

        Assert.Equal((width, height), (size.Width, size.Height));
        Assert.Equal(scale, size.Scale, 5);
        Assert.Null(size.Message);
    }

    /// <summary>
    /// Scale 8 would need 3840x2160. On 1280x720 the largest whole scale is 2, since 1280 / 480 is
    /// 2.67.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 8, "--scale 8 makes a 3840x2160 window, larger than the screen's 1280x720; using --scale 2")]
    [InlineData(1920, 1080, 5, "--scale 5 makes a 2400x1350 window, larger than the screen's 1920x1080; using --scale 4")]
    public void A_scale_larger_than_the_screen_is_brought_down_with_a_message(int workW, int workH, int asked, string message)
    {
        WindowSize size = WindowSize.Choose(workW, workH, 0, 0, asked, fill: false);

        Assert.Equal(message, size.Message);
        Assert.True(size.Width <= workW && size.Height <= workH);
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1350)]
    public void A_window_of_the_chosen_size_shows_the_picture_without_bars(int width, int height)
    {
        var box = Letterbox.Fit(width, height);

        Assert.Equal((0, 0, width, height), (box.X, box.Y, box.Width, box.Height));
        Assert.True(box.IsWholeScale);
    }
}
