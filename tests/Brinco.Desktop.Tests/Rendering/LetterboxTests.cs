/*
 * Checks how the 480x270 picture is placed in a window and how window points map back to it.
 * Letterbox.Fit picks the scale and the centred box, with optional arguments for a requested scale
 * and for filling. The box then converts points with ToInternal and ToCanvas and tests them with
 * Contains.
 */
using System.Numerics;
using Brinco.Desktop.Rendering;

namespace Brinco.Desktop.Tests.Rendering;

public class LetterboxTests
{
    /// <summary>
    /// A requested 3 is kept at 1920x1080 although 4 would fit, but drops to 2 at 1280x720. Below
    /// 480x270 the scale becomes a fraction: a width of 240 gives 0.5, and the odd 135 left over
    /// puts y at 67.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 2f, 160, 90, 960, 540)]
    [InlineData(1920, 1080, 0, 4f, 0, 0, 1920, 1080)]
    [InlineData(480, 270, 0, 1f, 0, 0, 480, 270)]
    [InlineData(1000, 1000, 0, 2f, 20, 230, 960, 540)]
    [InlineData(2560, 1080, 0, 4f, 320, 0, 1920, 1080)]
    [InlineData(1280, 720, 3, 2f, 160, 90, 960, 540)]
    [InlineData(1920, 1080, 3, 3f, 240, 135, 1440, 810)]
    [InlineData(240, 270, 0, 0.5f, 0, 67, 240, 135)]
    public void The_picture_is_scaled_by_the_largest_whole_number_that_fits_and_centred(
        int windowW, int windowH, int requested, float scale, int x, int y, int w, int h)
    {
        var box = Letterbox.Fit(windowW, windowH, requested);

        Assert.Equal(scale, box.Scale);
        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
    }

    /// <summary>
    /// For 1400x720 the width is 270 * 1400 / 720 = 525; at scale 2 that covers 1050, leaving 175
    /// on either side. A square window would give 270, so the width is held at 480.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 480, 160)]
    [InlineData(1920, 1080, 480, 0)]
    [InlineData(2560, 1080, 640, 0)]
    [InlineData(1000, 1000, 480, 20)]
    [InlineData(1400, 720, 525, 175)]
    public void The_canvas_is_as_wide_as_the_window_aspect_but_never_narrower_than_the_picture(int windowW, int windowH, int canvasWidth, int canvasX)
    {
        var box = Letterbox.Fit(windowW, windowH);

        Assert.Equal(canvasWidth, box.CanvasWidth);
        Assert.Equal(canvasX, box.CanvasX);
        Assert.Equal(new Vector2(0f, 0f), box.ToCanvas(new Vector2(canvasX, box.Y)));
    }

    [Fact]
    public void Window_points_map_back_to_picture_pixels()
    {
        // The box spans x 160 to 1120 and y 90 to 630 at scale 2, so (640 - 160) / 2 is 240. The
        // right and bottom edges are outside.
        var box = Letterbox.Fit(1280, 720);

        Assert.Equal(new Vector2(0f, 0f), box.ToInternal(new Vector2(160f, 90f)));
        Assert.Equal(new Vector2(240f, 135f), box.ToInternal(new Vector2(640f, 360f)));
        Assert.False(box.Contains(new Vector2(100f, 360f)));
        Assert.True(box.Contains(new Vector2(1119f, 629f)));
        Assert.False(box.Contains(new Vector2(1120f, 630f)));
    }

    [Theory]
    [InlineData(1280, 720, 2.6666667f, 0, 0, 1280, 720)]
    [InlineData(1000, 1000, 2.0833333f, 0, 219, 1000, 562)]
    [InlineData(1920, 1200, 4f, 0, 60, 1920, 1080)]
    public void Asked_to_fill_the_picture_takes_the_largest_scale_whole_or_not(int windowW, int windowH, float scale, int x, int y, int w, int h)
    {
        var box = Letterbox.Fit(windowW, windowH, fill: true);

        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
    }
}
