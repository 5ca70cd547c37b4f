using System.Numerics;
using System.Text.Json.Nodes;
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
/// The recorded World1 runs of tests/recordings played in the real window under a virtual screen,
/// twice each: both runs end on the same picture, the player is drawn where a headless replay of
/// the same input puts it, the camera keeps it in view, and the poses and the after-image trail
/// show. The screenshots are kept in a folder the test prints, to be looked at.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class World1ReplayTests(ITestOutputHelper output)
{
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
    private static readonly string Shots = ShotFolder("brinco-world1-replays");

    /// <summary>The game's content with World1 holding an after-image pool (the scene places one; the copy makes sure).</summary>
    private static readonly Lazy<string> WithPool = new(() => ContentCopy("with-pool", pool: true));

    /// <summary>The same without any after-image pool: dashes leave no trail.</summary>
    private static readonly Lazy<string> WithoutPool = new(() => ContentCopy("without-pool", pool: false));

    [Theory]
    [MemberData(nameof(Recordings))]
    public void A_recording_replayed_twice_in_the_window_ends_on_the_same_picture_with_the_player_where_a_headless_replay_puts_it(string file)
    {
        output.WriteLine($"screenshots in {Shots}");
        string name = Path.GetFileNameWithoutExtension(file);
        InputRecording recording = Load(file);
        int end = EndFrame(recording, file);
        (string Pose, int Frame, string State)[] poses = Poses[file];
        var wanted = new List<int> { end };
        foreach ((_, int frame, _) in poses)
        {
            wanted.Add(frame);
        }
        Dictionary<int, Seen> expected = ReplayHeadless(WithPool.Value, recording, wanted);

        string final1 = Path.Combine(Shots, $"{name}-final-1.png");
        string final2 = Path.Combine(Shots, $"{name}-final-2.png");
        var shots = new List<string> { "--screenshot", $"{end}:{final1}" };
        foreach ((string pose, int frame, _) in poses)
        {
            shots.Add("--screenshot");
            shots.Add($"{frame}:{Path.Combine(Shots, $"{name}-{pose}.png")}");
        }
        GameResult first = Play(file, end, WithPool.Value, [.. shots]);
        GameResult second = Play(file, end, WithPool.Value, "--screenshot", $"{end}:{final2}");

        string ending = FinalPosition(first);
        Assert.Equal(ending, FinalPosition(second));
        Vector2 logged = ParsePosition(ending);
        Assert.True(Vector2.Distance(logged, expected[end].Player) < 0.1f, $"the window's player ended at {logged}, a headless replay at {expected[end].Player}");

        Picture a = Picture.Load(final1);
        Picture b = Picture.Load(final2);
        Assert.True(Picture.Differing(a, b) == 0, $"the two runs of {file} end on different pictures ({Picture.Differing(a, b)} pixels differ)\n{first.Describe()}\n{second.Describe()}");
        AssertPlayerDrawn(a, expected[end], $"{name} at its end");
        foreach ((string pose, int frame, string state) in poses)
        {
            Seen seen = expected[frame];
            Assert.True(seen.State == state, $"{name} at frame {frame} is in '{seen.State}', not the {pose} pose '{state}'");
            AssertPlayerDrawn(Picture.Load(Path.Combine(Shots, $"{name}-{pose}.png")), seen, $"{name} {pose}");
        }
    }

    [Fact]
    public void A_dash_in_the_window_leaves_after_images_behind_the_player()
    {
        output.WriteLine($"screenshots in {Shots}");
        const string File = "world1_dash.rec";
        const int Frame = 48;
        string with = Path.Combine(Shots, "dash-trail-with-pool.png");
        string without = Path.Combine(Shots, "dash-trail-without-pool.png");
        Seen seen = ReplayHeadless(WithPool.Value, Load(File), [Frame])[Frame];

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
        World world = HeadlessReplay.Start(content, "World1", fresh: false);
        SceneObject player = world.FindWithTag("Player") ?? throw new InvalidOperationException("World1 has no player");
        SpriteRenderer sprite = player.GetComponent<SpriteRenderer>()!;
        Engine.Animation.Animator animator = player.GetComponent<Engine.Animation.Animator>()!;
        var seen = new Dictionary<int, Seen>();
        HeadlessReplay.Play(world, recording, frames.Max(), f =>
        {
            if (frames.Contains(f))
            {
                Vector3 p = player.Transform.Position;
                seen[f] = new Seen(new Vector2(p.X, p.Y), world.DrawList.CameraPosition, world.DrawList.CameraHalfHeight, animator.CurrentStateName, sprite.Sprite!, player.Transform.IsMirrored);
            }
        });
        return seen;
    }

    /// <summary>A world point in window pixels, through the camera the frame was drawn with.</summary>
    private static (int X, int Y) ToWindow(Seen seen, Vector2 world) => GameView.ToWindow(world, seen.Camera, seen.HalfHeight, (Left, Top));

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
        // The player's sprite stands on its bottom row.
        (int matched, int opaque, int dx, int dy) = BestMatch(picture, seen.Sprite, seen.FacesLeft, fx, fy, pivotRow: 0);
        output.WriteLine($"{what}: state {seen.State}, sprite {seen.Sprite.Name}, player {seen.Player}, camera {seen.Camera}, window ({fx}, {fy}): {matched} of {opaque} sprite pixels match {dx},{dy} px off");
        Assert.True(matched >= opaque * 0.9f, $"{what}: at best {matched} of the {opaque} pixels of {seen.Sprite.Name} are drawn near window ({fx}, {fy})");
    }

    private static GameResult Play(string file, int frames, string content, params string[] more) =>
        new ReplayRun("World1", RecordingPath(file)) { Content = content, LogSays = ["scene 'World1' loaded", "content loaded from"] }.Play(frames, more);

    /// <summary>A copy of the game's content whose World1 does or does not hold an after-image pool.</summary>
    private static string ContentCopy(string label, bool pool)
    {
        string root = Path.Combine(Shots, "content-" + label);
        CopyContent(root);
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
}
