using Brinco.Engine.Core;
using Brinco.Engine.UI;

namespace Brinco.Game.Flow;

/// <summary>
/// The level's name over its intro: shown once per fresh entry of the level. After a death the
/// intro's fade still plays (the scene is loaded again), but the name stays away, since the player
/// saw it when entering.
/// </summary>
public sealed class LevelBanner : Behaviour
{
    /// <summary>The banner's texts (one per language); emptied on a reload after a death.</summary>
    public List<UiText?> titles = [];

    protected override void OnEnable()
    {
        if (LevelEntry.TakeBanner(World))
        {
            return;
        }
        for (int i = 0; i < titles.Count; i++)
        {
            if (titles[i] is { } t)
            {
                t.text = "";
            }
        }
    }
}
