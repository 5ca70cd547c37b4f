/*
 * Builds two menu pages on one canvas and checks where the focus goes when a button swaps them.
 * The button's ShowHide turns one page off and the other on, and the UiDefaultFocus on the page
 * that opens names the element to focus. The test drives this with input frames, by key or by
 * pointer, and then moves on with the Down key.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Tests.Rendering;
using Brinco.Engine.UI;

namespace Brinco.Engine.Tests.UI;

/// <summary>Menu pages switched by a button: the page that opens takes the focus, and the keys carry on from there.</summary>
public class PageFocusTests
{
    private const float Dt = 1f / 60f;

    private static UiButton Button(World world, SceneObject page, string name, float y)
    {
        SceneObject o = world.CreateObject(name, page);
        // The vertical offset sets the order the arrow keys follow: English at 40 lies above Back
        // at 80.
        o.AddComponent<UiRect>().Pin(new Vector2(0.5f, 0f), new Vector2(100f, 20f), new Vector2(0f, y));
        return o.AddComponent<UiButton>();
    }

    // via: how the page is opened: "submit" (the focused button with the keys), "click" (the pointer).
    [Theory]
    [InlineData("submit")]
    [InlineData("click")]
    public void A_page_opened_by_a_button_has_the_focus_on_its_first_element_and_the_arrows_move_on_from_it(string via)
    {
        World world = PresentationWorld.Create();
        SceneObject canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject main = world.CreateObject("Main", canvas);
        SceneObject options = world.CreateObject("Options page", canvas);
        UiButton open = Button(world, main, "Options", 100f);
        UiButton first = Button(world, options, "English", 40f);
        UiButton second = Button(world, options, "Back", 80f);
        ShowHide change = open.SceneObject.AddComponent<ShowHide>();
        change.show.Add(options);
        change.hide.Add(main);
        // The button runs the operation by name, and ShowHide, which has it, sits on the same
        // object.
        open.Operations.Add(nameof(ShowHide.Apply));
        options.AddComponent<UiDefaultFocus>().element = first;
        main.AddComponent<UiDefaultFocus>().element = open;
        options.SetActive(false);
        // Main was already active when its default focus was added, so it is switched off and on
        // again to open with the element set.
        main.SetActive(false);
        main.SetActive(true);
        world.Tick(Dt);
        Assert.True(open.IsFocused);

        if (via == "submit")
        {
            world.Tick(Dt, new InputFrame().Hold(VirtualInput.Submit));
        }
        else
        {
            // A click takes two frames, press and release, both at the button's centre.
            Vector2 at = open.Bounds.Center;
            world.Tick(Dt, new InputFrame { PointerPosition = at, PointerDown = true });
            world.Tick(Dt, new InputFrame { PointerPosition = at, PointerDown = false });
        }
        Assert.False(main.ActiveSelf);
        Assert.True(options.ActiveSelf);
        Assert.True(first.IsFocused);
        Assert.False(open.IsFocused);
        // A frame without input lets go of Submit and shows that the focus stays put.
        world.Tick(Dt);
        Assert.True(first.IsFocused);
        world.Tick(Dt, new InputFrame().Hold(VirtualInput.Down));
        Assert.True(second.IsFocused);
    }
}
