using System.Numerics;
using Brinco.Desktop.Tests.EndToEnd;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Input;
using Brinco.Engine.Rendering;
using Brinco.Game.Projectiles;
using Xunit.Abstractions;
using static Brinco.Desktop.Tests.EndToEnd.GameView;
using static Brinco.Desktop.Tests.EndToEnd.ReplayRun;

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
    private const string File = "world4_clear.rec";

    private static readonly string[] Kinds =
    [
        "ShotDomino", "ShotCharge", "ShotBomb", "ShotDonkeyKong", "ShotMina", "ShotMissile", "ShotArrow", "ShotIncinerator", "ShotHomming",
    ];

    /// <summary>The Warden's bar fill colour.</summary>
    private static readonly (byte, byte, byte) BarFill = (0xD8, 0x3A, 0x3A);

    private static readonly string Shots = ShotFolder("brinco-world4");

    [Fact]
    public void The_clear_replayed_twice_in_the_window_ends_on_the_same_picture_and_shows_every_shot_and_the_bosss_bar()
    {
        output.WriteLine($"screenshots in {Shots}");
        InputRecording recording = Load(File);
        int end = EndFrame(recording, File);
        Headless seen = Headless.Replay(recording, end);
        Assert.Equal(Kinds.Length, seen.Shots.Count);

        string[] finals = [Path.Combine(Shots, "world4-final-1.png"), Path.Combine(Shots, "world4-final-2.png")];
        var shots = new List<string> { "--screenshot", $"{end}:{finals[0]}" };
        foreach ((string kind, Sighting s) in seen.Shots)
        {
            shots.Add("--screenshot");
            shots.Add($"{s.Frame}:{Path.Combine(Shots, $"world4-{kind}.png")}");
        }
        shots.AddRange(["--screenshot", $"{seen.FightStart}:{Path.Combine(Shots, "world4-boss-fight.png")}"]);
        shots.AddRange(["--screenshot", $"{seen.FightLate}:{Path.Combine(Shots, "world4-boss-late.png")}"]);
        var replay = new ReplayRun("World4", RecordingPath(File));
        string first = FinalPosition(replay.Play(end, [.. shots]));
        string second = FinalPosition(replay.Play(end, "--screenshot", $"{end}:{finals[1]}"));

        Assert.Equal(first, second);
        Vector2 window = ParsePosition(first);
        Assert.True(Vector2.Distance(window, seen.FinalPlayer) < 0.1f, $"the window's player ended at {window}, a headless replay at {seen.FinalPlayer}");
        int differing = Picture.Differing(Picture.Load(finals[0]), Picture.Load(finals[1]));
        Assert.True(differing == 0, $"the two runs end on different pictures ({differing} pixels differ)");

        foreach ((string kind, Sighting s) in seen.Shots)
        {
            Picture p = Picture.Load(Path.Combine(Shots, $"world4-{kind}.png"));
            (int found, int wanted) = ColoursNear(p, s);
            output.WriteLine($"{kind} at frame {s.Frame}, {s.At}: {found} of {wanted} of its colours drawn near it");
            Assert.True(found * 4 >= wanted * 3, $"{kind}: only {found} of the {wanted} colours of {s.Sprite.Name} are drawn near {s.At} at frame {s.Frame}");
        }
        int early = BarPixels(Picture.Load(Path.Combine(Shots, "world4-boss-fight.png")));
        int late = BarPixels(Picture.Load(Path.Combine(Shots, "world4-boss-late.png")));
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
            World world = HeadlessReplay.Start(RepoPaths.Content, "World4");
            Brinco.Engine.UI.UiSlider bar = world.Find("Warden")!.GetComponentInChildren<Brinco.Engine.UI.UiSlider>(includeInactive: true)!;
            HeadlessReplay.Play(world, recording, end, f =>
            {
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
            });
            h.FinalPlayer = HeadlessReplay.PlayerPosition(world, "World4");
            return h;
        }
    }

    /// <summary>How many of the sprite's distinct colours appear in a box around where the shot is drawn.</summary>
    private static (int Found, int Wanted) ColoursNear(Picture picture, Sighting s)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        foreach ((_, _, (byte, byte, byte) colour) in OpaquePixels(s.Sprite))
        {
            colours.Add(colour);
        }
        (int cx, int cy) = ToWindow(s.At, s.Camera, s.HalfHeight, Corner(picture));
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
}
