/*
 * Checks how MaterialSwap moves a renderer through a list of materials: by direct calls, by its
 * own timer, and by name from a button or an animation event. Figure builds the common setup, with
 * a list of plain, tinted and flash at indexes 0, 1 and 2. Outline is kept out of that list on
 * purpose, to test a renderer whose material the swap does not know. Materials are compared by
 * reference, so the shared static instances must be the ones handed to the renderer.
 */
using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Rendering;
using Brinco.Engine.UI;

namespace Brinco.Engine.Tests.Rendering;

public class MaterialSwapTests
{
    private const float Dt = 1f / 60f;

    private static readonly SpriteMaterial Plain = new("plain", ShadeMode.Plain, Color.White);
    private static readonly SpriteMaterial Tinted = new("tinted", ShadeMode.Tinted, new Color(1f, 0.5f, 0.5f));
    private static readonly SpriteMaterial Flash = new("flash", ShadeMode.Flash, Color.White);
    private static readonly SpriteMaterial Outline = new("outline", ShadeMode.Outline, new Color(1f, 1f, 0.4f));

    /// <summary>
    /// Lets InlineData, which can hold only constants, name a material. "none" stands for a
    /// renderer without one, and a misspelt name throws instead of passing as null.
    /// </summary>
    private static SpriteMaterial? Named(string name) => name switch
    {
        "plain" => Plain,
        "tinted" => Tinted,
        "flash" => Flash,
        "outline" => Outline,
        "none" => null,
        _ => throw new ArgumentException(name, nameof(name)),
    };

    /// <summary>A figure whose renderer starts with a material and swaps among three.</summary>
    private static (World World, SpriteRenderer Renderer, MaterialSwap Swap) Figure(string start, float interval = 0f)
    {
        World world = PresentationWorld.Create();
        // The figure is put together outside the world and added last, so its starting material,
        // list and interval are all set before the swap runs its first frame.
        var figure = new SceneObject("Figure");
        var renderer = figure.AddComponent<SpriteRenderer>();
        renderer.Sprite = PresentationWorld.Sprite("player/idle_0");
        renderer.Material = Named(start);
        var swap = figure.AddComponent<MaterialSwap>();
        swap.materials.AddRange([Plain, Tinted, Flash]);
        swap.interval = interval;
        world.Add(figure);
        return (world, renderer, swap);
    }

    /// <summary>
    /// N is Next and P is Previous. For example, NNPNNNNP from plain visits indexes 1, 2, 1, 2, 0,
    /// 1, 2, 1 and ends on tinted.
    /// </summary>
    [Theory]
    [InlineData("plain", "N", "tinted")]
    [InlineData("plain", "NNN", "plain")]
    [InlineData("flash", "N", "plain")]
    [InlineData("plain", "P", "flash")]
    [InlineData("tinted", "PP", "flash")]
    [InlineData("plain", "NNPNNNNP", "tinted")]
    // A renderer whose own material is not in the list: the first step forward shows the first, back the last.
    [InlineData("outline", "N", "plain")]
    [InlineData("outline", "P", "flash")]
    [InlineData("none", "NN", "tinted")]
    public void Next_and_previous_wrap_around_the_list(string start, string steps, string expected)
    {
        (_, SpriteRenderer renderer, MaterialSwap swap) = Figure(start);
        foreach (char step in steps)
        {
            if (step == 'N')
            {
                swap.Next();
            }
            else
            {
                swap.Previous();
            }
        }
        Assert.Same(Named(expected), renderer.Material);
        // Index must agree with what is on the renderer, not merely count the steps taken.
        Assert.Equal(swap.materials.IndexOf(renderer.Material), swap.Index);
    }

    [Fact]
    public void A_material_set_by_other_code_is_where_the_next_step_goes_on_from()
    {
        (_, SpriteRenderer renderer, MaterialSwap swap) = Figure("plain");
        swap.Next();
        // The swap itself last stood at index 1. Going back from there would give plain; going
        // back from flash, at index 2, gives tinted.
        renderer.Material = Flash;
        swap.Previous();
        Assert.Same(Tinted, renderer.Material);
    }

