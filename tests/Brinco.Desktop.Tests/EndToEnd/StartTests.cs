/*
 * Starts the game twice on one data folder and reads what the first start logged and left on disk.
 * The first run must report its content steps, graphics and first-frame times and leave a
 * non-empty profile. The second must end with code 0 with that profile in place.
 */
using System.Text.RegularExpressions;

namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>The start of the real game: where its time went, and the JIT profile that speeds up the next one.</summary>
[Collection(EndToEndCollection.Name)]
public sealed partial class StartTests : IDisposable
{
    private readonly ContentFixture fx = new ContentFixture()
        .WithEmptyScene()
        .Write("art/brinco.palette", "r red #FF0000\n")
        .Write("art/box.art", "frame a\nrr\n")
        .Write("sounds/beep.sfx.json", """{ "frequency": 440, "sustain": 0.05 }""");

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_log_says_where_the_start_went_and_the_data_folder_keeps_a_profile_that_the_next_start_uses()
    {
        GameResult first = GameRun.Start(fx.Data, "--content", fx.Content, "--frames", "3", "--mute");

        Assert.True(first.ExitCode == 0, first.Describe());
        Match loaded = ContentLine().Match(first.Log);
        Assert.True(loaded.Success, first.Describe());
        foreach (string step in new[] { "walk", ".art", ".sfx.json", ".scene.json", "AtlasFinisher" })
        {
            // The steps group is the text between the brackets, up to the first closing one. The
            // added space demands a whole name: ".art " does not match ".artx 3".
            Assert.Contains(step + " ", loaded.Groups["steps"].Value, StringComparison.Ordinal);
        }
        Assert.Matches(@"graphics device ready \d+ ms after the start", first.Log);
        Assert.Matches(@"first frame: waited \d+ ms for the content, its update took \d+ ms and its drawing \d+ ms", first.Log);
        string profile = Path.Combine(fx.Data, "cache", "startup.jitprofile");
        Assert.True(File.Exists(profile) && new FileInfo(profile).Length > 0, "no start-up profile in the data folder\n" + first.Describe());

        // GameResult.Log reads the file at each access, so the first run's log is checked before
        // this run uses the same folder.
        GameResult second = GameRun.Start(fx.Data, "--content", fx.Content, "--frames", "3", "--mute");

        Assert.True(second.ExitCode == 0, second.Describe());
        Assert.Matches(ContentLine(), second.Log);
    }

    [GeneratedRegex(@"content loaded in \d+ ms \((?<steps>[^)]*)\)")]
    private static partial Regex ContentLine();
}
