/*
 * Checks the words shown in place of marks such as {Shoot}, from a single call that fills a
 * template up to prompts in a loaded level. FakeControls plays the host and holds only names; a
 * test plugs it into PlatformSettings before anything reads a binding, and Rebind and UsePad raise
 * its Version to announce a change. The middle tests run an ActionText beside a WorldText in a
 * small menu world and watch when its string is replaced. The last ones go through Level,
 * SpawnBeside and ShownPrompt, then press Shoot to see that the named action does what the prompt
 * offers.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Engine.Scenes;
using Brinco.Game.Flow;
using Brinco.Game.Level;
using Brinco.Game.Player;

namespace Brinco.Game.Tests.Flow;

/// <summary>
/// Prompts and hints name the key (or, after the pad was used, the pad button) bound to their
/// action now: the names for each binding, device and language; a text made again when the player
/// rebinds or changes device; and in a level, the prompt over a character, a door and a car names
/// the button that does what it offers.
/// </summary>
public sealed class ActionPromptTests
{
    /// <summary>A host's bindings: keys and pad buttons by their shown names, and the device used last.</summary>
    internal sealed class FakeControls : IControlBindings
    {
        /// <summary>
        /// Order matters in each list, since a prompt shows the first name: "Space, Z" reads as
        /// Space. The {Back} mark has no entry of its own; the rows expect Escape for it, which
        /// stands here under Pause and not under Cancel.
        /// </summary>
        public Dictionary<string, string> Keys { get; } = new()
        {
            ["Jump"] = "Space, Z", ["Shoot"] = "X, J", ["Pause"] = "Escape, P", ["Submit"] = "Enter, Space",
            ["Up"] = "Up, W", ["Down"] = "Down, S", ["Left"] = "Left, A", ["Right"] = "Right, D", ["Cancel"] = "Backspace", ["Button2"] = "Delete",
        };

        /// <summary>
        /// Button2 is left out on purpose of the rows that expect its key, Delete, even when the
        /// pad was used last.
        /// </summary>
        public Dictionary<string, string> Pad { get; } = new()
        {
            ["Jump"] = "A", ["Shoot"] = "X, RT", ["Pause"] = "Start", ["Submit"] = "A", ["Cancel"] = "B",
            ["Up"] = "D-pad up, Stick up", ["Down"] = "D-pad down", ["Left"] = "D-pad left", ["Right"] = "D-pad right",
        };

        /// <summary>
        /// Setting this directly leaves Version as it was, which is enough before the first read;
        /// later on, go through UsePad.
        /// </summary>
        public bool PadLastUsed { get; set; }

        /// <summary>
        /// Counts changes of binding or device. A test that edits Keys or Pad by hand after the
        /// start has to raise it itself.
        /// </summary>
        public int Version { get; set; }

        public bool IsRebinding => false;

        public string? RebindingButton => null;

        /// <summary>
        /// An unknown button gives an empty string and no exception; that is how {Nothing} comes
        /// out as "-".
        /// </summary>
        public string KeysOf(string button) => Keys.GetValueOrDefault(button, "");

        public string PadOf(string button) => Pad.GetValueOrDefault(button, "");

        /// <summary>
        /// Does nothing, as IsRebinding stays false here; tests change a key in one go with Rebind.
        /// </summary>
        public void BeginRebind(string button)
        {
        }

        public void CancelRebind()
        {
        }

        public void Rebind(string button, string keys)
        {
            // Replaces the whole list, so the old keys are gone and the first of the new ones
            // becomes the name shown.
            Keys[button] = keys;
            Version++;
        }

        public void UsePad(bool pad)
        {
            PadLastUsed = pad;
            Version++;
        }
    }

    // template; keys W/A/S/D in place of the arrows; the pad used last; Spanish; the text shown.
    [Theory]
    [InlineData("{Shoot}", false, false, false, "X")]
    [InlineData("{Shoot}", false, true, false, "X")]
    [InlineData("{Jump}", false, false, false, "Space")]
    [InlineData("{Jump}", false, false, true, "Espacio")]
    [InlineData("{Jump}", false, true, false, "A")]
    [InlineData("{Submit}: choose    {Back}: back", false, false, false, "Enter: choose    Escape: back")]
    [InlineData("{Submit}: choose    {Back}: back", false, true, false, "A: choose    B: back")]
    [InlineData("{Submit}: elegir", false, false, true, "Intro: elegir")]
    [InlineData("{Move}: move", false, false, false, "Arrows: move")]
    [InlineData("{Move}: mover", false, false, true, "Flechas: mover")]
    [InlineData("{Move}: move", true, false, false, "W/A/S/D: move")]
    [InlineData("{Move}: move", false, true, false, "D-pad: move")]
    [InlineData("{Button2} erases", false, true, false, "Delete erases")]
    [InlineData("{Button2} borra", false, true, true, "Supr borra")]
    [InlineData("{Pause}: resume", false, true, false, "Start: resume")]
    [InlineData("no key here", false, false, false, "no key here")]
    [InlineData("{Nothing} and {", false, false, false, "- and {")]
    public void A_text_names_the_keys_bound_now_for_the_device_and_the_language(string template, bool wasd, bool pad, bool spanish, string shown)
    {
        var m = new MenuWorld();
        var controls = new FakeControls { PadLastUsed = pad };
        if (wasd)
        {
            // Both names stay bound and only their order changes. The first names then read W, A,
            // S, D, so {Move} gives "W/A/S/D" where the default order gives "Arrows".
            controls.Keys["Up"] = "W, Up";
            controls.Keys["Left"] = "A, Left";
            controls.Keys["Down"] = "S, Down";
            controls.Keys["Right"] = "D, Right";
        }
        PlatformSettings.Of(m.World).Controls = controls;
        // The language is saved as a float: 1 for Spanish, 0 for English.
        m.Store.SetFloat(SavedKeys.Languaje, spanish ? 1f : 0f);
        // Marks are replaced one by one and the rest is kept: in "{Nothing} and {" the unknown
        // action becomes "-" and the brace that is not closed stays as it is.
        Assert.Equal(shown, ActionNames.Fill(m.World, template));
    }

    [Fact]
    public void A_prompt_changes_when_the_player_rebinds_or_takes_up_the_pad_and_is_not_made_again_otherwise()
    {
        var m = new MenuWorld();
        var controls = new FakeControls();
        PlatformSettings.Of(m.World).Controls = controls;
        SceneObject o = m.Child("Prompt");
        WorldText text = o.AddComponent<WorldText>();
        o.AddComponent<ActionText>().template = "{Shoot}";
        m.Start();
        m.Frames();
        Assert.Equal("X", text.text);
        // Keeps the reference, because Assert.Same below fails on an equal string that was built
        // anew.
        string made = text.text;
        m.Frames(5);
        Assert.Same(made, text.text);

        controls.Rebind("Shoot", "K, J");
        m.Frames();
        Assert.Equal("K", text.text);
        // The X expected next is the pad's, first of "X, RT"; the key is K by now, so the two
        // can't be confused.
        controls.UsePad(true);
        m.Frames();
        Assert.Equal("X", text.text);
        // The list is edited behind the fake's back, hence the Version raised by hand on the next
        // line.
        controls.Pad["Shoot"] = "RT";
        controls.Version++;
        m.Frames();
        Assert.Equal("RT", text.text);
        // K and not X: the rebinding outlives the change of device.
        controls.UsePad(false);
        m.Frames();
        Assert.Equal("K", text.text);
    }

    [Fact]
    public void A_prompt_switched_off_and_on_every_frame_makes_nothing_again_until_a_rebind_or_a_new_template()
    {
        var m = new MenuWorld();
        var controls = new FakeControls();
        PlatformSettings.Of(m.World).Controls = controls;
        SceneObject o = m.Child("Prompt");
        WorldText text = o.AddComponent<WorldText>();
        ActionText prompt = o.AddComponent<ActionText>();
        prompt.template = "{Shoot}: get in";
        m.Start();
        m.Frames();
        string made = text.text;
        Assert.Equal("X: get in", made);

        // A vehicle in reach: the prompt goes off in Update and on again in the trigger step, every frame.
        void Toggle(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                o.SetActive(false);
                o.SetActive(true);
                m.Frames();
            }
        }
        // A warm-up before measuring, so that one-off allocations of the first rounds are not
        // counted in the 30 frames that must allocate nothing.
        Toggle(5);
        // Counts this thread only, so work on other threads does not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Toggle(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(made, text.text);

        o.SetActive(false);
        controls.Rebind("Shoot", "K");
        // No frame runs between this and the check: switching the prompt on must itself bring the
        // text up to date.
        o.SetActive(true);
        Assert.Equal("K: get in", text.text);
        o.SetActive(false);
        prompt.template = "{Jump}: jump";
        o.SetActive(true);
        Assert.Equal("Space: jump", text.text);
        // Changed while the prompt is on, so here the next frame has to notice the new template.
        prompt.template = "{Shoot}: get out";
        m.Frames();
        Assert.Equal("K: get out", text.text);
    }

    /// <summary>World1 with a fake host's bindings, the player stood still on the ground.</summary>
    private static (MenuGame Game, SceneObject Player) Level(FakeControls controls)
    {
        var game = new MenuGame();
        // Set before the scene loads, so prompts find these bindings from their first frame.
        PlatformSettings.Of(game.World).Controls = controls;
        game.Load("World1");
        game.Frames(90);
        return (game, game.World.FindWithTag("Player")!);
    }

    /// <summary>
    /// Spawns a template dx to the side of the player and 0.4 below the player's position, then
    /// runs three frames so that its prompt can be looked up at once. An unknown template name
    /// throws.
    /// </summary>
    private static SceneObject SpawnBeside(MenuGame game, SceneObject player, string template, float dx = 0.5f)
    {
        Template t = game.World.Assets.Get<Template>(template) ?? throw new InvalidOperationException($"no template {template}");
        Vector3 at = player.Transform.Position;
        SceneObject o = game.World.Spawn(t, new Vector3(at.X + dx, at.Y - 0.4f, at.Z));
        game.Frames(3);
        return o;
    }

    /// <summary>
    /// Gives the first live text on the object or its children, or null when none is live, so a
    /// prompt that is switched off does not count as shown.
    /// </summary>
    private static WorldText? ShownPrompt(SceneObject o)
    {
        var all = new List<WorldText>();
        o.GetComponentsInChildren(all);
        foreach (WorldText t in all)
        {
            if (t.IsLive)
            {
                return t;
            }
        }
        return null;
    }

    [Theory]
    [InlineData("Elder")]
    [InlineData("Baker")]
    [InlineData("Door")]
    public void The_prompt_of_a_character_or_a_door_names_the_key_that_talks_or_opens(string template)
    {
        var controls = new FakeControls();
        controls.Rebind("Shoot", "K");
        (MenuGame game, SceneObject player) = Level(controls);
        SceneObject thing = SpawnBeside(game, player, template);
        WorldText prompt = ShownPrompt(thing) ?? throw new InvalidOperationException($"no prompt shows beside the {template}");
        Assert.Equal("K", prompt.text);
        controls.UsePad(true);
        game.Frames(1);
        Assert.Equal("X", prompt.text);

        // That key does it: the button it names is the one the character or the door reads.
        game.Press(VirtualInput.Shoot, after: 1);
        // An NPCTalk has spoken once its voice object is active. A door only has its Teleport call
        // pending, so the check comes one frame after the press, while the call still waits.
        if (thing.GetComponent<NPCTalk>() is { } talk)
        {
            Assert.True(talk.voice is { ActiveSelf: true }, $"the {template} did not speak");
        }
        else
        {
            Assert.True(thing.GetComponent<Teletransporte>()!.IsInvoking(nameof(Teletransporte.Teleport)), "the door did not open");
        }
    }

    [Fact]
    public void The_prompt_beside_a_car_names_the_key_that_gets_in()
    {
        var controls = new FakeControls();
        controls.Rebind("Shoot", "L");
        (MenuGame game, SceneObject player) = Level(controls);
        // With dx 0 the car appears at the player's own x, in reach without walking.
        SceneObject car = SpawnBeside(game, player, "Car", 0f);
        game.Frames(10);
        // Looked up under the player, not under the car: this prompt belongs to the character.
        WorldText prompt = ShownPrompt(player) ?? throw new InvalidOperationException("no prompt shows beside the car");
        Assert.Equal("L", prompt.text);
        // The press goes in as the Shoot action, not as the key L; the fake changes only the name
        // shown.
        game.Press(VirtualInput.Shoot, after: 5);
        Assert.True(player.GetComponent<PlayerMove>()!.Driving, "the key named did not get the player in");
    }
}
