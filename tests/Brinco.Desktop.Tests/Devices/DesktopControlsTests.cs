/*
 * Checks key rebinding through DesktopControls and the reading of a saved display choice through
 * WindowDisplay. The rebinding tests begin with the default bindings, call BeginRebind and hand
 * the next key to TryTake, then look at the shown keys and at what reached the disk. The display
 * test writes a file, or none, and reads it back. xUnit makes a new instance for each case, so the
 * temporary data folder and the log are not shared between cases.
 */
using Brinco.Desktop.Devices;
using Brinco.Desktop.Hosting;
using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Tests.Devices;

public sealed class DesktopControlsTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("brinco-controls-").FullName;
    private readonly List<string> log = [];

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// Parses the defaults from text, so nothing on disk affects the starting keys. The bindings
    /// handed out are the ones the controls change, which lets a test see a rebinding from both
    /// sides.
    /// </summary>
    private DesktopControls Controls(out Bindings bindings)
    {
        bindings = Bindings.Parse(Bindings.DefaultJson, "defaults");
        return new DesktopControls(bindings, data, log.Add);
    }

    /// <summary>
    /// An unbound pad side (Button2) and a name that is no button (Nothing) both give an empty
    /// text, not an exception.
    /// </summary>
    [Theory]
    [InlineData("Jump", "Space, Z", "A")]
    [InlineData("Pause", "Escape, P", "Start")]
    [InlineData("Submit", "Enter, Space", "A")]
    [InlineData("Button2", "Delete", "")]
    [InlineData("Nothing", "", "")]
    public void The_page_shows_each_buttons_keys_and_pad_buttons(string button, string keys, string pad)
    {
        DesktopControls c = Controls(out _);
        Assert.Equal(keys, c.KeysOf(button));
        Assert.Equal(pad, c.PadOf(button));
    }

    [Fact]
    public void The_next_key_after_a_rebind_becomes_the_buttons_key_is_not_a_press_and_lasts()
    {
        DesktopControls c = Controls(out Bindings bindings);
        Assert.False(c.TryTake(Keys.H));
        // Without the add argument the new key replaces the whole list: "Space, Z" becomes "H",
        // while the pad's "A" stays.
        c.BeginRebind("Jump");
        Assert.True(c.IsRebinding);
        Assert.True(c.TryTake(Keys.H));
        Assert.False(c.IsRebinding);
        Assert.Equal("H", c.KeysOf("Jump"));
        Assert.Equal("A", c.PadOf("Jump"));
        Assert.Equal([Keys.H], bindings.Buttons.Find(b => b.Name == "Jump")!.Keys);
        // The next key is the game's again.
        Assert.False(c.TryTake(Keys.L));

        // A later start reads the change back.
        string content = Directory.CreateTempSubdirectory("brinco-controls-content-").FullName;
        // The content folder is empty and Jump's defaults have no H, so an H read here must come
        // from what TryTake saved under data.
        try
        {
            Bindings again = Bindings.Load(data, content, log.Add);
            Assert.Equal([Keys.H], again.Buttons.Find(b => b.Name == "Jump")!.Keys);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void Escape_gives_up_a_rebinding_and_changes_nothing()
    {
        DesktopControls c = Controls(out _);
        c.BeginRebind("Shoot");
        Assert.True(c.TryTake(Keys.Escape));
        Assert.False(c.IsRebinding);
        Assert.Equal("X, J", c.KeysOf("Shoot"));
        // The data folder began empty, so a player file here would mean that giving up had saved
        // something.
        Assert.False(File.Exists(Bindings.PlayerFile(data)));
    }

    // file: null = no file; the saved choice read back, or nothing for a bad one.
    [Theory]
    [InlineData(null, null, null, false)]
    [InlineData("""{ "fullscreen": true, "scale": 3 }""", true, 3, false)]
    [InlineData("""{ "fullscreen": false, "scale": 0 }""", false, 0, false)]
    [InlineData("""{ "scale": 99, "fullscreen": "yes" }""", null, null, true)]
    [InlineData("""{ "scale": -1 }""", null, null, true)]
    [InlineData("""{ "fullscreen": tru""", null, null, true)]
    [InlineData("[1, 2]", null, null, true)]
    public void The_saved_display_choice_is_read_back_and_a_bad_file_gives_the_defaults(string? file, bool? fullscreen, int? scale, bool logged)
    {
        string path = WindowDisplay.PathIn(data);
        if (file is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, file);
        }
        (bool? f, int? s) = WindowDisplay.Read(path, log.Add);
        Assert.Equal(fullscreen, f);
        Assert.Equal(scale, s);
        // Compared both ways: a bad file must be named by its path, and a missing or good one must
        // not be.
        Assert.Equal(logged, log.Exists(l => l.Contains(path, StringComparison.Ordinal)));
    }
}
