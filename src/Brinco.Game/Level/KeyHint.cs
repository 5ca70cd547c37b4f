using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Game.Flow;

namespace Brinco.Game.Level;

/// <summary>
/// A hint that stands in the level (a sign by the path) and names the keys and the pad buttons
/// bound to an input button now, by the names the game's prompts use (<see cref="ActionNames"/>):
/// "{keys}" in its text becomes the keys ("Space / Z", "Espacio / Z" in Spanish), "{pad}" the pad
/// buttons ("A", "D-pad right" or "Cruceta der."), "{bound}" those of the device the player used
/// last. It shows <see cref="textEs"/> when Spanish is chosen, otherwise <see cref="text"/>, and is
/// made again when the language, a binding or the device used last changes, so a player who
/// changes a key in the pause panel or picks up the pad reads the right one on the sign. The
/// text shows only while the player comes up to the sign, from <see cref="before"/> ahead of it to
/// <see cref="after"/> past it, so neighbouring signs never talk over each other, and
/// not while the player is up at the text's height (a double jump, a climb): the text is drawn
/// over the world and must never hide the player.
/// </summary>
public sealed class KeyHint : Behaviour
{
    public const string KeysMark = "{keys}";
    public const string PadMark = "{pad}";

    /// <summary>The keys, or the pad buttons when the pad was used last.</summary>
    public const string BoundMark = "{bound}";

    /// <summary>Between two names of one list on a sign.</summary>
    public const string Between = " / ";

    /// <summary>Shown for a key or pad button the host does not know (or where there is no host, as in tests).</summary>
    public const string Unbound = "-";

    /// <summary>The input button whose keys are named ("Jump", "Dash", "Right" ...).</summary>
    public string button = "";

    /// <summary>The English text, with <see cref="KeysMark"/> and <see cref="PadMark"/> where the bound keys go.</summary>
    public string text = "";

    /// <summary>The Spanish text.</summary>
    public string textEs = "";

    /// <summary>How many of the bound keys the sign names (the first ones); 0 names them all.</summary>
    public int most = 2;

    /// <summary>How many of the bound pad buttons the sign names; 0 names them all.</summary>
    public int mostPad = 1;

    /// <summary>The text shows from this far left of the sign (the way the player comes)...</summary>
    public float before = 6f;

    /// <summary>...to this far right of it; both 0 show it always.</summary>
    public float after = 1.5f;

    /// <summary>The world text that shows the hint; the one on this object when not set.</summary>
    public WorldText? label;

    private const string PlayerTag = "Player";

    /// <summary>How far below the text's centre the player's feet must stay for the text to show: the player's height and half the bubble.</summary>
    public const float HeadRoom = 2.4f;

    private bool stale = true;
    private SceneObject? player;
    private int shownVersion;
    private bool wasRebinding;

    protected override void OnEnable() => stale = true;

    protected override void Update()
    {
        label ??= GetComponent<WorldText>();
        if (label is null)
        {
            return;
        }
        label.Enabled = Near();
        IControlBindings? controls = PlatformSettings.Of(World).Controls;
        int version = ActionNames.Version(World);
        bool rebinding = controls is { IsRebinding: true };
        if (!stale && version == shownVersion && rebinding == wasRebinding)
        {
            return;
        }
        stale = false;
        shownVersion = version;
        wasRebinding = rebinding;
        bool spanish = SavedKeys.IsSpanish(World.Store);
        string keys = Readable(controls?.KeysOf(button), most, spanish);
        string pad = Readable(controls?.PadOf(button), mostPad, spanish);
        string bound = controls is { PadLastUsed: true } ? pad : keys;
        label.text = Compose(spanish ? textEs : text, keys, pad).Replace(BoundMark, bound.Length == 0 ? Unbound : bound, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first <paramref name="count"/> names of a host's list ("Left Shift, C") as a sign
    /// shows them: in the chosen language, one from the next by <see cref="Between"/>.
    /// </summary>
    public static string Readable(string? names, int count, bool spanish)
    {
        string first = First(names, count);
        if (first.Length == 0)
        {
            return "";
        }
        string[] each = first.Split(", ");
        for (int i = 0; i < each.Length; i++)
        {
            each[i] = ActionNames.InLanguage(each[i], spanish);
        }
        return string.Join(Between, each);
    }

    /// <summary>The first <paramref name="count"/> names of a list such as "Space, Z" (all of them for 0).</summary>
    public static string First(string? names, int count)
    {
        if (string.IsNullOrEmpty(names) || count <= 0)
        {
            return names ?? "";
        }
        int at = -1;
        for (int i = 0; i < count; i++)
        {
            at = names.IndexOf(", ", at + 1, StringComparison.Ordinal);
            if (at < 0)
            {
                return names;
            }
        }
        return names[..at];
    }

    private bool Near()
    {
        if (before <= 0f && after <= 0f)
        {
            return true;
        }
        if (player is null || player.IsDestroyed)
        {
            player = World.FindWithTag(PlayerTag);
        }
        if (player is null)
        {
            return false;
        }
        System.Numerics.Vector3 p = player.Transform.Position;
        System.Numerics.Vector3 sign = Transform.Position;
        float textY = sign.Y + (label?.Offset.Y ?? 0f);
        return p.X >= sign.X - before && p.X <= sign.X + after && p.Y < textY - HeadRoom;
    }

    /// <summary>Whether a hint's text names the bound keys: by <see cref="KeysMark"/>, or <see cref="BoundMark"/> (keys or pad).</summary>
    public static bool NamesButtons(string template) =>
        template.Contains(KeysMark, StringComparison.Ordinal) || template.Contains(BoundMark, StringComparison.Ordinal);

    /// <summary>The hint with the bound keys and pad buttons in place of their marks.</summary>
    public static string Compose(string template, string keys, string pad) =>
        template.Replace(KeysMark, keys.Length == 0 ? Unbound : keys, StringComparison.Ordinal)
                .Replace(PadMark, pad.Length == 0 ? Unbound : pad, StringComparison.Ordinal);
}
