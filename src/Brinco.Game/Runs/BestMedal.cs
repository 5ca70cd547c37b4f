using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;
using Brinco.Engine.UI;
using Brinco.Game.Flow;

namespace Brinco.Game.Runs;

/// <summary>
/// A level's best medal on the level select: the medal its saved best time earns (assisted clears
/// keep no best time, so they show none), the empty slot for a level cleared without one, and
/// nothing for a level never cleared or without medal times. Looked at again when the best time changes.
/// </summary>
public sealed class BestMedal : Behaviour
{
    public string level = "";

    public UiImage? image;

    /// <summary>The medal shown (for tests).</summary>
    [NotData]
    public Medal shown;

    private float seenBest = float.NaN;
    private string key = "";

    protected override void OnEnable()
    {
        seenBest = float.NaN;
        Update();
    }

    protected override void Update()
    {
        image ??= GetComponent<UiImage>();
        if (image is null || level.Length == 0)
        {
            return;
        }
        if (key.Length == 0)
        {
            key = level + SavedKeys.TimeSuffix;
        }
        float best = World.Store.GetFloat(key);
        if (best.Equals(seenBest))
        {
            return;
        }
        seenBest = best;
        bool hasTargets = MedalTable.Of(World) is { } table && table.TryGet(level, out _);
        shown = hasTargets ? MedalTable.Of(World)!.Earned(level, best) : Medal.None;
        bool cleared = best > 0f && float.IsFinite(best);
        image.Sprite = World.Assets.Get<Sprite>(MedalLook.Sprite(shown));
        image.Color = hasTargets && cleared ? Color.White : Color.Clear;
    }
}
