namespace Brinco.Engine.Platform;

/// <summary>
/// The keys and pad buttons behind the game's input buttons, as the controls page shows them,
/// and the one change it makes: the next key pressed becomes a button's key. The host keeps the
/// change for the next run.
/// </summary>
public interface IControlBindings
{
    /// <summary>The keys of an input button, by their names ("Space, Z"); empty when it has none.</summary>
    string KeysOf(string button);

    /// <summary>The pad buttons of an input button ("A"); empty when it has none.</summary>
    string PadOf(string button);

    /// <summary>Whether the device the player used last is the pad: prompts and hints then name pad buttons.</summary>
    bool PadLastUsed => false;

    /// <summary>
    /// Moves on whenever a binding or the device used last changes, so a text that names keys is
    /// made again only then (not every frame).
    /// </summary>
    int Version => 0;

    /// <summary>
    /// The first key (or pad button) of an input button, by the name a prompt shows ("X", "Space",
    /// "A", "D-pad up"); empty when it has none.
    /// </summary>
    string FirstOf(string button, bool pad)
    {
        string all = pad ? PadOf(button) : KeysOf(button);
        int comma = all.IndexOf(", ", StringComparison.Ordinal);
        return comma < 0 ? all : all[..comma];
    }

    /// <summary>Whether the next key pressed will be taken for <see cref="RebindingButton"/>.</summary>
    bool IsRebinding { get; }

    string? RebindingButton { get; }

    /// <summary>
    /// The last rebinding the host refused because the key already drives another button read at
    /// the same moment (the button kept its keys); null once a new rebinding begins, or when the
    /// host refuses nothing.
    /// </summary>
    RebindRefusal? LastRefusal => null;

    /// <summary>Whether the rebinding awaited is of a pad button (else of a key).</summary>
    bool RebindingPad => false;

    /// <summary>
    /// Takes the next key pressed as the button's key in place of its keys (Pause keeps Escape and
    /// Submit keeps Enter beside it, since the menus name them); Escape cancels, and a key another
    /// button read at the same moment already has is refused (<see cref="LastRefusal"/>).
    /// </summary>
    void BeginRebind(string button);

    /// <summary>
    /// The same for a key (<paramref name="pad"/> false) or a pad button (true, Start cancels),
    /// which is added beside the button's others (<paramref name="add"/>) or takes their place.
    /// </summary>
    void BeginRebind(string button, bool pad, bool add)
    {
        if (!pad && !add)
        {
            BeginRebind(button);
        }
    }

    void CancelRebind();

    /// <summary>Puts every button back on the keys and pad buttons the game ships with, now and for the next run.</summary>
    void ResetToDefaults()
    {
    }
}

/// <summary>A refused rebinding: <paramref name="Key"/> (by name) was asked for <paramref name="Button"/>, but <paramref name="UsedBy"/> has it; <paramref name="Pad"/> for a pad button.</summary>
public sealed record RebindRefusal(string Button, string Key, string UsedBy, bool Pad = false);
