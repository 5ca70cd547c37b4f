using System.Numerics;
using System.Text.Json.Nodes;
using Brinco.Desktop.Tests.EndToEnd;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Game;
using Xunit.Abstractions;

namespace Brinco.Desktop.Tests;

/// <summary>
/// The recorded World1 runs of tests/recordings played in the real window under a virtual screen,
/// twice each: both runs end on the same picture, the player is drawn where a headless replay of
/// the same input puts it, the camera keeps it in view, and the poses and the after-image trail
/// show. The screenshots are kept in a folder the test prints, to be looked at.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class World1ReplayTests(ITestOutputHelper output)
{
    private const string FrameTime = "0.0166667";

    // On a 1280x720 screen the window is the picture scaled by 2 (960x540), its top left corner at window (0, 0).
    private const int Left = 0;
    private const int Top = 0;
    private const int Scale = 2;

    /// <summary>The frames whose screenshots show a pose, with the controller state that pose is.</summary>
    private static readonly Dictionary<string, (string Pose, int Frame, string State)[]> Poses = new()
    {
        ["world1_run_jump.rec"] = [("run", 60, "Run"), ("jump", 110, "Jump"), ("double-jump", 192, "DoubleJump")],
        ["world1_wall.rec"] = [("wall-slide", 150, "Climb"), ("wall-jump", 175, "WallJump")],
        ["world1_dash.rec"] = [("dash-ground", 48, "Dash"), ("dash-air", 108, "Dash")],
        ["world1_trampoline.rec"] = [("trampoline-bounce", 352, "DoubleJump"), ("trampoline-air-jump", 380, "DoubleJump")],
        ["world1_stomp_heads.rec"] = [("wall-climb", 744, "Climb"), ("dash-under-ceiling", 1030, "Dash"), ("stomp", 1142, "DoubleJump"), ("chest", 1298, "DoubleJump")],
    };

    public static readonly TheoryData<string> Recordings = new()
    {
        "world1_run_jump.rec",
        "world1_wall.rec",
        "world1_dash.rec",
        "world1_trampoline.rec",
        "world1_stomp_heads.rec",
    };

    /// <summary>Where the screenshots are kept, one folder per test process.</summary>
    private static readonly string ShotFolder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"brinco-world1-replays-{Environment.ProcessId}")).FullName;

    /// <summary>The game's content with World1 holding an after-image pool (the scene places one; the copy makes sure).</summary>
    private static readonly Lazy<string> WithPool = new(() => ContentCopy("with-pool", pool: true));

    /// <summary>The same without any after-image pool: dashes leave no trail.</summary>
    private static readonly Lazy<string> WithoutPool = new(() => ContentCopy("without-pool", pool: false));

    [Theory]
    [MemberData(nameof(Recordings))]
    public void A_recording_replayed_twice_in_the_window_ends_on_the_same_picture_with_the_player_where_a_headless_replay_puts_it(string file)
    {
        output.WriteLine($"screenshots in {ShotFolder}");
        string name = Path.GetFileNameWithoutExtension(file);
        InputRecording recording = InputRecording.Load(RecordingPath(file));
        int end = recording.EndFrame ?? throw new InvalidOperationException($"{file} has no end frame");
        (string Pose, int Frame, string State)[] poses = Poses[file];
        var wanted = new List<int> { end };
        foreach ((_, int frame, _) in poses)
        {
            wanted.Add(frame);
        }
        Dictionary<int, Seen> expected = ReplayHeadless(WithPool.Value, recording, wanted);

        string final1 = Path.Combine(ShotFolder, $"{name}-final-1.png");
        string final2 = Path.Combine(ShotFolder, $"{name}-final-2.png");
        var shots = new List<string> { "--screenshot", $"{end}:{final1}" };
        foreach ((string pose, int frame, _) in poses)
        {
            shots.Add("--screenshot");
            shots.Add($"{frame}:{Path.Combine(ShotFolder, $"{name}-{pose}.png")}");
        }
        GameResult first = Play(file, end, WithPool.Value, [.. shots]);
        GameResult second = Play(file, end, WithPool.Value, "--screenshot", $"{end}:{final2}");

        string ending = FinalPosition(first);
        Assert.Equal(ending, FinalPosition(second));
        Vector2 logged = ParsePosition(ending);
        Assert.True(Vector2.Distance(logged, expected[end].Player) < 0.1f, $"the window's player ended at {logged}, a headless replay at {expected[end].Player}");

        Picture a = Picture.Load(final1);
        Picture b = Picture.Load(final2);
        Assert.True(Differing(a, b) == 0, $"the two runs of {file} end on different pictures ({Differing(a, b)} pixels differ)\n{first.Describe()}\n{second.Describe()}");
        AssertPlayerDrawn(a, expected[end], $"{name} at its end");
        foreach ((string pose, int frame, string state) in poses)
        {
            Seen seen = expected[frame];
            Assert.True(seen.State == state, $"{name} at frame {frame} is in '{seen.State}', not the {pose} pose '{state}'");
            AssertPlayerDrawn(Picture.Load(Path.Combine(ShotFolder, $"{name}-{pose}.png")), seen, $"{name} {pose}");
        }
    }

    [Fact]
    public void A_dash_in_the_window_leaves_after_images_behind_the_player()
    {
        output.WriteLine($"screenshots in {ShotFolder}");
        const string File = "world1_dash.rec";
        const int Frame = 48;
        string with = Path.Combine(ShotFolder, "dash-trail-with-pool.png");
        string without = Path.Combine(ShotFolder, "dash-trail-without-pool.png");
        Seen seen = ReplayHeadless(WithPool.Value, InputRecording.Load(RecordingPath(File)), [Frame])[Frame];

        Play(File, Frame, WithPool.Value, "--screenshot", $"{Frame}:{with}");
        Play(File, Frame, WithoutPool.Value, "--screenshot", $"{Frame}:{without}");

        // The pool changes nothing but the trail, so the two pictures differ only where it is drawn.
        Picture a = Picture.Load(with);
        Picture b = Picture.Load(without);
        (int px, _) = ToWindow(seen, seen.Player);
        int behind = 0, ahead = 0;
        for (int y = Top; y < Top + (Units.ViewHeightPixels * Scale); y++)
        {
            for (int x = Left; x < Left + (Units.ViewWidthPixels * Scale); x++)
            {
                if (a[x, y] != b[x, y])
                {
                    if (x < px)
                    {
                        behind++;
                    }
                    else
                    {
                        ahead++;
                    }
                }
            }
        }
        Assert.True(behind > 300, $"only {behind} pixels of after-images behind the dashing player");
        Assert.True(ahead < behind / 5, $"{ahead} changed pixels ahead of a player dashing right, {behind} behind");
    }

    /// <summary>What the headless replay saw at a frame: the player's place and sprite, the camera.</summary>
    private sealed record Seen(Vector2 Player, Vector2 Camera, float HalfHeight, string State, Sprite Sprite, bool FacesLeft);

    private static Dictionary<int, Seen> ReplayHeadless(string content, InputRecording recording, List<int> frames)
    {
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink() }, content, out _);
        world.Scenes.LoadNow("World1");
        SceneObject player = world.FindWithTag("Player") ?? throw new InvalidOperationException("World1 has no player");
        SpriteRenderer sprite = player.GetComponent<SpriteRenderer>()!;
        Engine.Animation.Animator animator = player.GetComponent<Engine.Animation.Animator>()!;
        var seen = new Dictionary<int, Seen>();
        var input = new InputFrame();
        int last = frames.Max();
        for (int f = 1; f <= last; f++)
        {
            recording.Apply(f, input);
            world.Tick(recording.FixedDt ?? (1f / 60f), input);
            if (frames.Contains(f))
            {
                Vector3 p = player.Transform.Position;
                seen[f] = new Seen(new Vector2(p.X, p.Y), world.DrawList.CameraPosition, world.DrawList.CameraHalfHeight, animator.CurrentStateName, sprite.Sprite!, player.Transform.IsMirrored);
            }
        }
        return seen;
    }

    /// <summary>A world point in window pixels, through the camera the frame was drawn with.</summary>
    private static (int X, int Y) ToWindow(Seen seen, Vector2 world)
    {
        float perUnit = Units.ViewHeightPixels / 2f / seen.HalfHeight;
        float x = (Units.ViewWidthPixels / 2f) + ((world.X - seen.Camera.X) * perUnit);
        float y = (Units.ViewHeightPixels / 2f) - ((world.Y - seen.Camera.Y) * perUnit);
        return (Left + (int)MathF.Round(x * Scale), Top + (int)MathF.Round(y * Scale));
    }

    /// <summary>
    /// The player's sprite, pixel for pixel, is drawn with its feet where the headless replay puts
    /// them (searched a few pixels around, for the drawing's interpolation between physics steps),
    /// and that place lies well inside the picture: the camera follows.
    /// </summary>
    private void AssertPlayerDrawn(Picture picture, Seen seen, string what)
    {
        (int fx, int fy) = ToWindow(seen, seen.Player);
        Assert.True(fx > Left + 64 && fx < Left + 960 - 64 && fy > Top + 96 && fy < Top + 540 - 16,
            $"{what}: the player at {seen.Player} is drawn at window ({fx}, {fy}), at the edge of the picture: the camera at {seen.Camera} does not follow");
        (int matched, int opaque, int dx, int dy) = BestMatch(picture, seen.Sprite, seen.FacesLeft, fx, fy);
        output.WriteLine($"{what}: state {seen.State}, sprite {seen.Sprite.Name}, player {seen.Player}, camera {seen.Camera}, window ({fx}, {fy}): {matched} of {opaque} sprite pixels match {dx},{dy} px off");
        Assert.True(matched >= opaque * 0.9f, $"{what}: at best {matched} of the {opaque} pixels of {seen.Sprite.Name} are drawn near window ({fx}, {fy})");
    }

    /// <summary>
    /// The offset (in picture pixels, up to 12 across and 8 up or down) at which most of the
    /// sprite's opaque pixels appear in the screenshot with exactly their colour.
    /// </summary>
    private static (int Matched, int Opaque, int Dx, int Dy) BestMatch(Picture picture, Sprite sprite, bool facesLeft, int feetX, int feetY)
    {
        Image image = sprite.Texture.Image;
        var pixels = new List<(int X, int Y, (byte, byte, byte) Colour)>();
        for (int y = 0; y < sprite.Height; y++)
        {
            for (int x = 0; x < sprite.Width; x++)
            {
                (byte r, byte g, byte b, byte a) = Image.Unpack(image[sprite.X + x, sprite.Y + y]);
                if (a == 255)
                {
                    pixels.Add((x, y, (r, g, b)));
                }
            }
        }
        int pivotX = (int)MathF.Round(sprite.Pivot.X * sprite.Width);
        int best = 0, bestDx = 0, bestDy = 0;
        // The atlas may keep its rows either way up; the better reading wins.
        foreach (bool rowsUp in new[] { false, true })
        {
            for (int dy = -8; dy <= 8; dy++)
            {
                for (int dx = -12; dx <= 12; dx++)
                {
                    int matched = 0;
                    foreach ((int x, int y, (byte, byte, byte) colour) in pixels)
                    {
                        int col = facesLeft ? pivotX - 1 - (x - pivotX) : x;
                        int row = rowsUp ? y : sprite.Height - 1 - y;
                        int wx = feetX + ((col - pivotX + dx) * Scale);
                        int wy = feetY - ((row + 1 - dy) * Scale);
                        if (wx >= 0 && wy >= 0 && wx < picture.Width && wy < picture.Height && picture[wx, wy] == colour)
                        {
                            matched++;
                        }
                    }
                    if (matched > best)
                    {
                        (best, bestDx, bestDy) = (matched, dx, dy);
                    }
                }
            }
        }
        return (best, pixels.Count, bestDx, bestDy);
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

    private static GameResult Play(string file, int frames, string content, params string[] more)
    {
        string data = Directory.CreateTempSubdirectory("brinco-world1-data-").FullName;
        var args = new List<string>
        {
            "--content", content, "--scene", "World1", "--replay", RecordingPath(file),
            "--fixed-dt", FrameTime, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--mute",
        };
        args.AddRange(more);
        GameResult run = GameRun.Start(data, [.. args]);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("scene 'World1' loaded", run.Log, StringComparison.Ordinal);
        Assert.Contains("content loaded from", run.Log, StringComparison.Ordinal);
        Assert.Contains("with 0 problem(s)", run.Log, StringComparison.Ordinal);
        return run;
    }

    /// <summary>The host's last word on where the player ended, exact to the bit.</summary>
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

    private static string RecordingPath(string file) => Path.Combine(RepoPaths.Root, "tests", "recordings", file);

    /// <summary>A copy of the game's content whose World1 does or does not hold an after-image pool.</summary>
    private static string ContentCopy(string label, bool pool)
    {
        string root = Path.Combine(ShotFolder, "content-" + label);
        CopyFolder(RepoPaths.Content, root);
        string scene = Path.Combine(root, "scenes", "World1.scene.json");
        JsonNode doc = JsonNode.Parse(File.ReadAllText(scene))!;
        JsonArray objects = doc["objects"]!.AsArray();
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            if ((string?)objects[i]?["template"] == "AfterImagePool")
            {
                objects.RemoveAt(i);
            }
        }
        if (pool)
        {
            objects.Add(new JsonObject { ["template"] = "AfterImagePool" });
        }
        File.WriteAllText(scene, doc.ToJsonString());
        return root;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }
        foreach (string dir in Directory.GetDirectories(from))
        {
            CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }
}
