using System.Numerics;
using Brinco.Desktop.Tests.EndToEnd;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Game;
using Brinco.Game.Flow;
using Xunit.Abstractions;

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
    private const string FrameTime = "0.0166667";

    // On a 1280x720 screen the window is the picture scaled by 2 (960x540), its top left corner at window (0, 0).
    private const int Left = 0;
    private const int Top = 0;
    private const int Scale = 2;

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

    private static readonly string ShotFolder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"brinco-world3-{Environment.ProcessId}")).FullName;

    [Fact]
    public void The_clear_replayed_twice_in_the_window_ends_on_the_same_results_picture_with_every_enemy_drawn_where_a_headless_replay_has_it()
    {
        output.WriteLine($"screenshots in {ShotFolder}");
        InputRecording recording = InputRecording.Load(Path.Combine(RepoPaths.Root, "tests", "recordings", File));
        int end = recording.EndFrame ?? throw new InvalidOperationException($"{File} has no end frame");
        var frames = new List<int> { end };
        foreach ((_, _, int frame) in Moments)
        {
            frames.Add(frame);
        }
        (Dictionary<(string, int), Seen> seen, Vector2 headlessEnd) = ReplayHeadless(recording, frames);

        string final1 = Path.Combine(ShotFolder, "world3-final-1.png");
        string final2 = Path.Combine(ShotFolder, "world3-final-2.png");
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
        Assert.True(Differing(a, b) == 0, $"the two runs end on different pictures ({Differing(a, b)} pixels differ)");
        // The results card: a dark panel across the upper middle of the picture.
        Assert.True(a.Count(Left + 300, Top + 100, 360, 100, c => c.R < 60 && c.G < 60 && c.B < 80) > 20000, "no results card at the end");

        foreach ((string shot, string name, int frame) in Moments)
        {
            Seen s = seen[(name, frame)];
            AssertDrawn(Picture.Load(ShotPath(frame)), s, $"{shot} ({name} at frame {frame})");
        }
    }

    private static string ShotPath(int frame) => Path.Combine(ShotFolder, $"world3-frame-{frame}.png");

    /// <summary>What the headless replay saw of an object at a frame: its place and sprite, and the camera.</summary>
    private sealed record Seen(Vector2 At, Vector2 Camera, float HalfHeight, Sprite Sprite, bool FacesLeft);

    private static (Dictionary<(string, int), Seen> Seen, Vector2 End) ReplayHeadless(InputRecording recording, List<int> frames)
    {
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Seed = 1 }, RepoPaths.Content, out _);
        LevelEntry.Fresh(world);
        world.Scenes.LoadNow("World3");
        var seen = new Dictionary<(string, int), Seen>();
        var input = new InputFrame();
        int last = frames.Max();
        for (int f = 1; f <= last; f++)
        {
            recording.Apply(f, input);
            world.Tick(recording.FixedDt ?? (1f / 60f), input);
            foreach ((_, string name, int frame) in Moments)
            {
                if (frame == f && Nearest(world, name) is { } o && o.GetComponent<SpriteRenderer>() is { Sprite: { } sprite })
                {
                    Vector3 p = o.Transform.Position;
                    seen[(name, f)] = new Seen(new Vector2(p.X, p.Y), world.DrawList.CameraPosition, world.DrawList.CameraHalfHeight, sprite, o.Transform.IsMirrored);
                }
            }
        }
        Vector3 end = world.FindWithTag("Player")!.Transform.Position;
        return (seen, new Vector2(end.X, end.Y));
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

    private (int X, int Y) ToWindow(Seen seen)
    {
        float perUnit = Units.ViewHeightPixels / 2f / seen.HalfHeight;
        float x = (Units.ViewWidthPixels / 2f) + ((seen.At.X - seen.Camera.X) * perUnit);
        float y = (Units.ViewHeightPixels / 2f) - ((seen.At.Y - seen.Camera.Y) * perUnit);
        return (Left + (int)MathF.Round(x * Scale), Top + (int)MathF.Round(y * Scale));
    }

    /// <summary>Most of the sprite's opaque pixels appear, in their exact colour, around the place the headless replay gives.</summary>
    private void AssertDrawn(Picture picture, Seen seen, string what)
    {
        (int px, int py) = ToWindow(seen);
        Image image = seen.Sprite.Texture.Image;
        var pixels = new List<(int X, int Y, (byte, byte, byte) Colour)>();
        for (int y = 0; y < seen.Sprite.Height; y++)
        {
            for (int x = 0; x < seen.Sprite.Width; x++)
            {
                (byte r, byte g, byte b, byte a) = Image.Unpack(image[seen.Sprite.X + x, seen.Sprite.Y + y]);
                if (a == 255)
                {
                    pixels.Add((x, y, (r, g, b)));
                }
            }
        }
        int pivotX = (int)MathF.Round(seen.Sprite.Pivot.X * seen.Sprite.Width);
        int pivotY = (int)MathF.Round(seen.Sprite.Pivot.Y * seen.Sprite.Height);
        int best = 0;
        foreach (bool rowsUp in new[] { false, true })
        {
            for (int dy = -8; dy <= 8; dy++)
            {
                for (int dx = -12; dx <= 12; dx++)
                {
                    int matched = 0;
                    foreach ((int x, int y, (byte, byte, byte) colour) in pixels)
                    {
                        int col = seen.FacesLeft ? pivotX - 1 - (x - pivotX) : x;
                        int row = rowsUp ? y : seen.Sprite.Height - 1 - y;
                        int wx = px + ((col - pivotX + dx) * Scale);
                        int wy = py - ((row - pivotY + 1 - dy) * Scale);
                        if (wx >= 0 && wy >= 0 && wx < picture.Width && wy < picture.Height && picture[wx, wy] == colour)
                        {
                            matched++;
                        }
                    }
                    best = Math.Max(best, matched);
                }
            }
        }
        output.WriteLine($"{what}: sprite {seen.Sprite.Name} at {seen.At}, window ({px}, {py}): {best} of {pixels.Count} pixels");
        Assert.True(best >= pixels.Count * 0.8f, $"{what}: at best {best} of the {pixels.Count} pixels of {seen.Sprite.Name} are drawn near window ({px}, {py})");
    }

    private static int Differing(Picture a, Picture b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                n += a[x, y] != b[x, y] ? 1 : 0;
            }
        }
        return n;
    }

    private static GameResult Play(int frames, params string[] more)
    {
        string data = Directory.CreateTempSubdirectory("brinco-world3-data-").FullName;
        var args = new List<string>
        {
            "--content", RepoPaths.Content, "--scene", "World3", "--replay", Path.Combine(RepoPaths.Root, "tests", "recordings", File),
            "--fixed-dt", FrameTime, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--mute",
        };
        args.AddRange(more);
        GameResult run = GameRun.Start(data, [.. args]);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("scene 'World3' loaded", run.Log, StringComparison.Ordinal);
        Assert.Contains("with 0 problem(s)", run.Log, StringComparison.Ordinal);
        return run;
    }

    private static string FinalPosition(GameResult run)
    {
        const string Prefix = "the player ended at ";
        foreach (string line in run.Log.Split('\n'))
        {
            int at = line.IndexOf(Prefix, StringComparison.Ordinal);
            if (at >= 0)
            {
                return line[(at + Prefix.Length)..].Trim();
            }
        }
        throw new Xunit.Sdk.XunitException($"the log does not say where the player ended\n{run.Describe()}");
    }

    private static Vector2 ParsePosition(string ending)
    {
        int open = ending.IndexOf('(', StringComparison.Ordinal);
        int close = ending.IndexOf(')', StringComparison.Ordinal);
        string[] parts = ending[(open + 1)..close].Split(", ");
        return new Vector2(
            float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
            float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
