using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>
/// One row of the controls page: the keys (or the pad buttons) of an input button, and, for a
/// key row, <see cref="Rebind"/>, which its "change" button calls: the next key pressed becomes
/// the button's key. While that key is awaited the row shows <see cref="waitingText"/>. When the
/// host refuses the key because another button has it, the row says so ("Enter is used by
/// Choose") for <see cref="refusedSeconds"/> of real time (the pause panel stops the game's
/// time), then shows the keys it kept. The text is made again only when one of these changes.
/// </summary>
public sealed class BindingText : Behaviour
{
    /// <summary>The input button shown ("Jump").</summary>
    public string button = "";

    /// <summary>Shows the pad's buttons instead of the keys.</summary>
    public bool pad;

    public string waitingText = "...";

    /// <summary>A refused key: {0} the key, {1} the row that has it.</summary>
    public string usedText = "{0} is used by {1}";

    public string usedTextEs = "{0} ya está en {1}";

    public float refusedSeconds = 2.5f;

    public UiText? text;

    private bool wasRebinding;
    private bool stale = true;
    private RebindRefusal? refusal;
    private double refusalEnds;
    private bool showingRefusal;

    protected override void OnEnable()
    {
        stale = true;
        Update();
    }

    protected override void Update()
    {
        text ??= GetComponent<UiText>();
        IControlBindings? c = PlatformSettings.Of(World).Controls;
        if (text is null || button.Length == 0)
        {
            return;
        }
        bool rebinding = c is { IsRebinding: true };
        RebindRefusal? refused = !pad && c?.LastRefusal is { } r && r.Button == button ? r : null;
        if (!ReferenceEquals(refused, refusal))
        {
            refusal = refused;
            refusalEnds = World.Clock.RealTime + refusedSeconds;
        }
        bool showRefusal = refusal is not null && !rebinding && World.Clock.RealTime < refusalEnds;
        if (!stale && rebinding == wasRebinding && showRefusal == showingRefusal)
        {
            return;
        }
        stale = false;
        wasRebinding = rebinding;
        showingRefusal = showRefusal;
        text.text = c is null ? "-"
            : !pad && rebinding && c.RebindingButton == button ? waitingText
            : showRefusal ? Refused(refusal!)
            : Shown(pad ? c.PadOf(button) : c.KeysOf(button));
    }

    /// <summary>Waits for the next key to become this button's key.</summary>
    public void Rebind() => PlatformSettings.Of(World).Controls?.BeginRebind(button);

    private string Refused(RebindRefusal r)
    {
        bool spanish = SavedKeys.IsSpanish(World.Store);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, spanish ? usedTextEs : usedText, r.Key, RowName(r.UsedBy, spanish));
    }

    /// <summary>The name the controls page gives an input button, in the chosen language.</summary>
    private static string RowName(string button, bool spanish) => button switch
    {
        "Jump" => spanish ? "Saltar" : "Jump",
        "Shoot" => spanish ? "Disparar" : "Shoot",
        "Dash" => spanish ? "Impulso" : "Dash",
        "Pause" => spanish ? "Pausa" : "Pause",
        "Left" => spanish ? "Izquierda" : "Left",
        "Right" => spanish ? "Derecha" : "Right",
        "Up" => spanish ? "Arriba" : "Up",
        "Down" => spanish ? "Abajo" : "Down",
        "Submit" => spanish ? "Elegir" : "Choose",
        "Up Angle" => spanish ? "Apuntar arriba" : "Aim up",
        "Down Angle" => spanish ? "Apuntar abajo" : "Aim down",
        _ => button,
    };

    private static string Shown(string names) => names.Length == 0 ? "-" : names;
}
