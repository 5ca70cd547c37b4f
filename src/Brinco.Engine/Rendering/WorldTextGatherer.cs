using Brinco.Engine.Core;
using Brinco.Engine.Graphics;

namespace Brinco.Engine.Rendering;

/// <summary>After the world's sprites and before the screen's UI: adds the live world texts, so the HUD stays on top of them.</summary>
public sealed class WorldTextGatherer : IWorldSystem
{
    public void AfterLateUpdate(World world)
    {
        List<WorldText> texts = PresentationRegistry.Of(world).Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            WorldText t = texts[i];
            if (t.IsLive)
            {
                t.Gather(world.DrawList, world.Assets.Get<BitmapFont>(t.Font));
            }
        }
    }
}
