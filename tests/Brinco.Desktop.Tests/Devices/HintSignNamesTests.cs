using Brinco.Desktop.Devices;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Game;
using Brinco.Game.Flow;

namespace Brinco.Desktop.Tests.Devices;

/// <summary>
/// The hint signs of the first level as a player reads them with the shipped keys and pad: the
/// names the controls page and the prompts use ("D-pad right", "Left Shift"), never the bindings
/// file's ("DPadRight", "LeftShift"), in English and in Spanish, for the keyboard and for the pad.
/// </summary>
public sealed class HintSignNamesTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("brinco-hint-names-").FullName;
    private readonly List<string> log = [];

    public void Dispose() => Directory.Delete(root, recursive: true);

    // sign: the hint's object in World1; shown: its text for that language and device.
    [Theory]
    [InlineData("Hint (run)", false, false, "Run\nRight / D")]
    [InlineData("Hint (run)", false, true, "Run\nD-pad right / Stick right")]
    [InlineData("Hint (run)", true, false, "Corre\nDerecha / D")]
    [InlineData("Hint (run)", true, true, "Corre\nCruceta der. / Palanca der.")]
    [InlineData("Hint (jump)", true, false, "Salta\nEspacio / Z")]
    [InlineData("Hint (jump)", false, true, "Jump\nA")]
    [InlineData("Hint (dash)", false, false, "Dash under the ceiling\nC / K")]
    [InlineData("Hint (dash gap)", true, true, "Demasiado lejos para dos saltos:\nsalta, salta otra vez y da impulso: B")]
    [InlineData("Hint (dash gap)", false, false, "Too far for two jumps:\njump, jump again, then dash: C / K")]
    [InlineData("Hint (shoot)", false, false, "The power-up shoots\nX / J")]
    public void World1s_signs_name_the_bound_keys_and_pad_buttons_as_the_player_knows_them(string sign, bool spanish, bool pad, string shown)
    {
        Dictionary<string, string> texts = Signs(spanish, pad);

        Assert.Equal(shown, texts[sign]);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void No_sign_shows_a_name_from_the_bindings_file_or_an_unbound_button(bool spanish, bool pad)
    {
        foreach ((string sign, string text) in Signs(spanish, pad))
        {
            foreach (string raw in new[] { "DPad", "Thumbstick", "LeftShift", "Trigger", "Shoulder", "{", KeyHintUnbound })
            {
                Assert.False(text.Contains(raw, StringComparison.Ordinal), $"{sign} reads '{text}'");
            }
        }
    }

    private const string KeyHintUnbound = "\n" + Brinco.Game.Level.KeyHint.Unbound;

    /// <summary>Every hint sign's text in World1 after a frame, with the shipped bindings, a language and the device used last.</summary>
    private Dictionary<string, string> Signs(bool spanish, bool pad)
    {
        string data = Path.Combine(root, "data");
        World world = GameSetup.CreateWorld(new WorldOptions { RethrowExceptions = true, Log = new MemoryLogSink() }, RepoPaths.Content, out IReadOnlyList<ContentException> problems);
        Assert.Empty(problems);
        var controls = new DesktopControls(Bindings.Load(data, RepoPaths.Content, log.Add), data, log.Add);
        controls.SeeDevices(keyboardUsed: !pad, padUsed: pad);
        PlatformSettings.Of(world).Controls = controls;
        SavedKeys.SetSpanish(world.Store, spanish);
        world.Scenes.LoadNow("World1");
        world.Step(1, 1f / 60f, new InputFrame());

        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (SceneObject o in world.Roots)
        {
            if (o.GetComponent<Brinco.Game.Level.KeyHint>() is not null)
            {
                texts[o.Name] = o.GetComponent<WorldText>()!.text;
            }
        }
        Assert.NotEmpty(texts);
        return texts;
    }
}
