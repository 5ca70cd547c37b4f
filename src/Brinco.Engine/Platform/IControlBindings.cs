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

    /// <summary>Whether the next key pressed will be taken for <see cref="RebindingButton"/>.</summary>
    bool IsRebinding { get; }

    string? RebindingButton { get; }

    /// <summary>Takes the next key pressed as the button's one key; Escape cancels.</summary>
    void BeginRebind(string button);

    void CancelRebind();
}
