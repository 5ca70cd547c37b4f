/*
 * Checks how start-up problems become on-screen text and how much room that text takes from the
 * picture. A ProblemLine is fed through Add, then read back as the full list (Lines), the wrapped
 * text (Shown) and a Height. Fit divides the window between a Letterbox for the picture and a
 * ProblemStrip for the text. The last test covers the separate wrapping used by ErrorScreen.
 */
using Brinco.Desktop.Hosting;
using Brinco.Desktop.Rendering;

namespace Brinco.Desktop.Tests.Hosting;

public sealed class ProblemLineTests
{
    [Theory]
    [InlineData(1, "1 problem (see the log): a.json: $: expected one")]
    [InlineData(3, "3 problems (see the log): a.json: $: expected one")]
    public void The_line_counts_the_problems_as_the_log_lists_them(int count, string text)
    {
        var line = new ProblemLine();
        line.Add("a.json: $: expected one");
        // Starts at 1 because the first problem is already added. With count 3 this adds two more,
        // yet Shown still quotes only the first one while its number rises to 3.
        for (int i = 1; i < count; i++)
        {
            line.Add($"b.json: $: expected {i}");
        }

        Assert.Equal(count, line.Lines.Count);
        Assert.Equal([text], line.Shown);
    }

    [Fact]
    public void A_long_problem_wraps_onto_at_most_three_lines()
    {
        // A thousand characters without a space leave no word break to use, so the text must be
        // cut, and the "..." at the end marks what was dropped.
        var line = new ProblemLine();
        line.Add(new string('x', 1000));

        Assert.Equal(ProblemLine.MaxLines, line.Shown.Count);
        Assert.EndsWith("...", line.Shown[^1], StringComparison.Ordinal);
        Assert.Equal(ProblemLine.MaxLines * ProblemLine.LineHeight, line.Height);
    }

    [Fact]
    public void A_problem_line_breaks_between_words_never_inside_one()
    {
        var line = new ProblemLine();
        string problem = "scenes/World1.scene.json: $.objects[11].template: expected an existing template; there is no template 'Playr'";
        line.Add(problem);

        // The 25-character prefix and the 109-character problem make 134, too long for one line of
        // 110. Joining the two lines with one space must restore the text exactly, which shows
        // that no word was split or lost.
        Assert.Equal(2, line.Shown.Count);
        Assert.All(line.Shown, l => Assert.True(l.Length <= 110 && !l.StartsWith(' ') && !l.EndsWith(' '), l));
        Assert.Equal("1 problem (see the log): " + problem, string.Join(' ', line.Shown));
    }

    /// <summary>
    /// In a 960x540 window the strip takes 22, leaving 518 for the picture: 518 / 270 * 480 gives a
    /// width of 921, so the scale is no longer whole. In 1000x1000 the picture ends at 770, well
    /// above the strip at 978, and keeps its 2x size.
    /// </summary>
    [Theory]
    // window -> where the picture goes and the strip (y, height): the strip is never over the picture
    [InlineData(960, 540, 19, 0, 921, 518, 518, 22)]
    [InlineData(1920, 1080, 39, 0, 1842, 1036, 1036, 44)]
    [InlineData(1000, 1000, 20, 230, 960, 540, 978, 22)]
    public void The_line_has_a_strip_of_its_own_below_the_picture(int windowW, int windowH, int x, int y, int w, int h, int stripY, int stripH)
    {
        var line = new ProblemLine();
        line.Add("a.json: $: expected one");

        Letterbox box = line.Fit(windowW, windowH, 0, fill: false, show: true, out ProblemStrip strip);

        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
        Assert.Equal((stripY, stripH), (strip.Y, strip.Height));
        Assert.True(box.Y + box.Height <= strip.Y);
    }

    [Fact]
    public void Hidden_or_empty_the_line_takes_no_room()
    {
        var line = new ProblemLine();
        Letterbox empty = line.Fit(960, 540, 0, false, show: true, out ProblemStrip none);
        line.Add("a.json: $: expected one");
        Letterbox hidden = line.Fit(960, 540, 0, false, show: false, out ProblemStrip alsoNone);

        Assert.Equal(Letterbox.Fit(960, 540), empty);
        Assert.Equal(Letterbox.Fit(960, 540), hidden);
        Assert.True(none.IsEmpty && alsoNone.IsEmpty);
    }

    [Fact]
    public void The_error_screen_wraps_long_problems_at_spaces()
    {
        // Nine words and their eight spaces come to exactly 80 characters, so this text also tests
        // that a line of exactly the limit is allowed.
        List<string> lines = ErrorScreen.Wrap(string.Join(' ', Enumerable.Repeat("expected", 30)));

        Assert.All(lines, l => Assert.True(l.Length <= 80 && !l.StartsWith(' ') && !l.EndsWith(' ')));
        Assert.Equal(string.Join(' ', Enumerable.Repeat("expected", 30)), string.Join(' ', lines));
    }
}
