/*
 * Builds World1 with the large HUD option on or off and compares the rectangles and font sizes the
 * UI really ends up with. Level writes the option to the store, loads the scene and lets it
 * settle; Look then steps two frames and gathers the HUD's bounds into a Hud record. The tests
 * change the option, the coin count, the win flag or the dead screen on that live world, step it
 * again and check the geometry with Inside, Overlap and Doubled.
 */
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Engine.Storage;
using Brinco.Engine.UI;
using Brinco.Game.Flow;
using Brinco.Game.Health;
using Brinco.Game.Runs;

namespace Brinco.Game.Tests.Runs;

/// <summary>
/// The HUD at the large text size in World1 at the game's resolution: its corners (hearts and
/// coins, the level time), the pause button and the dead screen's texts twice as large, each text
/// inside its backdrop, none over another, all on screen; back at the normal size, all as before.
/// </summary>
public sealed class LargeHudTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Coins is the extent of the drawn letters, not of the text's box, while Digits is the box of
    /// the time's text. CoinsFontSize is the size found in the draw list, or 0 when the text was
    /// not drawn.
    /// </summary>
    private sealed record Hud(World World, UiBounds Corner, UiBounds Clock, UiBounds Pause, UiBounds Coins, UiBounds Digits, float CoinsFontSize);

    private static Hud Look(World world)
    {
        // A change to the store or the coins made just before the call has to reach the layout and
        // the draw list before they are read.
        world.Step(2, Dt);
        SceneObject hud = Child(world.FindWithTag("Player")!, "HUD");
        UiText coins = Child(Child(hud, "Coins"), "Count").GetComponent<UiText>()!;
        UiBounds rect = coins.GetComponent<UiRect>()!.Bounds;
        float drawn = 0f;
        foreach (UiDraw d in world.DrawList.Ui)
        {
            // A draw does not say which object it came from, so the count is recognised by its
            // exact place and text.
            if (d.Kind == UiDrawKind.Text && d.X == rect.X && d.Y == rect.Y && d.Text == coins.text)
            {
                drawn = d.FontSize;
            }
        }
        // The letters as drawn, left-aligned in the count's box (which is wider than any count).
        BitmapFont font = world.Assets.Get<BitmapFont>(coins.Font)!;
        var ink = new UiBounds(rect.X, rect.Y, font.Measure(coins.text).X * font.ScaleFor(drawn), rect.Height);
        return new Hud(
            world,
            Bounds(Child(hud, "Backdrop")),
            Bounds(Child(hud, "TimeBackdrop")),
            Bounds(world.Find("Pause button")!),
            ink,
            Bounds(Child(Child(hud, "Time"), "Value")),
            drawn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hud_corners_and_the_pause_button_stay_apart_on_screen_with_each_text_in_its_backdrop(bool large)
    {
        World world = Level(large);
        // The widest count a level gives.
        world.FindComponent<PlayerHealth>()!.coinPlus(999);
        // Look has to follow coinPlus, since it measures the text as it then stands.
        Hud hud = Look(world);
        var screen = new UiBounds(0f, 0f, hud.World.DrawList.CanvasSize.X, hud.World.DrawList.CanvasSize.Y);
        Assert.Equal(270f, screen.Height);

        foreach (UiBounds b in (UiBounds[])[hud.Corner, hud.Clock, hud.Pause])
        {
            Assert.True(Inside(b, screen), $"{b} is off the screen");
        }
        Assert.False(Overlap(hud.Corner, hud.Clock));
        Assert.False(Overlap(hud.Clock, hud.Pause));
        Assert.False(Overlap(hud.Corner, hud.Pause));
        Assert.True(Inside(hud.Coins, hud.Corner), $"coins {hud.Coins} outside {hud.Corner}");
        Assert.True(Inside(hud.Digits, hud.Clock), $"time {hud.Digits} outside {hud.Clock}");
        // Read from the draw list, so it proves the size used for drawing and not just a larger
        // box.
        Assert.Equal(large ? 14f : 7f, hud.CoinsFontSize);
    }

    /// <summary>
    /// Switches the option on and off in one running world, without loading the level again, so the
    /// HUD must follow the store as it changes.
    /// </summary>
    [Fact]
    public void The_large_size_doubles_each_corner_away_from_its_screen_corner_and_the_normal_size_comes_back_exactly()
    {
        World world = Level(large: false);
        Hud normal = Look(world);

        world.Store.SetInt(PlayOptions.LargeHudKey, 1);
        Hud large = Look(world);

        // The corner at the top left grows away from the origin, so its margins double together
        // with its size.
        Assert.Equal(Doubled(normal.Corner), large.Corner);
        float right = world.DrawList.CanvasSize.X;
        // The clock hangs on the right edge, so its distance is measured from there: a gap of 6
        // must become 12. Comparing X itself would not show this, because X also moves with the
        // width.
        Assert.Equal(2f * (right - (normal.Clock.X + normal.Clock.Width)), right - (large.Clock.X + large.Clock.Width), 3);
        Assert.Equal(2f * normal.Clock.Width, large.Clock.Width, 3);

        world.Store.SetInt(PlayOptions.LargeHudKey, 0);
        Hud again = Look(world);
        // Compared without a tolerance, so a rounding remainder left by scaling up and down again
        // would fail.
        Assert.Equal(normal with { World = world }, again with { World = world });
    }

    [Fact]
    public void The_dead_screens_hint_and_time_grow_below_its_title_without_touching_it_while_it_drops_in()
    {
        World world = Level(large: true);
        // Child walks the transform's children whether they are active or not, so the screen is
        // found while still hidden.
        SceneObject dead = Child(world.FindWithTag("Player")!, "DeadScreen");
        // Shown as a death shows it; its title drops in from twice its size and settles.
        dead.SetActive(true);
        // The 40 frames are about 0.67 s. The order is checked in each of them, because the title
        // is largest at the start of its drop and a check at the end would miss an overlap.
        for (int frame = 0; frame < 40; frame++)
        {
            world.Step(1, Dt);
            UiBounds title = Bounds(Child(dead, "Title"));
            UiBounds hint = Bounds(Child(dead, "Hint"));
            UiBounds time = Bounds(Child(dead, "Time"));
            Assert.Equal(20f, hint.Height, 3);
            Assert.True(title.Y + title.Height <= hint.Y, $"frame {frame}: title {title}, hint {hint}");
            Assert.True(hint.Y + hint.Height <= time.Y, $"frame {frame}: hint {hint}, time {time}");
            Assert.True(time.Y + time.Height <= 270f);
        }
    }

    /// <summary>
    /// Only the large HUD gives way: large expects the pieces hidden, normal expects them still
    /// active. The win flag is set directly, which spares playing the level to its goal.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void At_the_goal_the_large_corners_make_way_for_the_results_card_and_the_normal_ones_stay(bool large, bool shown)
    {
        World world = Level(large);
        SceneObject hud = Child(world.FindWithTag("Player")!, "HUD");
        // Shows that the HUD was up before the win, so a hidden piece below is the win's doing.
        Assert.True(Child(hud, "Backdrop").ActiveSelf);

        world.FindComponent<PlayerHealth>()!.playerMove!.win = true;
        world.Step(2, Dt);

        foreach (string piece in (string[])["Backdrop", "Hearts", "Coins", "TimeBackdrop", "Time"])
        {
            Assert.Equal(shown, Child(hud, piece).ActiveSelf);
        }
    }

    /// <summary>
    /// Plants a kept run, reports the checkpoint to the keeper by hand and looks for the text that
    /// this draws. The run file is written before the world is built on the same folder, so it is
    /// there when the level loads.
    /// </summary>
    [Theory]
    [InlineData(false, 14f)]
    [InlineData(true, 28f)]
    public void The_split_at_a_checkpoint_grows_with_the_hud_and_stays_clear_of_its_corners(bool large, float size)
    {
        string folder = Directory.CreateTempSubdirectory("brinco-hud-").FullName;
        try
        {
            // A kept run of World1 that reached a checkpoint at x 100 after 1 s: this attempt gets there sooner.
            string runs = Path.Combine(folder, RunKeeper.RunsFolderName);
            Directory.CreateDirectory(runs);
            var track = new GhostTrack(1);
            track.Add(System.Numerics.Vector2.Zero, null, false);
            string hash = Brinco.Engine.Input.SceneFileHash.Of(Path.Combine(GameSetup.FindContentRoot(), "scenes", "World1.scene.json"))!;
            var run = new KeptRun { Level = "World1", GameVersion = "1.0.0", SceneHash = hash, Time = 30f, Splits = [new KeptRun.Split(100f, 1f)], Track = track, Inputs = "scene World1\n1\n" };
            File.WriteAllBytes(Path.Combine(runs, "World1" + KeptRun.Extension), run.ToBytes());
            var store = new PreferenceStore(folder, new MemoryLogSink());
            World world = Level(large, store);
            Hud hud = Look(world);

            // The place must be the planted split's x of 100 for the two to be compared. The world
            // has stepped 40 frames in Level and 2 in Look, about 0.7 s, which is under the kept 1
            // s. With more than 60 frames the attempt would be behind and the search for the ahead
            // colour below would come up empty.
            RunKeeper.Of(world)!.Split(world, 100f);
            world.Step(1, Dt);

            // Stays at its default when no text has the ahead colour; its font size is then 0 and
            // the size check fails.
            UiDraw split = default;
            foreach (UiDraw d in world.DrawList.Ui)
            {
                if (d.Kind == UiDrawKind.Text && d.Color == GhostDrawer.AheadColor)
                {
                    split = d;
                }
            }
            Assert.Equal(size, split.FontSize);
            BitmapFont font = world.Assets.Get<BitmapFont>(split.Font!)!;
            float width = font.Measure(split.Text!).X * font.ScaleFor(split.FontSize);
            // The text is centred in its box, so half the spare width lies on each side: 40 wide
            // in a box of 100 starts 30 in. Using the whole box would report overlaps where no
            // letter is drawn.
            var ink = new UiBounds(split.X + ((split.Width - width) / 2f), split.Y, width, split.Height);
            Assert.False(Overlap(ink, hud.Corner), $"split {ink}, corner {hud.Corner}");
            Assert.False(Overlap(ink, hud.Clock), $"split {ink}, clock {hud.Clock}");
            Assert.False(Overlap(ink, hud.Pause), $"split {ink}, pause {hud.Pause}");
            world.Store.Save();
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // The store's writer may still be finishing; the folder is in the temporary folder.
            }
        }
    }

    private static UiBounds Doubled(UiBounds b) => new(b.X * 2f, b.Y * 2f, b.Width * 2f, b.Height * 2f);

    /// <summary>
    /// The margin of a thousandth absorbs float rounding, and touching an edge counts as inside.
    /// </summary>
    private static bool Inside(UiBounds inner, UiBounds outer) =>
        inner.X >= outer.X - 1e-3f && inner.Y >= outer.Y - 1e-3f
        && inner.X + inner.Width <= outer.X + outer.Width + 1e-3f && inner.Y + inner.Height <= outer.Y + outer.Height + 1e-3f;

    /// <summary>
    /// Strict comparisons, so rectangles that merely touch do not overlap: spans 0 to 10 and 10 to
    /// 20 fail at 10 &lt; 10.
    /// </summary>
    private static bool Overlap(UiBounds a, UiBounds b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static UiBounds Bounds(SceneObject o) => o.GetComponent<UiRect>()!.Bounds;

    /// <summary>
    /// Looks at direct children only, so deeper pieces need nested calls. A missing name throws
    /// with both names in the message instead of giving null.
    /// </summary>
    private static SceneObject Child(SceneObject o, string name)
    {
        foreach (Transform c in o.Transform.Children)
        {
            if (c.SceneObject.Name == name)
            {
                return c.SceneObject;
            }
        }
        throw new InvalidOperationException($"no '{name}' under '{o.Name}'");
    }

    /// <summary>
    /// The option is written on both branches, so a store passed in has its earlier value replaced.
    /// The 40 frames let the level settle before anything is measured; the split test counts on
    /// their staying well below 60.
    /// </summary>
    private static World Level(bool large, PreferenceStore? kept = null)
    {
        PreferenceStore store = kept ?? new PreferenceStore(new MemoryLogSink());
        store.SetInt(PlayOptions.LargeHudKey, large ? 1 : 0);
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Store = store, RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
        Assert.Empty(problems);
        LevelEntry.Fresh(world);
        world.Scenes.LoadNow("World1");
        world.Step(40, Dt);
        return world;
    }
}
