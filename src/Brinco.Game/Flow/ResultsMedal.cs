using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.UI;
using Brinco.Game.Runs;

namespace Brinco.Game.Flow;

/// <summary>
/// The results screen's medal: the picture and word of the medal this clear earned against the
/// level's target times, in the chosen language, and the three targets on a line under it. A clear
/// played with an assist earns none and says so; a level without targets shows none.
/// </summary>
public sealed class ResultsMedal : Behaviour
{
    public UiImage? icon;

    public UiText? word;

    /// <summary>"Gold 25.00   Silver 33.00   Bronze 45.00" (empty for a level without targets).</summary>
    public UiText? targets;

    /// <summary>The medal shown (for tests and the editor).</summary>
    [NotData]
    public Medal shown;

    protected override void Start()
    {
        Goal? goal = World.FindWithTag(TimeTxt.GoalTag)?.GetComponent<Goal>();
        if (goal is null)
        {
            World.Log.Write($"ResultsMedal on '{Name}': no object tagged \"{TimeTxt.GoalTag}\" with a Goal; no medal is shown");
            return;
        }
        bool spanish = SavedKeys.IsSpanish(World.Store);
        string level = World.Scenes.CurrentSceneName;
        MedalTargets t = default;
        bool hasTargets = MedalTable.Of(World) is { } table && table.TryGet(level, out t);
        shown = goal.assisted || !hasTargets ? Medal.None : t.Earned(goal.clearTime);
        if (icon is not null)
        {
            icon.Sprite = World.Assets.Get<Sprite>(MedalLook.Sprite(shown));
        }
        if (word is not null)
        {
            word.text = goal.assisted ? (spanish ? "ASISTIDO: NINGUNA" : "ASSISTED: NONE") : MedalLook.Word(shown, spanish);
            word.Color = MedalLook.ColorOf(shown);
        }
        if (targets is not null)
        {
            targets.text = hasTargets ? TargetsLine(t, spanish) : "";
        }
    }

    public static string TargetsLine(MedalTargets t, bool spanish) =>
        (spanish ? "Oro " : "Gold ") + GameTimer.Format(t.Gold)
        + (spanish ? "   Plata " : "   Silver ") + GameTimer.Format(t.Silver)
        + (spanish ? "   Bronce " : "   Bronze ") + GameTimer.Format(t.Bronze);
}
