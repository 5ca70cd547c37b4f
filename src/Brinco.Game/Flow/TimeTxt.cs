using System.Globalization;
using Brinco.Engine.Core;
using Brinco.Engine.UI;
using Brinco.Game.Health;

namespace Brinco.Game.Flow;

/// <summary>
/// A text of the results screen, filled once when it starts, in one of three modes: the best
/// time stored for the level (<see cref="record"/>, with the new-record marker when this run set
/// it), the coins of this visit out of the level's (<see cref="moneyTxt"/>, "12 / 30"), or else
/// the level time of this run, which it then sets back to 0 for the next level. Record wins over
/// coins.
/// </summary>
public sealed class TimeTxt : Behaviour
{
    public const string GoalTag = "Goal";
    public const string PlayerTag = "Player";

    /// <summary>Mode: show the stored best time.</summary>
    public bool record;

    /// <summary>Mode: show the coins collected (when <see cref="record"/> is false).</summary>
    public bool moneyTxt;

    /// <summary>Copy of the player's coin count.</summary>
    [NotData]
    public int moneyCount;

    /// <summary>The goal found by its tag.</summary>
    [NotData]
    public Goal? goal;

    /// <summary>Shown when the goal reports a new record.</summary>
    public SceneObject? newRecordText;

    /// <summary>The text filled in.</summary>
    public UiText? text;

    protected override void Start()
    {
        if (record)
        {
            ShowRecord();
        }
        else if (moneyTxt)
        {
            ShowMoney();
        }
        else
        {
            Show(GameTimer.Format(GameTimer.Timer(World)));
            GameTimer.ResetTime(World);
        }
    }

    private void ShowRecord()
    {
        goal = World.FindWithTag(GoalTag)?.GetComponent<Goal>();
        if (goal is null)
        {
            World.Log.Write($"TimeTxt on '{Name}': no object tagged \"{GoalTag}\" with a Goal; the best time is not shown");
            return;
        }
        float best = goal.Saves ? World.Store.GetFloat(goal.currentlevelPrefNameForTime) : 0f;
        Show(GameTimer.Format(best));
        if (goal.newRecord)
        {
            newRecordText?.SetActive(true);
        }
    }

    private void ShowMoney()
    {
        PlayerHealth? health = World.FindWithTag(PlayerTag)?.GetComponent<PlayerHealth>();
        if (health is null)
        {
            World.Log.Write($"TimeTxt on '{Name}': no object tagged \"{PlayerTag}\" with a PlayerHealth; the coins are not shown");
            return;
        }
        moneyCount = health.coinCount;
        int total = moneyCount + LevelCoins.Remaining(World);
        Show(string.Create(CultureInfo.InvariantCulture, $"{moneyCount} / {total}"));
    }

    private void Show(string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }
}
