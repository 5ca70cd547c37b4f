using Brinco.Engine.Core;

namespace Brinco.Game.Runs;

/// <summary>
/// Every level's medal target times, read from the content's <c>*.medals.json</c> files (one
/// asset for all of them). A level without targets earns no medal; the level select and the
/// results then show none.
/// </summary>
public sealed class MedalTable
{
    /// <summary>The asset's name.</summary>
    public const string AssetName = "medals";

    private readonly Dictionary<string, MedalTargets> levels = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, MedalTargets> Levels => levels;

    /// <summary>The world's table, or null when the content has none.</summary>
    public static MedalTable? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Assets.Get<MedalTable>(AssetName);
    }

    /// <summary>Adds a level's targets; false when the level has targets already.</summary>
    public bool Add(string level, MedalTargets targets) => levels.TryAdd(level, targets);

    public bool TryGet(string level, out MedalTargets targets) => levels.TryGetValue(level, out targets);

    /// <summary>The medal a level time earns on a level (None for a level without targets).</summary>
    public Medal Earned(string level, float levelTime) =>
        levels.TryGetValue(level, out MedalTargets t) ? t.Earned(levelTime) : Medal.None;
}
