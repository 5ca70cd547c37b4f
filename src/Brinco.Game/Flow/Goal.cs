using Brinco.Engine.Core;
using Brinco.Engine.Storage;

namespace Brinco.Game.Flow;

/// <summary>
/// The level goal (on the object tagged "Goal"). Reaching it unlocks the next level and keeps
/// the best time: the first completion stores its time, a later one only when strictly faster,
/// which also marks a new record. The keys come from <see cref="levelPrefName"/> and
/// <see cref="levelInt"/>: "World" 2 gives "World2", "World3" (next) and "World2Time". A goal
/// without a prefix saves nothing, so it cannot write keys that belong to something else.
/// </summary>
public sealed class Goal : Behaviour
{
    /// <summary>Prefix of this level's keys.</summary>
    public string levelPrefName = "";

    /// <summary>This level's unlock key.</summary>
    [NotData]
    public string currentlevelPrefName = "";

    /// <summary>This level's best-time key.</summary>
    [NotData]
    public string currentlevelPrefNameForTime = "";

    /// <summary>The next level's unlock key.</summary>
    [NotData]
    public string nextlevelPrefName = "";

    /// <summary>This level's number.</summary>
    public int levelInt;

    /// <summary>The stored best time, for looking at in the editor.</summary>
    [NotData]
    public float levelFloat;

    /// <summary>The stored unlock value of this level, for looking at in the editor.</summary>
    [NotData]
    public int valorPrefIntdelNivelActual;

    /// <summary>This completion stored a faster time than the one stored before.</summary>
    [NotData]
    public bool newRecord;

    /// <summary>This completion was played with an assist on: it keeps no best time.</summary>
    [NotData]
    public bool assisted;

    /// <summary>This completion's level time, for the results (0 before the goal is reached).</summary>
    [NotData]
    public float clearTime;

    /// <summary>The best time stored before this completion (0 for a first one), for the results' comparison.</summary>
    [NotData]
    public float previousBest;

    private bool keysReady;

    /// <summary>Composes the keys if that has not happened yet; false for a goal that saves nothing.</summary>
    internal bool Saves
    {
        get
        {
            ComposeKeys();
            return keysReady;
        }
    }

    protected override void Start() => ComposeKeys();

    protected override void Update()
    {
        if (!keysReady)
        {
            return;
        }
        PreferenceStore store = World.Store;
        levelFloat = store.GetFloat(currentlevelPrefNameForTime);
        valorPrefIntdelNivelActual = store.GetInt(currentlevelPrefName);
    }

    /// <summary>Records a completion: unlocks the next level and keeps the best time.</summary>
    public void SetValue()
    {
        // The player may reach a goal before the goal's own first frame.
        ComposeKeys();
        if (!keysReady)
        {
            return;
        }
        PreferenceStore store = World.Store;
        store.SetInt(nextlevelPrefName, 1);
        float levelTime = GameTimer.Timer(World);
        clearTime = levelTime;
        previousBest = store.GetFloat(currentlevelPrefNameForTime);
        Runs.RunKeeper? runs = Runs.RunKeeper.Of(World);
        // A clear with an assist on unlocks the next level but replaces no best time and no kept run.
        assisted = runs?.AttemptAssisted ?? Runs.PlayOptions.AnyAssist(store);
        // The run keeper keeps no run of an assisted attempt, but notes what the clear compares with.
        runs?.Cleared(World, levelTime);
        if (assisted)
        {
            return;
        }
        float best = store.GetFloat(currentlevelPrefNameForTime);
        if (best != 0f)
        {
            if (levelTime < best)
            {
                newRecord = true;
                store.SetFloat(currentlevelPrefNameForTime, levelTime);
            }
        }
        else
        {
            store.SetFloat(currentlevelPrefNameForTime, levelTime);
        }
    }

    private bool reportedNoPrefix;

    private void ComposeKeys()
    {
        if (keysReady)
        {
            return;
        }
        if (string.IsNullOrEmpty(levelPrefName))
        {
            if (!reportedNoPrefix)
            {
                reportedNoPrefix = true;
                World.Log.Write($"Goal on '{Name}': levelPrefName is not set; reaching this goal unlocks nothing and keeps no best time");
            }
            return;
        }
        currentlevelPrefName = SavedKeys.LevelKey(levelPrefName, levelInt);
        currentlevelPrefNameForTime = currentlevelPrefName + SavedKeys.TimeSuffix;
        nextlevelPrefName = SavedKeys.LevelKey(levelPrefName, levelInt + 1);
        keysReady = true;
    }
}
