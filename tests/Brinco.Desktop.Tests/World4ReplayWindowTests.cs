using System.Globalization;
using System.Numerics;
using Brinco.Desktop.Tests.EndToEnd;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Game;
using Brinco.Game.Flow;
using Brinco.Game.Projectiles;
using Xunit.Abstractions;

namespace Brinco.Desktop.Tests;

/// <summary>
/// The recorded clear of World4 played in the real window under a virtual screen, twice from a
/// first run: both runs end on the same picture with the player where a headless replay puts it;
/// along the way each kind of shot is drawn where the headless replay has it in flight, and the
/// Warden's bar is on the HUD and shorter after the hits. The screenshots stay in a folder the test
/// prints, to be looked at.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class World4ReplayWindowTests(ITestOutputHelper output)
{
    private const string FrameTime = "0.0166667";
    private const string File = "world4_clear.rec";

    // The picture is 480x270 scaled by 2, centred in the window (a 960x540 window, or 1280x720 with borders).
    private const int Scale = 2;

    private static readonly string[] Kinds =
    [
        "ShotDomino", "ShotCharge", "ShotBomb", "ShotDonkeyKong", "ShotMina", "ShotMissile", "ShotArrow", "ShotIncinerator", "ShotHomming",
    ];

    /// <summary>The Warden's bar fill colour.</summary>
    private static readonly (byte, byte, byte) BarFill = (0xD8, 0x3A, 0x3A);

    private static readonly string ShotFolder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"brinco-world4-{Environment.ProcessId}")).FullName;

    [Fact]
    public void The_clear_replayed_twice_in_the_window_ends_on_the_same_picture_and_shows_every_shot_and_the_bosss_bar()
    {
        output.WriteLine($"screenshots in {ShotFolder}");
        string recordingPath = Path.Combine(RepoPaths.Root, "tests", "recordings", File);
        InputRecording recording = InputRecording.Load(recordingPath);
        int end = recording.EndFrame ?? throw new InvalidOperationException($"{File} has no end frame");
        Headless seen = Headless.Replay(recording, end);
        Assert.Equal(Kinds.Length, seen.Shots.Count);

        string[] finals = [Path.Combine(ShotFolder, "world4-final-1.png"), Path.Combine(ShotFolder, "world4-final-2.png")];
        var shots = new List<string> { "--screenshot", $"{end}:{finals[0]}" };
        foreach ((string kind, Sighting s) in seen.Shots)
        {
            shots.Add("--screenshot");
            shots.Add($"{s.Frame}:{Path.Combine(ShotFolder, $"world4-{kind}.png")}");
        }
        shots.AddRange(["--screenshot", $"{seen.FightStart}:{Path.Combine(ShotFolder, "world4-boss-fight.png")}"]);
        shots.AddRange(["--screenshot", $"{seen.FightLate}:{Path.Combine(ShotFolder, "world4-boss-late.png")}"]);
        string first = Play(recordingPath, end, [.. shots]);
        string second = Play(recordingPath, end, "--screenshot", $"{end}:{finals[1]}");

        Assert.Equal(first, second);
        Vector2 window = ParsePosition(first);
        Assert.True(Vector2.Distance(window, seen.FinalPlayer) < 0.1f, $"the window's player ended at {window}, a headless replay at {seen.FinalPlayer}");
        Picture a = Picture.Load(finals[0]);
        Picture b = Picture.Load(finals[1]);
        int differing = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                differing += a[x, y] != b[x, y] ? 1 : 0;
            }
        }
        Assert.True(differing == 0, $"the two runs end on different pictures ({differing} pixels differ)");

        foreach ((string kind, Sighting s) in seen.Shots)
        {
            Picture p = Picture.Load(Path.Combine(ShotFolder, $"world4-{kind}.png"));
            (int found, int wanted) = ColoursNear(p, s);
            output.WriteLine($"{kind} at frame {s.Frame}, {s.At}: {found} of {wanted} of its colours drawn near it");
            Assert.True(found * 4 >= wanted * 3, $"{kind}: only {found} of the {wanted} colours of {s.Sprite.Name} are drawn near {s.At} at frame {s.Frame}");
        }
        int early = BarPixels(Picture.Load(Path.Combine(ShotFolder, "world4-boss-fight.png")));
        int late = BarPixels(Picture.Load(Path.Combine(ShotFolder, "world4-boss-late.png")));
        output.WriteLine($"the bar's fill: {early} pixels at frame {seen.FightStart}, {late} at frame {seen.FightLate}");
        Assert.True(early > 400, $"the Warden's bar is not on the HUD at the start of the fight ({early} fill pixels)");
        Assert.True(late < early * 0.7f && late > 0, $"the bar went from {early} to {late} fill pixels after the hits");
    }

    /// <summary>Where a shot was in flight in the headless replay, with the camera of that frame.</summary>
    private sealed record Sighting(int Frame, Vector2 At, Sprite Sprite, Vector2 Camera, float HalfHeight);

    private sealed class Headless
    {
        public Dictionary<string, Sighting> Shots { get; } = [];

        public Vector2 FinalPlayer { get; private set; }

        public int FightStart { get; private set; }

        public int FightLate { get; private set; }

        public static Headless Replay(InputRecording recording, int end)
        {
            var h = new Headless();
            World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink() }, RepoPaths.Content, out _);
            LevelEntry.Fresh(world);
            world.Scenes.LoadNow("World4");
            Brinco.Engine.UI.UiSlider bar = world.Find("Warden")!.GetComponentInChildren<Brinco.Engine.UI.UiSlider>(includeInactive: true)!;
            var input = new InputFrame();
            float dt = recording.FixedDt ?? (1f / 60f);
            for (int f = 1; f <= end; f++)
            {
                recording.Apply(f, input);
                world.Tick(dt, input);
                Vector3 player = world.FindWithTag("Player")!.Transform.Position;
                foreach (SceneObject root in world.Roots)
                {
                    // A shot well clear of the player and flying (not yet bursting) is what a player sees of its kind.
                    if (root.IsDestroyed || !Kinds.Contains(root.Name) || h.Shots.ContainsKey(root.Name)
                        || root.GetComponent<BulletProton>() is not { stop: false } || Vector3.Distance(root.Transform.Position, player) < 1.2f)
                    {
                        continue;
                    }
                    Vector3 at = root.Transform.Position;
                    h.Shots[root.Name] = new Sighting(f, new Vector2(at.X, at.Y), root.GetComponent<SpriteRenderer>()!.Sprite!, world.DrawList.CameraPosition, world.DrawList.CameraHalfHeight);
                }
                if (h.FightStart == 0 && bar.Value < bar.MaxValue)
                {
                    h.FightStart = f;
                }
                if (h.FightLate == 0 && bar.Value <= bar.MaxValue * 0.4f)
                {
                    h.FightLate = f;
                }
            }
            Vector3 p = world.FindWithTag("Player")!.Transform.Position;
            h.FinalPlayer = new Vector2(p.X, p.Y);
            return h;
        }
    }

    /// <summary>How many of the sprite's distinct colours appear in a box around where the shot is drawn.</summary>
    private static (int Found, int Wanted) ColoursNear(Picture picture, Sighting s)
    {
        Image image = s.Sprite.Texture.Image;
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < s.Sprite.Height; y++)
        {
            for (int x = 0; x < s.Sprite.Width; x++)
            {
                (byte r, byte g, byte b, byte alpha) = Image.Unpack(image[s.Sprite.X + x, s.Sprite.Y + y]);
                if (alpha == 255)
                {
                    colours.Add((r, g, b));
                }
            }
        }
        (int left, int top) = Corner(picture);
        float perUnit = Units.ViewHeightPixels / 2f / s.HalfHeight;
        int cx = left + (int)MathF.Round(((Units.ViewWidthPixels / 2f) + ((s.At.X - s.Camera.X) * perUnit)) * Scale);
        int cy = top + (int)MathF.Round(((Units.ViewHeightPixels / 2f) - ((s.At.Y - s.Camera.Y) * perUnit)) * Scale);
        const int Reach = 36;
        var found = new HashSet<(byte, byte, byte)>();
        for (int y = Math.Max(0, cy - Reach); y < Math.Min(picture.Height, cy + Reach); y++)
        {
            for (int x = Math.Max(0, cx - Reach); x < Math.Min(picture.Width, cx + Reach); x++)
            {
                if (colours.Contains(picture[x, y]))
                {
                    found.Add(picture[x, y]);
                }
            }
        }
        return (found.Count, colours.Count);
    }

    /// <summary>Pixels of the bar's fill colour in the top middle of the picture, where the boss bar sits.</summary>
    private static int BarPixels(Picture p)
    {
        (int left, int top) = Corner(p);
        return p.Count(left + 300, top, 360, 60, c => c == BarFill);
    }

    /// <summary>The window position of the game picture's top left corner.</summary>
    private static (int Left, int Top) Corner(Picture p) =>
        ((p.Width - (Units.ViewWidthPixels * Scale)) / 2, (p.Height - (Units.ViewHeightPixels * Scale)) / 2);

    private static string Play(string recordingPath, int end, params string[] more)
    {
        string data = Directory.CreateTempSubdirectory("brinco-world4-data-").FullName;
        var args = new List<string>
        {
            "--scene", "World4", "--replay", recordingPath, "--fixed-dt", FrameTime,
            "--frames", end.ToString(CultureInfo.InvariantCulture), "--mute",
        };
        args.AddRange(more);
        GameResult run = GameRun.Start(data, [.. args]);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("with 0 problem(s)", run.Log, StringComparison.Ordinal);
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
        return new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
