using Brinco.Desktop.Devices;
using Brinco.Engine.Platform;
using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Tests.Devices;

/// <summary>
/// A key that already drives another button read at the same moment is refused on the controls
/// page (Enter chooses on the menus, so it cannot also be Pause, which goes back there), and the
/// menus never lose Escape for going back nor Enter for choosing, not even from a file saved
/// before this rule.
/// </summary>
public sealed class RebindConflictTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("brinco-rebind-").FullName;
    private readonly List<string> log = [];

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Data => Path.Combine(root, "data");

    private string PlayerFile => Bindings.PlayerFile(Data);

    // usedBy: the button named in the refusal, or null when the key is taken; keys: the row afterwards.
    [Theory]
    [InlineData("Pause", Keys.Enter, "Submit", "Escape, P")]
    [InlineData("Pause", Keys.Space, "Jump", "Escape, P")]
    [InlineData("Pause", Keys.Up, "Up", "Escape, P")]
    [InlineData("Pause", Keys.Tab, "Button1", "Escape, P")]
    [InlineData("Jump", Keys.P, "Pause", "Space, Z")]
    [InlineData("Shoot", Keys.P, "Pause", "X, J")]
    [InlineData("Pause", Keys.A, "Left", "Escape, P")]
    [InlineData("Pause", Keys.E, "Up Angle", "Escape, P")]
    [InlineData("Pause", Keys.Delete, "Button2", "Escape, P")]
    [InlineData("Pause", Keys.J, "Shoot", "Escape, P")]
    [InlineData("Submit", Keys.P, "Pause", "Enter, Space")]
    [InlineData("Pause", Keys.L, null, "Escape, L")]
    [InlineData("Pause", Keys.K, "Dash", "Escape, P")]
    [InlineData("Pause", Keys.P, null, "Escape, P")]
    [InlineData("Submit", Keys.Space, null, "Enter, Space")]
    [InlineData("Jump", Keys.H, null, "H")]
    [InlineData("Jump", Keys.Enter, null, "Enter")] // chooses on the menus, jumps in a level: never both at once, as Space
    [InlineData("Jump", Keys.Tab, null, "Tab")]
    // One rule for every button: a key another button of play has is refused, whichever the two are.
    [InlineData("Jump", Keys.K, "Dash", "Space, Z")]
    [InlineData("Jump", Keys.C, "Dash", "Space, Z")]
    [InlineData("Jump", Keys.W, "Up", "Space, Z")]
    [InlineData("Shoot", Keys.Space, "Jump", "X, J")]
    [InlineData("Dash", Keys.E, "Up Angle", "C, K, Left Shift")]
    [InlineData("Up Angle", Keys.Q, "Down Angle", "E")]
    [InlineData("Left", Keys.D, "Right", "Left, A")]
    [InlineData("Submit", Keys.Back, "Cancel", "Enter, Space")]
    [InlineData("Cancel", Keys.Enter, "Submit", "Backspace")]
    [InlineData("Cancel", Keys.C, null, "C")] // Dash's in play, back on the menus: never read together
    [InlineData("Left", Keys.J, "Shoot", "Left, A")]
    [InlineData("Left", Keys.Enter, "Submit", "Left, A")] // Left moves the menus' focus too
    public void A_key_another_button_reads_at_the_same_moment_is_refused_and_the_row_keeps_its_keys(string button, Keys key, string? usedBy, string keys)
    {
        Bindings bindings = Bindings.Parse(Bindings.DefaultJson, "defaults");
        var controls = new DesktopControls(bindings, Data, log.Add);

        controls.BeginRebind(button);
        Assert.True(controls.TryTake(key)); // never seen by the game as a press
        Assert.False(controls.IsRebinding);

        Assert.Equal(keys, controls.KeysOf(button));
        string line = Assert.Single(log);
        if (usedBy is null)
        {
            Assert.Null(controls.LastRefusal);
            Assert.StartsWith($"'{button}' is now the key", line, StringComparison.Ordinal);
            Assert.Equal(keys, string.Join(", ", Array.ConvertAll(Reload().Find(button)!.Keys, Bindings.KeyName)));
        }
        else
        {
            // The refusal names the key as the page shows it ("Backspace", "Left Shift").
            Assert.Equal(new RebindRefusal(button, KeyNames.Display(key), usedBy), controls.LastRefusal);
            Assert.Equal($"'{button}' keeps {keys}: {KeyNames.Display(key)} is used by '{usedBy}'", line);
            Assert.False(File.Exists(PlayerFile));
            // The next rebinding starts clean.
            controls.BeginRebind(button);
            Assert.Null(controls.LastRefusal);
        }
    }

    [Theory]
    [InlineData(Keys.Enter)] // refused
    [InlineData(Keys.L)] // taken
    [InlineData(Keys.Escape)] // gives up
    public void The_key_the_page_took_drives_no_button_until_it_is_let_go(Keys key)
    {
        Bindings bindings = Bindings.Parse(Bindings.DefaultJson, "defaults");
        var controls = new DesktopControls(bindings, Data, log.Add);
        Assert.False(bindings.IsHeldBack(key, down: true));

        controls.BeginRebind("Pause");
        controls.TryTake(key);

        // Still down in the next frames: not a Submit (which would choose "Change" again) nor a Pause.
        Assert.True(bindings.IsHeldBack(key, down: true));
        Assert.True(bindings.IsHeldBack(key, down: true));
        Assert.False(bindings.IsHeldBack(key, down: false));
        Assert.False(bindings.IsHeldBack(key, down: true)); // pressed again, it counts
    }

    [Fact]
    public void After_any_rebinding_of_pause_escape_still_goes_back_and_enter_still_chooses()
    {
        Bindings bindings = Bindings.Parse(Bindings.DefaultJson, "defaults");
        var controls = new DesktopControls(bindings, Data, log.Add);
        foreach (Keys key in (Keys[])[Keys.Enter, Keys.L, Keys.Escape, Keys.Space, Keys.Enter, Keys.K, Keys.H])
        {
            controls.BeginRebind("Pause");
            controls.TryTake(key);
            AssertMenuKeysHold(bindings);
            AssertMenuKeysHold(Reload());
        }
        Assert.Equal("Escape, H", controls.KeysOf("Pause"));
    }

    /// <summary>Files an older version saved (or a hand edit), each leaving the menus without a key to go back or to choose with.</summary>
    [Theory]
    [InlineData("""{ "buttons": { "Pause": { "keys": ["Enter"] } } }""", "Pause", "Escape, P", "$.buttons.Pause.keys: expected keys of its own, but Enter is also Submit's")]
    [InlineData("""{ "buttons": { "Pause": { "keys": ["L"] } } }""", "Pause", "Escape, L", "$.buttons.Pause.keys: expected Escape among the keys")]
    [InlineData("""{ "buttons": { "Pause": { "keys": [] } } }""", "Pause", "Escape, P", "$.buttons.Pause.keys: expected Escape among the keys")]
    [InlineData("""{ "buttons": { "Pause": { "keys": ["Enter", "L"] } } }""", "Pause", "Escape, L", "but Enter is also Submit's")]
    [InlineData("""{ "buttons": { "Submit": { "keys": ["Escape"] } } }""", "Submit", "Enter, Space", "$.buttons.Submit.keys: expected keys of its own, but Escape is also Pause's")]
    [InlineData("""{ "buttons": { "Submit": { "keys": ["Space"] } } }""", "Submit", "Enter, Space", "$.buttons.Submit.keys: expected Enter among the keys")]
    public void A_saved_file_that_leaves_the_menus_without_back_or_choose_is_mended_for_the_run_and_named(string file, string button, string keys, string problem)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PlayerFile)!);
        File.WriteAllText(PlayerFile, file);

        Bindings b = Bindings.Load(Data, RepoPaths.Content, log.Add);

        Assert.Equal(keys, string.Join(", ", Array.ConvertAll(b.Find(button)!.Keys, Bindings.KeyName)));
        AssertMenuKeysHold(b);
        string line = Assert.Single(log);
        Assert.StartsWith($"{PlayerFile}: $.buttons.{button}.keys: ", line, StringComparison.Ordinal);
        Assert.True(line.Contains(problem, StringComparison.Ordinal), line);
        Assert.EndsWith($"; {button} uses {keys}", line, StringComparison.Ordinal);
        // Readable, so not moved aside: its other changes still count.
        Assert.Equal(file, File.ReadAllText(PlayerFile));
    }

    [Fact]
    public void The_shipped_keys_keep_the_menu_keys_without_a_word()
    {
        Bindings b = Bindings.Load(Data, RepoPaths.Content, log.Add);
        AssertMenuKeysHold(b);
        Assert.Empty(log);
    }

    private Bindings Reload() => Bindings.Load(Data, RepoPaths.Content, _ => { });

    /// <summary>Pause has Escape and Submit has Enter, and neither shares a key with a button read beside it.</summary>
    private static void AssertMenuKeysHold(Bindings b)
    {
        foreach ((string button, Keys key) in Bindings.MenuKeys)
        {
            Keys[] keys = b.Find(button)!.Keys;
            Assert.Contains(key, keys);
            foreach (Keys k in keys)
            {
                Assert.Null(b.ClashOf(button, k));
            }
        }
        Assert.DoesNotContain(Keys.Enter, b.Find("Pause")!.Keys);
        Assert.DoesNotContain(Keys.Escape, b.Find("Submit")!.Keys);
    }
}