    [Fact]
    public void A_list_may_hold_the_same_material_twice_and_an_empty_one_changes_nothing()
    {
        (_, SpriteRenderer renderer, MaterialSwap swap) = Figure("plain");
        swap.materials.Clear();
        // Looking up the current material by first match alone would take the second flash for
        // index 0 and step to plain again, so tinted would never be reached.
        swap.materials.AddRange([Flash, Plain, Flash, Tinted]);
        // From plain (the second entry) on to the second flash, not back to the first, then on to tinted.
        swap.Next();
        Assert.Equal(2, swap.Index);
        swap.Next();
        Assert.Same(Tinted, renderer.Material);
        Assert.Equal(3, swap.Index);

        // With no entries there is nothing to wrap around to: both calls must return without an
        // exception and leave the renderer as it was.
        swap.materials.Clear();
        swap.Next();
        swap.Previous();
        Assert.Same(Tinted, renderer.Material);
    }

    /// <summary>
    /// Frame counts sit just beside a multiple of the interval, so rounding in the summed frame
    /// times cannot decide the result. At normal speed 121 frames are about 2.02 s, which is four
    /// steps from outside the list: 0, 1, 2 and 0 again. At half speed 59 frames make only 0.49 s,
    /// and at a time scale of zero no step ever comes.
    /// </summary>
    [Theory]
    // Interval 0.5 s of scaled time, frames of 1/60 s; the renderer starts outside the list (-1).
    [InlineData(1f, 29, -1)]
    [InlineData(1f, 31, 0)]
    [InlineData(1f, 61, 1)]
    [InlineData(1f, 121, 0)]
    [InlineData(0.5f, 59, -1)]
    [InlineData(0.5f, 61, 0)]
    [InlineData(2f, 31, 1)]
    [InlineData(0f, 600, -1)]
    public void With_an_interval_it_steps_by_itself_in_scaled_time(float timeScale, int frames, int expectedIndex)
    {
        (World world, SpriteRenderer renderer, MaterialSwap swap) = Figure("outline", interval: 0.5f);
        world.Clock.TimeScale = timeScale;
        world.Step(frames, Dt);
        Assert.Equal(expectedIndex, swap.Index);
        Assert.Same(expectedIndex < 0 ? Outline : swap.materials[expectedIndex], renderer.Material);
    }

    [Fact]
    public void Without_an_interval_it_waits_and_a_switched_off_swap_holds_its_material()
    {
        (World world, SpriteRenderer renderer, MaterialSwap swap) = Figure("plain");
        // Five seconds with the interval at 0 must not cause a step.
        world.Step(300, Dt);
        Assert.Same(Plain, renderer.Material);

        swap.interval = 0.25f;
        swap.Enabled = false;
        world.Step(60, Dt);
        Assert.Same(Plain, renderer.Material);
        swap.Enabled = true;
        // Sixteen frames are 0.267 s, enough for exactly one interval. The second spent switched
        // off must not count, or the swap would move on further than tinted.
        world.Step(16, Dt);
        Assert.Same(Tinted, renderer.Material);
    }

    [Fact]
    public void A_button_and_an_animation_event_step_it_by_name()
    {
        (World world, SpriteRenderer renderer, MaterialSwap swap) = Figure("plain");
        SceneObject canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject buttonObject = world.CreateObject("Swap", canvas);
        buttonObject.AddComponent<UiRect>().Pin(Vector2.Zero, new Vector2(40f, 20f));
        var button = buttonObject.AddComponent<UiButton>();
        // The button is given the scene object and the name of a method, and the call has to find
        // its way to the MaterialSwap on that object.
        button.Targets.Add(swap.SceneObject);
        button.Operations.Add("Next");

        button.Click();
        Assert.Same(Tinted, renderer.Material);

        // An event at 0.1 s of a clip on the figure's animator calls Previous once per pass.
        var clip = new AnimationClip("swap", [], [new AnimationEvent(0.1f, "Previous", null)], loop: true, length: 1f);
        var controller = new AnimatorController("swapper", [], [new AnimatorState("Swap", clip, 1f)], [], "Swap");
        var animator = swap.SceneObject.AddComponent<Animator>();
        animator.Controller = controller;
        // Twelve frames are 0.2 s and pass the event once, taking tinted back to plain. Sixty more
        // reach 1.2 s and pass it again at 1.1 s in the second loop, wrapping from plain to flash.
        world.Step(12, Dt);
        Assert.Same(Plain, renderer.Material);
        world.Step(60, Dt);
        Assert.Same(Flash, renderer.Material);
        // The cast holds because PresentationWorld.Create uses a memory sink by default. An empty
        // log shows that neither call by name gave rise to a message.
        Assert.Empty(((Platform.MemoryLogSink)world.Log).Lines);
    }
}
