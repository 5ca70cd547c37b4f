using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Brinco.Engine.Storage;

namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>
/// The showcase scene in the real window, from its data files to the screen, driven by a replayed
/// recording: the volume slider dragged to a quarter (-60 dB, kept in the saved store and shown
/// again by the next run), the button clicked (the figure beside "botón" turns to the flash
/// material), texts in the game's font, the runners in both facings, every pose of both phases on
/// the second page, the letterbox, and a log without problems.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed partial class ShowcaseTests
{
    // On a 1280x720 screen the window is the picture scaled by 2, 960x540: picture pixel (x, y) is window (2x, 2y).
    private const int Left = 0;
    private const int Top = 0;
    private const int Ground = 238;
    private const string Key = "showcaseVolume";

    // Canvas pixels, origin top left: the slider spans x 156..316 at y 51..59 for -80..0 dB, the button x 176..304 at y 66..84.
    private const string Recording = """
        # The showcase: the slider pressed near its right end, dragged to a quarter, released; then the button clicked.
        fixed-dt 0.0166667
        1
        20 pointer 300,55 up
        22 pointer 300,55 down
        26 pointer 250,55 down
        30 pointer 196,55 down
        34 pointer 196,55 up
        40 pointer 240,75 up
        42 pointer 240,75 down
        44 pointer 240,75 up
        60 pointer 470,20 up
        end 620
        """;

    private const int Before = 10;
    private const int After = 90;
    // Page 2 shows from 10 s (frame 600) on; 0.15 s later every pose shows one of its first two frames.
    private const int Poses = 610;

    private static readonly (byte, byte, byte) Red = (0xd8, 0x3a, 0x3a);
    private static readonly (byte, byte, byte)[] PhaseZeroOnly = [Red, (0x8c, 0x1f, 0x35), (0xc4, 0x8a, 0x1c)];
    private static readonly (byte, byte, byte)[] PhaseOneOnly = [(0x49, 0xd6, 0xe8), (0x2a, 0x7f, 0xa8), (0xbf, 0xf6, 0xff)];

    // Colours of the player's art that no tile, sky or hill uses: what tells a figure from the strip behind it.
    private static readonly (byte, byte, byte)[] PlayerInk =
        [Red, (0x8c, 0x1f, 0x35), (0xc4, 0x8a, 0x1c), (0xf2, 0xb5, 0x8a), (0xc4, 0x7c, 0x5a), (0x5a, 0x34, 0x26), (0x3b, 0x5d, 0xc9), (0x28, 0x30, 0x6c), (0xff, 0xd5, 0x41)];

    private static readonly Lazy<Run> Ran = new(Run.Start);

    private static Run R => Ran.Value;

    /// <summary>A picture pixel in window pixels.</summary>
    private static (int X, int Y) At(int x, int y) => (Left + (2 * x), Top + (2 * y));

    /// <summary>How many window pixels of a picture rectangle are near one of the colours.</summary>
    private static int Count(Picture p, int x, int y, int w, int h, (byte, byte, byte)[] colours, int tolerance = 3)
    {
        (int wx, int wy) = At(x, y);
        return p.Count(wx, wy, 2 * w, 2 * h, c => Array.Exists(colours, k => Picture.Near(c, k, tolerance)));
    }

    [Fact]
    public void The_replay_ends_with_code_0_and_the_log_holds_no_problem()
    {
        Assert.True(R.Game.ExitCode == 0, R.Game.Describe());
        Assert.Contains("scene 'Showcase' loaded", R.Log, StringComparison.Ordinal);
        Assert.Contains("with 0 problem(s)", R.Log, StringComparison.Ordinal);
        Assert.Contains("the replay ended at frame 620", R.Log, StringComparison.Ordinal);
        // Every line is one of the host's own reports; a missing sprite, an unknown operation or a bad file would add others.
        string[] unexpected = R.Log.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !HostLine().IsMatch(l)).ToArray();
        Assert.True(unexpected.Length == 0, "unexpected log lines:\n" + string.Join('\n', unexpected));
    }

    [GeneratedRegex(@"^\[\s*[\d.]+\] (Brinco starting|screen work area|graphics device ready|content loaded|scene 'Showcase' loaded|window \d+x\d+|first frame|sound is off|no audio device|replaying |the replay (was recorded|ended)|screenshot of frame \d+ saved|ran \d+ frames|asked to stop|pad mappings|frame times|garbage \((tick in the window|whole window frame)\)|state hash|at most \d+ pictures a second)")]
    private static partial Regex HostLine();

    [Fact]
    public void The_dragged_volume_is_kept_in_the_saved_store_and_the_next_run_shows_it()
    {
        string prefs = Path.Combine(R.Data, PreferenceStore.FileName);
        Assert.True(File.Exists(prefs), R.Game.Describe());
        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllText(prefs)))
        {
            string saved = doc.RootElement.GetProperty("floats").GetProperty(Key).GetProperty("value").GetString()!;
            Assert.Equal(-60f, float.Parse(saved, CultureInfo.InvariantCulture), 3);
        }
        Assert.Equal(-60f, new PreferenceStore(R.Data).GetFloat(Key), 3);

        // Before the drag the store was empty: 0 dB, the bar full. After it, filled to a quarter; and so at the next start.
        Picture restored = R.RestoredPicture;
        AssertSliderFilledTo(R.Picture(Before), 316);
        AssertSliderFilledTo(R.Picture(After), 196);
        AssertSliderFilledTo(restored, 196);
    }

    private static void AssertSliderFilledTo(Picture p, int fillEnd)
    {
        // The bar's red fill from its left end (x 156), its dark background past the fill and the handle.
        int fill = Count(p, 157, 53, fillEnd - 157 - 4, 4, [Red]);
        Assert.True(fill >= (fillEnd - 161) * 2 * 4 * 9 / 10, $"the fill up to x {fillEnd} has only {fill} red pixels");
        if (fillEnd < 300)
        {
            Assert.Equal(0, Count(p, fillEnd + 6, 51, 316 - fillEnd - 6, 8, [Red]));
            Assert.True(Count(p, fillEnd + 6, 53, 316 - fillEnd - 8, 4, [(0x3a, 0x3c, 0x56)]) > 0, "no slider background past the fill");
        }
    }

    [Fact]
    public void The_button_swaps_the_figure_beside_it_to_the_flash_material()
    {
        // The figure is drawn twice the size at x 384..416, y 190..238.
        static int White(Picture p) => Count(p, 382, 188, 36, 52, [(255, 255, 255)], tolerance: 2);
        static int Jacket(Picture p) => Count(p, 382, 188, 36, 52, [Red]);

        Picture before = R.Picture(Before);
        Picture after = R.Picture(After);
        Assert.True(White(before) < 20, $"{White(before)} white pixels before the click");
        Assert.True(Jacket(before) > 100, $"only {Jacket(before)} jacket pixels before the click");
        Assert.True(White(after) > 1500, $"only {White(after)} white pixels after the click");
        Assert.Equal(0, Jacket(after));
    }

    [Fact]
    public void Every_picture_fills_its_window_without_bars()
    {
        foreach (Picture p in new[] { R.Picture(Before), R.Picture(After), R.Picture(Poses), R.RestoredPicture })
        {
            Assert.Equal((960, 540), (p.Width, p.Height));
            foreach ((int x, int y, int w, int h) in new[] { (0, 0, 4, 540), (956, 0, 4, 540), (0, 0, 960, 4), (0, 536, 960, 4) })
            {
                Assert.True(p.Count(x, y, w, h, Picture.IsBlack) < w * h / 2, $"a black bar at ({x}, {y})");
            }
        }
    }

    [Theory]
    // Title in #FFE070, the Spanish letters, the slider's and the button's labels, the material labels on the soil.
    [InlineData(100, 4, 280, 24, 0xFF, 0xE0, 0x70, 800)]
    [InlineData(160, 30, 160, 12, 0xFF, 0xFF, 0xFF, 150)]
    [InlineData(90, 49, 60, 12, 0xFF, 0xFF, 0xFF, 80)]
    [InlineData(176, 66, 128, 18, 0xFF, 0xFF, 0xFF, 150)]
    [InlineData(126, 255, 250, 12, 0xFF, 0xFF, 0xFF, 400)]
    public void The_texts_of_the_first_page_are_drawn_in_their_colours(int x, int y, int w, int h, byte r, byte g, byte b, int least)
    {
        int n = Count(R.Picture(Before), x, y, w, h, [(r, g, b)], tolerance: 4);
        Assert.True(n >= least, $"only {n} text pixels at ({x}, {y})");
    }

    [Fact]
    public void The_flash_material_draws_a_white_silhouette_and_the_outline_a_yellow_edge()
    {
        Picture p = R.Picture(Before);
        // The plain, flash and outline figures stand on the ground at x 150, 250 and 300.
        int plainWhite = Count(p, 141, Ground - 26, 18, 26, [(255, 255, 255)], tolerance: 2);
        int flashWhite = Count(p, 241, Ground - 26, 18, 26, [(255, 255, 255)], tolerance: 2);
        int outlineYellow = Count(p, 290, Ground - 27, 20, 28, [(255, 255, 102)], tolerance: 6);
        Assert.True(flashWhite > 300, $"only {flashWhite} white pixels at the flashing figure");
        Assert.True(outlineYellow > 60, $"only {outlineYellow} yellow pixels around the outlined figure");
        Assert.True(plainWhite < flashWhite / 10, "the plain figure is as white as the flashing one");
    }

    [Fact]
    public void The_runners_face_both_ways_and_run()
    {
        // On the plank, feet at y 184: facing right at x 56 (picture x 48..64), facing left at x 104 (96..112).
        foreach (int frame in new[] { Before, After })
        {
            Picture p = R.Picture(frame);
            (int rx, int y0) = At(48, 160);
            (int lx, _) = At(96, 160);
            int ink = 0, straight = 0;
            int[] mirrored = new int[5];
            for (int y = y0; y < y0 + 48; y++)
            {
                for (int d = 0; d < 32; d++)
                {
                    (byte R, byte G, byte B) a = p[rx + d, y];
                    if (!Array.Exists(PlayerInk, k => Picture.Near(a, k, 0)))
                    {
                        continue;
                    }
                    ink++;
                    // The pivot may fall a pixel either side when mirrored; one offset must fit the whole figure.
                    for (int k = 0; k < mirrored.Length; k++)
                    {
                        if (Picture.Near(p[lx + 31 - d + k - 2, y], a, 0))
                        {
                            mirrored[k]++;
                        }
                    }
                    if (Picture.Near(p[lx + d, y], a, 0))
                    {
                        straight++;
                    }
                }
            }
            Assert.True(ink > 300, $"only {ink} pixels of the runner found at frame {frame}");
            Assert.True(mirrored.Max() > ink * 0.95, $"{mirrored.Max()} of {ink} pixels match the mirror image at frame {frame}");
            Assert.True(straight < ink * 0.8, "the two facings look the same: nothing was mirrored");
        }

        // Running: the figure changed between the two pictures (another frame of the run).
        (int x, int yTop) = At(48, 160);
        Picture a1 = R.Picture(Before);
        Picture a2 = R.Picture(After);
        int changed = 0;
        for (int y = yTop; y < yTop + 48; y++)
        {
            for (int d = 0; d < 32; d++)
            {
                if (!Picture.Near(a1[x + d, y], a2[x + d, y], 0))
                {
                    changed++;
                }
            }
        }
        Assert.True(changed > 100, $"only {changed} pixels of the runner changed between frames {Before} and {After}");
    }

    public static TheoryData<string, int> PoseCells()
    {
        string[] poses = ["Idle", "Run", "Jump", "DoubleJump", "WallJump", "Falling", "Climb", "Dash", "Duck", "Driving", "Hit", "Dead", "Win", "Enter", "Shoot"];
        var data = new TheoryData<string, int>();
        for (int i = 0; i < poses.Length; i++)
        {
            data.Add(poses[i], i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PoseCells))]
    public void The_second_page_shows_each_pose_in_both_phases_under_its_label(string pose, int index)
    {
        Picture p = R.Picture(Poses);
        // Cells of 96x74 in five columns from y 44: the label on top, phase 0 left of the middle and phase 1 right of it, feet 64 below the top.
        int middle = 48 + (96 * (index % 5));
        int top = 44 + (74 * (index / 5));
        int feet = top + 64;
        int label = Count(p, middle - 48, top, 96, 12, [(255, 255, 255)], tolerance: 4);
        int leftZero = Count(p, middle - 48, feet - 50, 46, 50, PhaseZeroOnly);
        int leftOne = Count(p, middle - 48, feet - 50, 46, 50, PhaseOneOnly);
        int rightZero = Count(p, middle + 2, feet - 50, 46, 50, PhaseZeroOnly);
        int rightOne = Count(p, middle + 2, feet - 50, 46, 50, PhaseOneOnly);
        Assert.True(label > 40, $"{pose}: only {label} label pixels");
        Assert.True(leftZero > 60 && leftOne == 0, $"{pose}: phase 0 figure has {leftZero} of its own colours and {leftOne} of phase 1");
        Assert.True(rightOne > 60 && rightZero == 0, $"{pose}: phase 1 figure has {rightOne} of its own colours and {rightZero} of phase 0");
    }

    /// <summary>The replayed run and, with the same data folder, a short second run that starts from the saved store.</summary>
    private sealed class Run
    {
        private readonly Dictionary<int, Picture> pictures = [];

        private Run(string data, GameResult game, string log, Picture restored)
        {
            Data = data;
            Game = game;
            Log = log;
            RestoredPicture = restored;
        }

        public string Data { get; }

        public GameResult Game { get; }

        /// <summary>The replayed run's log, read before the second run adds to it.</summary>
        public string Log { get; }

        public Picture RestoredPicture { get; }

        public Picture Picture(int frame) => pictures[frame];

        public static Run Start()
        {
            string root = Directory.CreateTempSubdirectory("brinco-showcase-").FullName;
            string data = Path.Combine(root, "data");
            string rec = Path.Combine(root, "showcase.rec");
            File.WriteAllText(rec, Recording);
            int[] frames = [Before, After, Poses];
            var args = new List<string> { "--scene", "Showcase", "--replay", rec, "--mute" };
            foreach (int f in frames)
            {
                args.AddRange(["--screenshot", $"{f}:{Shot(root, f)}"]);
            }
            GameResult game = GameRun.Start(data, [.. args]);
            Assert.True(game.ExitCode == 0, game.Describe());
            string log = game.Log;

            string restoredShot = Path.Combine(root, "restored.png");
            GameResult again = GameRun.Start(data, "--scene", "Showcase", "--mute", "--frames", "5", "--fixed-dt", "0.0166667", "--screenshot", $"5:{restoredShot}");
            Assert.True(again.ExitCode == 0, again.Describe());

            var run = new Run(data, game, log, EndToEnd.Picture.Load(restoredShot));
            foreach (int f in frames)
            {
                run.pictures[f] = EndToEnd.Picture.Load(Shot(root, f));
            }
            // Kept for people to look at; the temp folder is the system's to clean.
            return run;
        }

        private static string Shot(string root, int frame) => Path.Combine(root, $"showcase-{frame}.png");
    }
}
