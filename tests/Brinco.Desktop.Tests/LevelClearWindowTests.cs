using System.Numerics;
using Brinco.Desktop.Tests.EndToEnd;
using Brinco.Engine.Input;
using Xunit.Abstractions;
using static Brinco.Desktop.Tests.EndToEnd.ReplayRun;

namespace Brinco.Desktop.Tests;

/// <summary>
/// The recorded clears of the later levels played in the real window under a virtual screen,
/// twice each from a first run: both runs end on the same picture, with the player where a
/// headless replay of the same input puts it. The screenshots stay in a folder the test prints.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class LevelClearWindowTests(ITestOutputHelper output)
{
    private static readonly string Shots = ShotFolder("brinco-level-clears");

    public static readonly TheoryData<string, string> Clears = new()
    {
        { "world5_clear.rec", "World5" },
        { "world6_clear.rec", "World6" },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void A_clear_replayed_twice_in_the_window_ends_on_the_same_picture_where_a_headless_replay_ends(string file, string scene)
    {
        output.WriteLine($"screenshots in {Shots}");
        InputRecording recording = Load(file);
        int end = EndFrame(recording, file);
        Vector2 headless = HeadlessReplay.PlayerAfter(scene, recording, end);

        string name = Path.GetFileNameWithoutExtension(file);
        string[] finals = [Path.Combine(Shots, $"{name}-final-1.png"), Path.Combine(Shots, $"{name}-final-2.png")];
        var endings = new List<string>();
        var replay = new ReplayRun(scene, RecordingPath(file));
        foreach (string final in finals)
        {
            endings.Add(FinalPosition(replay.Play(end, "--screenshot", $"{end}:{final}")));
        }

        Assert.Equal(endings[0], endings[1]);
        Vector2 window = ParsePosition(endings[0]);
        Assert.True(Vector2.Distance(window, headless) < 0.1f, $"the window's player ended at {window}, a headless replay at {headless}");
        int differing = Picture.Differing(Picture.Load(finals[0]), Picture.Load(finals[1]));
        Assert.True(differing == 0, $"the two runs of {file} end on different pictures ({differing} pixels differ)");
    }
}
