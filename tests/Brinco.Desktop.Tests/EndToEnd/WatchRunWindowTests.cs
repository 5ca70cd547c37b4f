using System.Security.Cryptography;

namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>
/// Watching the best run in the real window: the World1 clear is kept first (a headless replay in
/// the test's data folder), then a recording of the menu opens the level select, moves down from
/// World1's card to Watch and presses it, and presses Escape a while into the replay. The window
/// shows the level played with the replay's band at the top, then the level select again, and the
/// saved store and the runs folder are the files a visit of the level select without watching leaves. Set BRINCO_MENU_SHOTS to a folder to
/// keep the screenshots for a look.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class WatchRunWindowTests : IDisposable
{
    private readonly ContentFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Watch_plays_the_kept_run_with_its_band_and_Escape_returns_to_the_level_select_with_nothing_saved()
    {
        string clear = Path.Combine(RepoPaths.Root, "tests", "recordings", "world1_clear.rec");
        GameResult kept = GameRun.Start(fx.Data, "--headless", "--replay", clear);
        Assert.True(kept.ExitCode == 0, kept.Describe());
        string runFile = Path.Combine(fx.Data, "runs", "World1.run");
        Assert.True(File.Exists(runFile), kept.Describe());
        // A visit of the level select without watching, for what the store holds after the program's own start and end.
        string look = fx.File("look.rec");
        File.WriteAllText(look, """
            scene "Menu Scene"
            fixed-dt 0.0166667
            1
            40 tap Submit
            41
            end 760
            """);
        GameResult looked = GameRun.Start(fx.Data, "--mute", "--replay", look);
        Assert.True(looked.ExitCode == 0, looked.Describe());
        string before = Fingerprint();

        string menu = fx.File("watch.rec");
        File.WriteAllText(menu, """
            scene "Menu Scene"
            fixed-dt 0.0166667
            1
            40 tap Submit
            41
            100 tap Down
            101
            130 tap Submit
            131
            700 tap Pause
            701
            end 760
            """);
        string watching = fx.File("watching.png"), back = fx.File("back.png");
        GameResult run = GameRun.Start(fx.Data, "--mute", "--replay", menu, "--screenshot", $"400:{watching}", "--screenshot", $"750:{back}");

        Assert.True(run.ExitCode == 0, run.Describe());
        Keep(watching, back);
        // The run ends where Escape took it: the menu.
        Assert.Contains("in 'Menu Scene'", run.Log, StringComparison.Ordinal);
        // The replay's band across the top middle: gold letters on the dark band (canvas 130..350 x 6..20, twice that in the window).
        Picture shot = Picture.Load(watching);
        Assert.True(shot.Count(2 * 130, 2 * 6, 2 * 220, 2 * 14, c => Picture.Near(c, (0xFF, 0xD5, 0x41), 40)) > 200, $"no replay band in the watched level\n{run.Describe()}");
        // Back on the level select, the band is gone.
        Assert.True(Picture.Load(back).Count(2 * 130, 2 * 6, 2 * 220, 2 * 14, c => Picture.Near(c, (0xFF, 0xD5, 0x41), 40)) < 50, "the replay's band is still shown on the level select");
        Assert.Equal(before, Fingerprint());
    }

    /// <summary>The saved store's values and the runs folder's files, by content.</summary>
    private string Fingerprint()
    {
        string prefs = File.ReadAllText(Path.Combine(fx.Data, "prefs.json"));
        IEnumerable<string> runs = Directory.GetFiles(Path.Combine(fx.Data, "runs")).Order(StringComparer.Ordinal)
            .Select(f => Path.GetFileName(f) + " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));
        return prefs + "\n" + string.Join("\n", runs);
    }

    private static void Keep(params string[] paths)
    {
        string? keep = Environment.GetEnvironmentVariable("BRINCO_MENU_SHOTS");
        foreach (string p in paths.Where(File.Exists))
        {
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                File.Copy(p, Path.Combine(keep, Path.GetFileName(p)), overwrite: true);
            }
        }
    }
}
