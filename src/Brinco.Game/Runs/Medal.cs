namespace Brinco.Game.Runs;

/// <summary>The medal a level time earns against the level's target times; None above bronze's.</summary>
public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
}

/// <summary>
/// A level's three target times in seconds, gold the tightest. A time at a target earns it (a clear
/// in exactly the gold time is gold); a time above the bronze target, or no time, earns nothing.
/// </summary>
public readonly record struct MedalTargets(float Gold, float Silver, float Bronze)
{
    /// <summary>
    /// The targets the medal tool writes for a level whose shipped clear takes this long: gold a
    /// whole second at or above 3 % over the clear (a practised run on the shipped route), silver
    /// 30 % over gold (a good run with a slip or two), bronze 80 % over gold (a first clear that
    /// kept moving). tools/medals/medal_times.py writes the same figures.
    /// </summary>
    public static MedalTargets FromClear(float clearTime)
    {
        float gold = MathF.Ceiling(clearTime * 1.03f);
        return new MedalTargets(gold, MathF.Ceiling(gold * 1.3f), MathF.Ceiling(gold * 1.8f));
    }

    /// <summary>The targets are usable: finite, above 0 and each looser than the one before.</summary>
    public bool InOrder => float.IsFinite(Bronze) && Gold > 0f && Gold < Silver && Silver < Bronze;

    public Medal Earned(float levelTime)
    {
        if (!(levelTime > 0f) || !float.IsFinite(levelTime))
        {
            return Medal.None;
        }
        return levelTime <= Gold ? Medal.Gold
            : levelTime <= Silver ? Medal.Silver
            : levelTime <= Bronze ? Medal.Bronze
            : Medal.None;
    }

    /// <summary>The target of one medal (0 for None).</summary>
    public float Of(Medal medal) => medal switch
    {
        Medal.Gold => Gold,
        Medal.Silver => Silver,
        Medal.Bronze => Bronze,
        _ => 0f,
    };
}
