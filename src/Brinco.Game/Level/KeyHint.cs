using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Game.Flow;

namespace Brinco.Game.Level;

/// <summary>
/// A hint that stands in the level (a sign by the path) and names the keys and the pad button
/// bound to an input button now: "{keys}" in its text becomes the keys ("Space, Z"), "{pad}" the
/// pad buttons ("A"). It shows <see cref="textEs"/> when Spanish is chosen, otherwise
/// <see cref="text"/>, and is made again when the language changes or a key has just been
/// rebound, so a player who changes a key in the pause panel reads the new one on the sign. The
/// text shows only while the player comes up to the sign, from <see cref="before"/> ahead of it to
/// <see cref="after"/> past it, so neighbouring signs never talk over each other, and
/// not while the player is up at the text's height (a double jump, a climb): the text is drawn
/// over the world and must never hide the player.
/// </summary>
public sealed class KeyHint : Behaviour
{
    public const string KeysMark = "{keys}";
    public const string PadMark = "{pad}";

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
    private bool wasSpanish;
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
        bool spanish = SavedKeys.IsSpanish(World.Store);
        bool rebinding = controls is { IsRebinding: true };
        if (!stale && spanish == wasSpanish && rebinding == wasRebinding)
        {
            return;
        }
        stale = false;
        wasSpanish = spanish;
        wasRebinding = rebinding;
        label.text = Compose(spanish ? textEs : text, First(controls?.KeysOf(button), most), First(controls?.PadOf(button), mostPad));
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

    /// <summary>The hint with the bound keys and pad buttons in place of their marks.</summary>
    public static string Compose(string template, string keys, string pad) =>
        template.Replace(KeysMark, keys.Length == 0 ? Unbound : keys, StringComparison.Ordinal)
                .Replace(PadMark, pad.Length == 0 ? Unbound : pad, StringComparison.Ordinal);
}
