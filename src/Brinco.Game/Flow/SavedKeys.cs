using System.Globalization;
using Brinco.Engine.Storage;

namespace Brinco.Game.Flow;

/// <summary>
/// Every key the game keeps in the saved store, with its type: the one place that names them.
/// A missing key reads as 0. Fixed keys: the checkpoint record ("checkPoint" 1 or 0 and the
/// position of the last checkpoint touched, floats), "levelAt" (int, the highest build index + 1
/// of a level exit passed, only ever raised) and "languaje" (float, 1 Spanish, 0 English).
/// Keys made from level data: a level's unlock key (int 1), its best time (float seconds, 0 for
/// none), a level-select button's key (int), a volume slider's key (float), and a one-time
/// collectable's key (its object's name, int or float); a level's secrets are one-time
/// collectables named after the level ("World1Secret1", "World1Secret2", ...).
/// "gameComplete" (int) is 1 once the ending has been reached.
/// </summary>
public static class SavedKeys
{
    /// <summary>float: 1 while a checkpoint of the current visit is recorded, 0 otherwise.</summary>
    public const string CheckPoint = "checkPoint";

    /// <summary>float: world x of the last checkpoint touched.</summary>
    public const string CheckPointPositionX = "checkPointPositionX";

    /// <summary>float: world y of the last checkpoint touched.</summary>
    public const string CheckPointPositionY = "checkPointPositionY";

    /// <summary>int: the highest (build index + 1) of any level exit passed.</summary>
    public const string LevelAt = "levelAt";

    /// <summary>float: greater than 0 shows Spanish texts, otherwise English.</summary>
    public const string Languaje = "languaje";

    /// <summary>Appended to a level's key to name its best time.</summary>
    public const string TimeSuffix = "Time";

    /// <summary>int: 1 once the ending has been reached.</summary>
    public const string GameComplete = "gameComplete";

    /// <summary>Between a level's name and a secret's number in the secret's key.</summary>
    public const string SecretInfix = "Secret";

    // ---- checkpoint ----

    /// <summary>A checkpoint is recorded: any value of "checkPoint" other than 0.</summary>
    public static bool HasCheckPoint(PreferenceStore store) => store.GetFloat(CheckPoint) != 0f;

    /// <summary>Marks a checkpoint of this visit as recorded.</summary>
    public static void MarkCheckPoint(PreferenceStore store) => store.SetFloat(CheckPoint, 1f);

    /// <summary>The position of the last checkpoint touched (kept when the record is cleared).</summary>
    public static void SetCheckPointPosition(PreferenceStore store, float x, float y)
    {
        store.SetFloat(CheckPointPositionX, x);
        store.SetFloat(CheckPointPositionY, y);
    }

    public static float CheckPointX(PreferenceStore store) => store.GetFloat(CheckPointPositionX);

    public static float CheckPointY(PreferenceStore store) => store.GetFloat(CheckPointPositionY);

    /// <summary>Clears the record; the position stays, so the marker at it still lights.</summary>
    public static void ClearCheckPoint(PreferenceStore store) => store.SetFloat(CheckPoint, 0f);

    // ---- progress ----

    public static int GetLevelAt(PreferenceStore store) => store.GetInt(LevelAt);

    /// <summary>Stores <paramref name="candidate"/> under "levelAt" only when it is higher; returns whether it did.</summary>
    public static bool RaiseLevelAt(PreferenceStore store, int candidate)
    {
        if (store.GetInt(LevelAt) >= candidate)
        {
            return false;
        }
        store.SetInt(LevelAt, candidate);
        return true;
    }

    /// <summary>A level's own key: the prefix followed by the plain decimal digits of the number ("World" 2 gives "World2").</summary>
    public static string LevelKey(string prefix, int levelInt) =>
        prefix + levelInt.ToString(CultureInfo.InvariantCulture);

    /// <summary>A level's best-time key ("World" 2 gives "World2Time").</summary>
    public static string BestTimeKey(string prefix, int levelInt) => LevelKey(prefix, levelInt) + TimeSuffix;

    /// <summary>
    /// The saved key of a level's secret, numbered from 1: "World1" 2 gives "World1Secret2". The
    /// secret's object in the level carries this name, which is the key it saves itself under.
    /// </summary>
    public static string SecretKey(string level, int number) =>
        level + SecretInfix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>A secret counts as found once its key holds 1 or more (a one-time collectable's int).</summary>
    public static bool IsSecretFound(PreferenceStore store, string key) => store.GetInt(key) >= 1;

    public static bool IsGameComplete(PreferenceStore store) => store.GetInt(GameComplete) >= 1;

    public static void SetGameComplete(PreferenceStore store) => store.SetInt(GameComplete, 1);

    // ---- settings ----

    /// <summary>The Spanish texts are chosen.</summary>
    public static bool IsSpanish(PreferenceStore store) => store.GetFloat(Languaje) > 0f;

    public static void SetSpanish(PreferenceStore store, bool spanish) => store.SetFloat(Languaje, spanish ? 1f : 0f);
}
