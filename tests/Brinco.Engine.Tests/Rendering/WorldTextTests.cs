/*
 * Ticks a small world holding a WorldText and reads the resulting UI draws, to check where the
 * text and its bubble land on the screen and how they are ordered against canvas UI. Each test
 * builds its own world, and a tick must follow each change before the draw list is read.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Rendering;
using Brinco.Engine.UI;

namespace Brinco.Engine.Tests.Rendering;

public class WorldTextTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The centres follow from 16 pixels a unit around (240, 135), with y turned over: (2, 1) gives
    /// 240 + 32 = 272 and 135 - 16 = 119.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 240f, 135f)]
    [InlineData(2f, 1f, 272f, 119f)]
    [InlineData(-3f, -2f, 192f, 167f)]
    public void A_world_text_stands_where_the_camera_shows_its_object(float x, float y, float centreX, float centreY)
    {
        World world = PresentationWorld.Create();
        SceneObject o = world.CreateObject("Talker");
        o.Transform.Position = new Vector3(x, y, 0f);
        o.AddComponent<WorldText>().text = "Hola";
        world.Tick(Dt);

        UiDraw bubble = Assert.Single(world.DrawList.Ui, d => d.Kind == UiDrawKind.Rectangle);
        UiDraw text = Assert.Single(world.DrawList.Ui, d => d.Kind == UiDrawKind.Text);
        Assert.Equal("Hola", text.Text);
        // Zero decimals, so both centres are compared as whole pixels.
        Assert.Equal(centreX, text.X + (text.Width / 2f), 0);
        Assert.Equal(centreY, text.Y + (text.Height / 2f), 0);
        Assert.True(bubble.X < text.X && bubble.X + bubble.Width > text.X + text.Width);
        Assert.True(bubble.Y < text.Y && bubble.Y + bubble.Height > text.Y + text.Height);
    }

    [Fact]
    public void World_texts_come_under_the_screen_ui_and_leave_with_their_object()
    {
        World world = PresentationWorld.Create();
        SceneObject screen = world.CreateObject("Hud");
        screen.AddComponent<Canvas>();
        SceneObject label = world.CreateObject("Coins", screen);
        label.AddComponent<UiText>().text = "12";
        SceneObject o = world.CreateObject("Talker");
        o.AddComponent<WorldText>().text = "Hola";
        world.Tick(Dt);
        // The talker is created after the label yet its text must come first, so creation order
        // does not decide.
        List<string?> order = world.DrawList.Ui.Where(d => d.Kind == UiDrawKind.Text).Select(d => d.Text).ToList();
        Assert.Equal(["Hola", "12"], order);

        o.SetActive(false);
        world.Tick(Dt);
        Assert.DoesNotContain(world.DrawList.Ui, d => d.Text == "Hola");
    }
}
