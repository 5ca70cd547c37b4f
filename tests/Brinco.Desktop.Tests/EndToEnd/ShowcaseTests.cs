namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>
/// The showcase scene in the real window, from its data file to the screen: texts in the game's
/// font, a sprite in both facings, the materials, the letterbox.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class ShowcaseTests
{
    // The picture is 480x270 scaled by 2 into 1280x720: internal pixel (x, y) is window (160 + 2x, 90 + 2y).
    private const int Left = 160;
    private const int Top = 90;

    private static readonly string Shot = Path.Combine(Path.GetTempPath(), $"brinco-showcase-{Environment.ProcessId}.png");
    private static readonly Lazy<(GameResult Run, Picture Picture)> Ran = new(() =>
    {
        string data = Directory.CreateTempSubdirectory("brinco-showcase-").FullName;
        GameResult run = GameRun.Start(data, "--scene", "Showcase", "--frames", "30", "--fixed-dt", "0.0166667", "--screenshot", $"30:{Shot}");
        Assert.True(run.ExitCode == 0, run.Describe());
        return (run, Picture.Load(Shot));
    });

    private static Picture P => Ran.Value.Picture;

    /// <summary>A world point (camera at the origin, 16 pixels a unit) in window pixels.</summary>
    private static (int X, int Y) World(float x, float y) => (Left + (int)((240 + (x * 16)) * 2), Top + (int)((135 - (y * 16)) * 2));

    [Fact]
    public void The_scene_loads_and_the_picture_sits_in_black_bars()
    {
        Assert.Contains("scene 'Showcase' loaded", Ran.Value.Run.Log, StringComparison.Ordinal);
        Assert.True(P.AllBlack(0, 0, Left, 720));
        Assert.True(P.AllBlack(Left, 0, 960, Top));
        Assert.False(P.AllBlack(Left, Top, 960, 540));
    }

    [Fact]
    public void The_title_and_the_Spanish_letters_are_drawn_in_their_colours()
    {
        // Title in #FFE070 near the top, the letters line in white under it.
        int title = P.Count(Left, Top + 10, 960, 50, c => Picture.Near(c, (255, 224, 112), 12));
        int letters = P.Count(Left, Top + 70, 960, 30, c => Picture.Near(c, (255, 255, 255), 4));
        Assert.True(title > 800, $"only {title} title pixels");
        Assert.True(letters > 150, $"only {letters} letter pixels");
    }

    [Fact]
    public void The_flash_material_draws_a_white_silhouette_and_the_outline_a_yellow_edge()
    {
        (int fx, int fy) = World(6, -5.4375f);
        (int ox, int oy) = World(9, -5.4375f);
        (int px, int py) = World(0, -5.4375f);

        int flashWhite = P.Count(fx - 24, fy - 60, 48, 60, c => Picture.Near(c, (255, 255, 255), 2));
        int outlineYellow = P.Count(ox - 24, oy - 64, 48, 66, c => Picture.Near(c, (255, 255, 102), 6));
        int plainWhite = P.Count(px - 24, py - 60, 48, 60, c => Picture.Near(c, (255, 255, 255), 2));
        Assert.True(flashWhite > 300, $"only {flashWhite} white pixels at the flashing sprite");
        Assert.True(outlineYellow > 60, $"only {outlineYellow} yellow pixels around the outlined sprite");
        Assert.True(plainWhite < flashWhite / 10, "the plain sprite is as white as the flashing one");
    }

    [Fact]
    public void A_sprite_facing_left_is_the_mirror_image_of_the_one_facing_right()
    {
        (int rx, int ry) = World(-9, 0);
        (int lx, _) = World(-5, 0);
        (byte R, byte G, byte B) background = P[Left + 4, Top + 140];
        const int Half = 20;
        const int Height = 48;

        // The pivot may fall a pixel either side when mirrored; one offset must fit the whole sprite.
        int ink = 0, straight = 0;
        int[] mirrored = new int[5];
        for (int y = ry - Height; y < ry; y++)
        {
            for (int d = -Half; d < Half; d++)
            {
                (byte R, byte G, byte B) a = P[rx + d, y];
                if (Picture.Near(a, background, 0))
                {
                    continue;
                }
                ink++;
                for (int k = 0; k < mirrored.Length; k++)
                {
                    if (Picture.Near(P[lx - d - 1 + k - 2, y], a, 0))
                    {
                        mirrored[k]++;
                    }
                }
                if (Picture.Near(P[lx + d, y], a, 0))
                {
                    straight++;
                }
            }
        }
        int best = mirrored.Max();
        Assert.True(ink > 200, $"only {ink} pixels of the sprite found");
        Assert.True(best > ink * 0.95, $"{best} of {ink} pixels match the mirror image");
        Assert.True(straight < ink * 0.8, "the two facings look the same: nothing was mirrored");
    }
}
