using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Game.Flow;
using Brinco.Game.Health;

namespace Brinco.Game.Tests.Flow;

/// <summary>
/// The level's name shows once per entry: entering World1 shows "WORLD 1" over the intro, the
/// reloads after deaths play the intro without it, and entering again from the pause panel shows
/// it again. While the dead screen pops in, no text is drawn wider than its box or the screen.
/// </summary>
public sealed class LevelBannerTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Every text drawn in this frame.</summary>
    private static List<UiDraw> TextsDrawn(World world) => world.DrawList.Ui.FindAll(u => u.Kind == UiDrawKind.Text && !string.IsNullOrEmpty(u.Text));

    /// <summary>Runs the intro's first second, and whether "WORLD 1" was drawn in it.</summary>
    private static bool BannerDrawn(MenuGame game)
    {
        bool drawn = false;
        for (int f = 0; f < 60; f++)
        {
            game.World.Tick(Dt);
            drawn |= TextsDrawn(game.World).Exists(u => u.Text == "WORLD 1");
        }
        return drawn;
    }

    /// <summary>Kills the player and runs until the level is loaded again; asserts every text drawn meanwhile fits.</summary>
    private static void DieAndReload(MenuGame game)
    {
        World world = game.World;
        int loads = world.Scenes.LoadCount;
        world.FindWithTag("Player")!.GetComponent<PlayerHealth>()!.TakeDamageDead();
        for (int f = 0; f < 900 && world.Scenes.LoadCount == loads; f++)
        {
            world.Tick(Dt);
            AssertTextsFit(world);
        }
        Assert.Equal(loads + 1, world.Scenes.LoadCount);
    }

    private static void AssertTextsFit(World world)
    {
        float screen = world.DrawList.CanvasSize.X;
        foreach (UiDraw u in TextsDrawn(world))
        {
            BitmapFont font = world.Assets.Get<BitmapFont>(u.Font ?? "pixel")!;
            float width = font.Measure(u.Text!).X * font.ScaleFor(u.FontSize);
            float room = u.Width > 0f ? MathF.Min(u.Width, screen) : screen;
            Assert.True(width <= room + 0.01f, $"'{u.Text}' is drawn {width} wide in a box of {u.Width} on a screen of {screen}");
        }
    }

    [Fact]
    public void The_name_shows_on_entry_not_after_a_death_and_again_on_a_new_entry()
    {
        var game = new MenuGame();
        LevelEntry.Fresh(game.World);
        game.World.Scenes.LoadNow("World1");
        Assert.True(BannerDrawn(game), "entering World1 did not show its name");

        game.Frames(60);
        DieAndReload(game);
        Assert.False(BannerDrawn(game), "the name showed again after a death");
        Assert.True(game.World.Find("Intro") is not null);

        game.Frames(60);
        DieAndReload(game);
        Assert.False(BannerDrawn(game), "the name showed again after a second death");

        game.Frames(30);
        game.Press(PauseInput.PauseButton);
        game.Choose("Restart");
        game.Frames(1);
        Assert.True(BannerDrawn(game), "entering again from the pause panel did not show the name");
    }

    // A banner popping in scaled up, a long line in a small box: each is drawn at a size that fits.
    [Theory]
    [InlineData("TRY AGAIN", 28f, 360f, 2.2f)]
    [InlineData("TRY AGAIN", 28f, 360f, 4f)]
    [InlineData("Erase everything and quit", 28f, 300f, 1f)]
    [InlineData("WORLD 10", 28f, 320f, 1f)]
    public void No_text_is_drawn_wider_than_its_box_or_the_screen(string text, float size, float boxWidth, float scale)
    {
        var game = new MenuGame();
        SceneObject canvas = game.World.CreateObject("Test canvas");
        canvas.AddComponent<Brinco.Engine.UI.Canvas>().SortOrder = 99;
        SceneObject label = game.World.CreateObject("Label");
        label.SetParent(canvas, keepWorld: false);
        label.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        label.AddComponent<Brinco.Engine.UI.UiRect>().Pin(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(boxWidth, 30f), new System.Numerics.Vector2(0f, 0f));
        Brinco.Engine.UI.UiText t = label.AddComponent<Brinco.Engine.UI.UiText>();
        t.text = text;
        t.FontSize = size;
        t.Font = "pixel_title";
        game.World.Tick(Dt);
        Assert.Contains(TextsDrawn(game.World), u => u.Text == text);
        AssertTextsFit(game.World);
    }
}
