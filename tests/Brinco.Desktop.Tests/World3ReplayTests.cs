using System.Numerics;
using Brinco.Desktop.Tests.EndToEnd;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Input;
using Brinco.Engine.Rendering;
using Xunit.Abstractions;
using static Brinco.Desktop.Tests.EndToEnd.GameView;
using static Brinco.Desktop.Tests.EndToEnd.ReplayRun;

namespace Brinco.Desktop.Tests;

/// <summary>
/// World3's recorded clear played in the real window under a virtual screen, twice: both runs end
/// on the same picture (the results screen), the player ends where a headless replay puts it, and
/// each enemy kind, shot and moving ground is drawn where the headless replay has it at the moment
/// it acts. The screenshots are kept in a folder the test prints, to be looked at.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class World3ReplayTests(ITestOutputHelper output)
{
    private const string File = "world3_clear.rec";
    /// <summary>What is shown in action, at which frame of the clear.</summary>
    private static readonly (string Shot, string Object, int Frame)[] Moments =
    [
        ("walker-stomped", "Grumo (1)", 100),
        ("flyer-overhead", "Mosca (1)", 175),
        ("patroller-watching", "Vigia (1)", 300),
        ("rock-falling", "Rock", 470),
        ("turret-firing", "Turret (1)", 650),
        ("shot-over-the-step", "TurretShot", 650),
        ("platform-carrying", "MovingPlatform (1)", 860),
        ("lift-carrying-a-walker", "Grumo (lift)", 860),
        ("chasers-following", "Corredor (2)", 1330),
        // At its hop over the first hole, while still in the picture; the camera has left it behind
        // by the time it climbs the wall (the headless replay checks the climb).
        ("chaser-over-the-hole", "Corredor (2)", 1488),
        ("ground-giving-way", "Crumble (1)", 1628),
    ];

    private static readonly string Shots = ShotFolder("brinco-world3");

    [Fact]
    public void The_clear_replayed_twice_in_the_window_ends_on_the_same_results_picture_with_every_enemy_drawn_where_a_headless_replay_has_it()
    {
        output.WriteLine($"screenshots in {Shots}");
        InputRecording recording = Load(File);
        int end = EndFrame(recording, File);
        var frames = new List<int> { end };
        foreach ((_, _, int frame) in Moments)
        {
            frames.Add(frame);
        }
        (Dictionary<(string, int), Seen> seen, Vector2 headlessEnd) = ReplayHeadless(recording, frames);

        string final1 = Path.Combine(Shots, "world3-final-1.png");
        string final2 = Path.Combine(Shots, "world3-final-2.png");
        var shots = new List<string> { "--screenshot", $"{end}:{final1}" };
        foreach (int frame in frames.Distinct())
        {
            if (frame != end)
            {
                shots.Add("--screenshot");
                shots.Add($"{frame}:{ShotPath(frame)}");
            }
        }
        GameResult first = Play(end, [.. shots]);
        GameResult second = Play(end, "--screenshot", $"{end}:{final2}");

        string ending = FinalPosition(first);
        Assert.Equal(ending, FinalPosition(second));
        Vector2 logged = ParsePosition(ending);
        Assert.True(Vector2.Distance(logged, headlessEnd) < 0.1f, $"the window's player ended at {logged}, a headless replay at {headlessEnd}");
        Picture a = Picture.Load(final1);
        Picture b = Picture.Load(final2);
        Assert.True(Picture.Differing(a, b) == 0, $"the two runs end on different pictures ({Picture.Differing(a, b)} pixels differ)");
        // The results card: a dark panel across the upper middle of the picture.
        Assert.True(a.Count(Left + 300, Top + 100, 360, 100, c => c.R < 60 && c.G < 60 && c.B < 80) > 20000, "no results card at the end");

        foreach ((string shot, string name, int frame) in Moments)
        {
            Seen s = seen[(name, frame)];
            AssertDrawn(Picture.Load(ShotPath(frame)), s, $"{shot} ({name} at frame {frame})");
        }
    }

    private static string ShotPath(int frame) => Path.Combine(Shots, $"world3-frame-{frame}.png");

    /// <summary>What the headless replay saw of an object at a frame: its place and sprite, and the camera.</summary>
    private sealed record Seen(Vector2 At, Vector2 Camera, float HalfHeight, Sprite Sprite, bool FacesLeft);

    private static (Dictionary<(string, int), Seen> Seen, Vector2 End) ReplayHeadless(InputRecording recording, List<int> frames)
    {
        World world = HeadlessReplay.Start(RepoPaths.Content, "World3");
        var seen = new Dictionary<(string, int), Seen>();
        HeadlessReplay.Play(world, recording, frames.Max(), f =>
        {
            foreach ((_, string name, int frame) in Moments)
            {
                if (frame == f && Nearest(world, name) is { } o && o.GetComponent<SpriteRenderer>() is { Sprite: { } sprite })
                {
                    Vector3 p = o.Transform.Position;
                    seen[(name, f)] = new Seen(new Vector2(p.X, p.Y), world.DrawList.CameraPosition, world.DrawList.CameraHalfHeight, sprite, o.Transform.IsMirrored);
                }
            }
        });
        return (seen, HeadlessReplay.PlayerPosition(world, "World3"));
    }

    /// <summary>The live object of that name nearest the camera (shots and rocks are many of one name).</summary>
    private static SceneObject? Nearest(World world, string name)
    {
        SceneObject? best = world.Find(name);
        float bestDistance = float.MaxValue;
        var all = new List<SceneObject>();
        foreach (SceneObject root in world.Roots)
        {
            if (root.Name == name && !root.IsDestroyed && root.ActiveInHierarchy)
            {
                all.Add(root);
            }
        }
        foreach (SceneObject o in all)
        {
            float d = Vector2.Distance(new Vector2(o.Transform.Position.X, o.Transform.Position.Y), world.DrawList.CameraPosition);
            if (d < bestDistance)
            {
                (best, bestDistance) = (o, d);
            }
        }
        return best;
    }

    /// <summary>Most of the sprite's opaque pixels appear, in their exact colour, around the place the headless replay gives.</summary>
    private void AssertDrawn(Picture picture, Seen seen, string what)
    {
        (int px, int py) = ToWindow(seen.At, seen.Camera, seen.HalfHeight, (Left, Top));
        int pivotY = (int)MathF.Round(seen.Sprite.Pivot.Y * seen.Sprite.Height);
        (int best, int opaque, _, _) = BestMatch(picture, seen.Sprite, seen.FacesLeft, px, py, pivotY);
        output.WriteLine($"{what}: sprite {seen.Sprite.Name} at {seen.At}, window ({px}, {py}): {best} of {opaque} pixels");
        Assert.True(best >= opaque * 0.8f, $"{what}: at best {best} of the {opaque} pixels of {seen.Sprite.Name} are drawn near window ({px}, {py})");
    }

    private static GameResult Play(int frames, params string[] more) =>
        new ReplayRun("World3", RecordingPath(File)) { Content = RepoPaths.Content, LogSays = ["scene 'World3' loaded"] }.Play(frames, more);
}
