using Brinco.Engine.Core;
using Brinco.Engine.Platform;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>
/// One cell of the controls page: the keys (or the pad buttons) of an input button, and
/// <see cref="Rebind"/>, which the cell's button calls: the next key (or pad button) pressed
/// becomes the button's, beside its others or in their place as the <see cref="page"/> says.
/// While it is awaited the cell shows <see cref="waitingText"/>. When the host refuses it because
/// another button has it, the cell says so ("Enter is used by Choose") for
/// <see cref="refusedSeconds"/> of real time (the pause panel stops the game's time), then shows
/// what it kept. The text is made again only when one of these changes.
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

    /// <summary>The page that says whether a new key is added or replaces (replaces without one).</summary>
    public ControlsPage? page;

    private bool wasRebinding;
    private int shownVersion;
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
        bool rebinding = c is { IsRebinding: true } && c.RebindingButton == button && c.RebindingPad == pad;
        RebindRefusal? refused = c?.LastRefusal is { } r && r.Button == button && r.Pad == pad ? r : null;
        if (!ReferenceEquals(refused, refusal))
        {
            refusal = refused;
            refusalEnds = World.Clock.RealTime + refusedSeconds;
        }
        bool showRefusal = refusal is not null && !rebinding && World.Clock.RealTime < refusalEnds;
        int version = c?.Version ?? 0;
        if (!stale && rebinding == wasRebinding && showRefusal == showingRefusal && version == shownVersion)
        {
            return;
        }
        stale = false;
        shownVersion = version;
        wasRebinding = rebinding;
        showingRefusal = showRefusal;
        text.text = c is null ? "-"
            : rebinding ? waitingText
            : showRefusal ? Refused(refusal!)
            : Shown(pad ? c.PadOf(button) : c.KeysOf(button));
    }

    /// <summary>Waits for the next key (or pad button) to become this button's, beside its others or in their place.</summary>
    public void Rebind() => PlatformSettings.Of(World).Controls?.BeginRebind(button, pad, page is { add: true });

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
        "Cancel" => spanish ? "Volver" : "Back",
        "Up Angle" => spanish ? "Diagonal arriba" : "Aim up-ahead",
        "Down Angle" => spanish ? "Diagonal abajo" : "Aim down-ahead",
        "Button1" or "Button2" or "Button3" => spanish ? "un atajo del menú" : "a menu shortcut",
        _ => button,
    };

    private static string Shown(string names) => names.Length == 0 ? "-" : names;
}
