using Brinco.Engine.Core;
using Brinco.Engine.Storage;
using Brinco.Game.Flow;
using Brinco.Game.Health;

namespace Brinco.Game.Stats;

/// <summary>
/// Counts the statistics where they happen, in the level being played: a death once per death
/// (the player's health reaching 0 after it was seen above 0 in this visit), a clear once per
/// visit (the player's win), every coin picked up (each rise of the player's coin count, so a coin
/// is counted at its pickup even if the attempt then dies), and the time played: real seconds of
/// the frames spent in a level while its clock runs (a pause stops it; menus are no level). The
/// time gathers in memory and goes to the store every few seconds, at a death, a clear, a pause,
/// when the level is left and when the program ends (<see cref="SaveGathered"/>), so the store is
/// not rewritten every frame. One per world.
/// </summary>
public sealed class StatisticsKeeper : IWorldSystem
{
    /// <summary>How much played time may gather before it is written to the store.</summary>
    public const double CommitSeconds = 5.0;

    private readonly Dictionary<string, PlayStatistics.LevelKeys> keysByLevel = new(StringComparer.Ordinal);
    private PlayStatistics.LevelKeys? level;
    private PlayerHealth? health;
    private int seenLoads = -1;
    private int lastCoins;
    private bool seenAlive;
    private bool deathCounted;
    private bool clearCounted;
    private double pendingSeconds;

    public static StatisticsKeeper? Of(World world) => world.GetSystem<StatisticsKeeper>();

    /// <summary>The level being counted, or null outside a level.</summary>
    public string? Level => level?.Level;

    /// <summary>Played time not yet written to the store.</summary>
    public double PendingSeconds => pendingSeconds;

    public void BeforeInput(World world)
    {
        if (world.Scenes.LoadCount == seenLoads)
        {
            return;
        }
        seenLoads = world.Scenes.LoadCount;
        Commit(world);
        // What is left is under a millisecond, and it belonged to the scene before.
        pendingSeconds = 0;
        health = world.FindComponent<PlayerHealth>();
        bool isLevel = health is not null && world.FindComponent<Goal>() is not null;
        // A kept run being watched is no play: it counts nothing.
        bool watching = Runs.RunWatch.Of(world) is { Watching: true };
        level = isLevel && !watching ? KeysOf(world.Scenes.CurrentSceneName) : null;
        if (level is not null)
        {
            // The level's keys are made now, at the load, so that counting in play never grows the store.
            PlayStatistics.Reserve(world.Store, level);
        }
        lastCoins = 0;
        seenAlive = false;
        deathCounted = false;
        clearCounted = false;
    }

    public void AfterLateUpdate(World world)
    {
        if (level is null || health is null || health.IsDestroyed)
        {
            return;
        }
        PreferenceStore store = world.Store;
        int coins = health.coinCount;
        if (coins > lastCoins)
        {
            PlayStatistics.Add(store, level.Coins, coins - lastCoins);
        }
        lastCoins = coins;

        if (world.Clock.TimeScale > 0f)
        {
            pendingSeconds += Math.Min(world.Clock.UnscaledDeltaTime, world.Clock.MaximumFrameTime);
            if (pendingSeconds >= CommitSeconds)
            {
                Commit(world);
            }
        }
        else
        {
            // A pause (or a quit from it) finds the time so far already saved.
            Commit(world);
        }

        if (health.currentHealth >= 1)
        {
            seenAlive = true;
            deathCounted = false;
        }
        else if (seenAlive && !deathCounted)
        {
            deathCounted = true;
            PlayStatistics.Add(store, level.Deaths, 1);
            Commit(world);
        }

        if (!clearCounted && health.playerMove is { win: true })
        {
            clearCounted = true;
            PlayStatistics.Add(store, level.Clears, 1);
            Commit(world);
        }
    }

    public void OnSceneUnloading(World world) => Commit(world);

    /// <summary>Drops what was gathered and not yet saved (the progress is being erased).</summary>
    public void Forget()
    {
        pendingSeconds = 0;
        lastCoins = health?.coinCount ?? 0;
    }

    /// <summary>Puts the played time gathered so far in the store (the program is ending).</summary>
    public void SaveGathered(World world) => Commit(world);

    /// <summary>Writes the whole milliseconds of played time gathered so far; the rest waits for the next.</summary>
    private void Commit(World world)
    {
        if (level is null || pendingSeconds <= 0)
        {
            return;
        }
        long ms = (long)Math.Floor(pendingSeconds * 1000.0);
        if (ms <= 0)
        {
            return;
        }
        pendingSeconds -= ms / 1000.0;
        PlayStatistics.Add(world.Store, level.PlayedMilliseconds, ms);
    }

    private PlayStatistics.LevelKeys KeysOf(string scene)
    {
        if (!keysByLevel.TryGetValue(scene, out PlayStatistics.LevelKeys? keys))
        {
            keys = new PlayStatistics.LevelKeys(scene);
            keysByLevel[scene] = keys;
        }
        return keys;
    }
}
