using System.Text.RegularExpressions;
using Brinco.Engine.Input;
using Brinco.Engine.Storage;
using Brinco.Game.Runs;
using Xunit.Abstractions;

namespace Brinco.Desktop.Tests.EndToEnd;

/// <summary>
/// The ghost of the best run in the real window: World1's shipped clear is kept first (a headless
/// replay in the test's data folder), then the same route started 40 frames late is played in the
/// window, once with the ghost on and once with it off. With the ghost on, the pictures differ from
/// the ghost-off ones only in a player-sized patch ahead of the player (the kept run is a stride
/// ahead); the live run itself is the same to the bit either way (the same state hash). The
/// screenshots are kept in a folder the test prints, to be looked at.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed partial class GhostWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int Late = 40;
    private const int Frames = 480;
    private static readonly int[] ShotFrames = [150, 300, 450];

    private readonly ContentFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_kept_run_is_drawn_ahead_of_a_slower_player_and_never_changes_the_live_run()
    {
        string clear = ReplayRun.RecordingPath("world1_clear.rec");
        string withGhost = Directory.CreateDirectory(fx.File("ghost-on")).FullName;
        GameResult kept = GameRun.Start(withGhost, "--headless", "--replay", clear, "--mute");
        Assert.True(kept.ExitCode == 0, kept.Describe());
        string runFile = Path.Combine(withGhost, "runs", "World1.run");
        Assert.True(File.Exists(runFile), "the clear kept no run\n" + kept.Describe());

        // The same folder with the ghost switched off: the kept run and the store are the same otherwise.
        string noGhost = fx.File("ghost-off");
        Directory.CreateDirectory(Path.Combine(noGhost, "runs"));
        File.Copy(runFile, Path.Combine(noGhost, "runs", "World1.run"));
        foreach (string folder in new[] { withGhost, noGhost })
        {
            var store = new PreferenceStore(folder);
            store.SetInt(PlayOptions.GhostOffKey, folder == noGhost ? 1 : 0);
            Assert.True(store.Save());
        }

        string late = fx.File("late.rec");
        LateStart(InputRecording.Load(clear), Late).Save(late);
        string shots = ReplayRun.ShotFolder("brinco-ghost");
        output.WriteLine($"screenshots in {shots}");

        GameResult on = PlayLate(withGhost, late, shots, "on");
        GameResult off = PlayLate(noGhost, late, shots, "off");
        Assert.Equal(StateHash(off), StateHash(on));

        foreach (int frame in ShotFrames)
        {
            Picture a = Picture.Load(Shot(shots, "on", frame));
            Picture b = Picture.Load(Shot(shots, "off", frame));
            int differing = Picture.Differing(a, b, out (int X0, int Y0, int X1, int Y1) box);
            Assert.True(differing > 40, $"frame {frame}: the ghost on and off give the same picture ({differing} pixels differ)");
            // A translucent player, two scaled tiles or so, not a changed scene.
            Assert.True(box.X1 - box.X0 < 160 && box.Y1 - box.Y0 < 160, $"frame {frame}: the pictures differ over {box}, more than a player's size");
            // Ahead: the camera follows the late player, the ghost is to the right of the picture's middle.
            Assert.True((box.X0 + box.X1) / 2 > a.Width / 2, $"frame {frame}: the ghost at {box} is not ahead of the player");
        }
    }

    /// <summary>The route with every input after the first frame <paramref name="frames"/> frames later.</summary>
    private static InputRecording LateStart(InputRecording route, int frames)
    {
        var late = new InputRecording { FixedDt = route.FixedDt, Scene = route.Scene, EndFrame = route.EndFrame + frames };
        foreach (InputRecording.Entry e in route.Entries)
        {
            late.Add(e.Frame <= 1 ? e.Frame : e.Frame + frames, e.State);
        }
        return late;
    }

    private static string Shot(string folder, string name, int frame) => Path.Combine(folder, $"world1-ghost-{name}-{frame}.png");

    private static GameResult PlayLate(string data, string recording, string shots, string name)
    {
        var args = new List<string> { "--replay", recording, "--fixed-dt", ReplayRun.FrameTime, "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--mute" };
        foreach (int frame in ShotFrames)
        {
            args.Add("--screenshot");
            args.Add($"{frame}:{Shot(shots, name, frame)}");
        }
        GameResult run = GameRun.Start(data, [.. args]);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("with 0 problem(s)", run.Log, StringComparison.Ordinal);
        return run;
    }

    private static string StateHash(GameResult run)
    {
        Match m = StateHashLine().Match(run.Log);
        Assert.True(m.Success, "no state hash in the log\n" + run.Describe());
        return m.Value;
    }

    [GeneratedRegex(@"state hash [0-9a-f]+ after \d+ frames in '[^']+'")]
    private static partial Regex StateHashLine();
}
