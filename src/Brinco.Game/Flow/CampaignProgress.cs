using Brinco.Engine.Storage;

namespace Brinco.Game.Flow;

/// <summary>
/// What the saved store says of the whole campaign: the secrets found in a level, which levels
/// are cleared, the completion figure and the total of the best times. The store cannot list its
/// keys, so the callers name the levels and how many secrets each holds (the level select's data,
/// which the content tests hold to the levels' own secrets).
/// </summary>
public static class CampaignProgress
{
    /// <summary>The keys of a level's secrets, numbered 1 to <paramref name="total"/>; made once by a caller that reads them every frame.</summary>
    public static string[] SecretKeys(string level, int total)
    {
        var keys = new string[Math.Max(0, total)];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = SavedKeys.SecretKey(level, i + 1);
        }
        return keys;
    }

    /// <summary>How many of the keys hold a found secret.</summary>
    public static int SecretsFound(PreferenceStore store, string[] keys)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(keys);
        int found = 0;
        foreach (string key in keys)
        {
            if (SavedKeys.IsSecretFound(store, key))
            {
                found++;
            }
        }
        return found;
    }

    /// <summary>The best-time key of a level named by its scene ("World3" gives "World3Time").</summary>
    public static string BestTimeKey(string level) => level + SavedKeys.TimeSuffix;

    /// <summary>A level is cleared once its goal has stored a best time (a saved 0 is no record).</summary>
    public static bool IsCleared(PreferenceStore store, string bestTimeKey) => HasTime(store.GetFloat(bestTimeKey));

    /// <summary>
    /// The completion figure, 0 to 100: the levels cleared and the secrets found, each one part of
    /// all the levels and secrets there are. Rounded down, so 100 means everything.
    /// </summary>
    public static int CompletionPercent(int cleared, int levels, int found, int secrets)
    {
        int parts = Math.Max(0, levels) + Math.Max(0, secrets);
        if (parts == 0)
        {
            return 0;
        }
        int done = Math.Clamp(cleared, 0, Math.Max(0, levels)) + Math.Clamp(found, 0, Math.Max(0, secrets));
        return (int)(100L * done / parts);
    }

    /// <summary>The sum of the saved best times of the levels (by their best-time keys), and how many of them have one.</summary>
    public static float BestTimesTotal(PreferenceStore store, string[] bestTimeKeys, out int timed)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(bestTimeKeys);
        float total = 0f;
        timed = 0;
        foreach (string key in bestTimeKeys)
        {
            float best = store.GetFloat(key);
            if (HasTime(best))
            {
                total += best;
                timed++;
            }
        }
        return total;
    }

    private static bool HasTime(float seconds) => seconds > 0f && float.IsFinite(seconds);
}
