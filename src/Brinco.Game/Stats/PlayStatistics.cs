using Brinco.Engine.Storage;

namespace Brinco.Game.Stats;

/// <summary>
/// The player's statistics, kept in the saved store beside the progress they belong to (so
/// erasing the progress erases them too): for each level, by its scene name, the deaths, the
/// clears, the coins picked up and the time played (whole milliseconds of real time in the level,
/// paused time left out). Every figure is an int that only grows and stops at the largest int
/// rather than wrapping round. The secrets found are not counted twice: they are the level's
/// secret keys themselves (<see cref="Flow.CampaignProgress"/>).
/// </summary>
public static class PlayStatistics
{
    /// <summary>Before every statistics key: "stats.deaths.World1".</summary>
    public const string KeyPrefix = "stats.";

    public enum Figure
    {
        Deaths,
        Clears,
        Coins,
        PlayedMilliseconds,
    }

    /// <summary>The key of one figure of one level.</summary>
    public static string Key(Figure figure, string level) => KeyPrefix + figure switch
    {
        Figure.Deaths => "deaths.",
        Figure.Clears => "clears.",
        Figure.Coins => "coins.",
        _ => "playedMs.",
    } + level;

    /// <summary>A figure as saved; a negative value (a hand-edited store) reads as 0.</summary>
    public static int Get(PreferenceStore store, Figure figure, string level) => Get(store, Key(figure, level));

    public static int Get(PreferenceStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        return Math.Max(0, store.GetInt(key));
    }

    /// <summary>Adds to a figure, stopping at the largest int.</summary>
    public static void Add(PreferenceStore store, Figure figure, string level, long amount)
    {
        if (!string.IsNullOrEmpty(level))
        {
            Add(store, Key(figure, level), amount);
        }
    }

    /// <summary>Adds to the figure under a key made once (<see cref="LevelKeys"/>): play counts without making strings.</summary>
    public static void Add(PreferenceStore store, string key, long amount)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (amount <= 0)
        {
            return;
        }
        long now = Get(store, key) + amount;
        store.SetInt(key, (int)Math.Min(int.MaxValue, now));
    }

    /// <summary>Gives each figure of a level a place in the store (a figure never set is written as 0).</summary>
    public static void Reserve(PreferenceStore store, LevelKeys keys)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(keys);
        foreach (string key in (string[])[keys.Deaths, keys.Clears, keys.Coins, keys.PlayedMilliseconds])
        {
            store.SetInt(key, Get(store, key));
        }
    }

    /// <summary>The sum of a figure over the levels named (the store cannot list its keys), stopping at the largest int.</summary>
    public static int Total(PreferenceStore store, Figure figure, IReadOnlyList<string> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        long sum = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            sum += Get(store, figure, levels[i]);
        }
        return (int)Math.Min(int.MaxValue, sum);
    }

    /// <summary>The four keys of one level, made once.</summary>
    public sealed class LevelKeys(string level)
    {
        public string Level { get; } = level;

        public string Deaths { get; } = Key(Figure.Deaths, level);

        public string Clears { get; } = Key(Figure.Clears, level);

        public string Coins { get; } = Key(Figure.Coins, level);

        public string PlayedMilliseconds { get; } = Key(Figure.PlayedMilliseconds, level);
    }
}
