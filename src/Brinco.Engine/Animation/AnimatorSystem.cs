using Brinco.Engine.Core;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.Animation;

/// <summary>Advances every live animator after the frame's Update, by the scaled frame time.</summary>
public sealed class AnimatorSystem : IWorldSystem
{
    // Room for a crowded level's animators, so that its busiest moment does not grow the list in play.
    private readonly List<Animator> stepping = new(512);

    public void AfterUpdate(World world)
    {
        // Events may switch animators on and off; walk a copy of the list.
        stepping.Clear();
        stepping.AddRange(PresentationRegistry.Of(world).Animators);
        float dt = world.Clock.FrameTime;
        for (int i = 0; i < stepping.Count; i++)
        {
            Animator a = stepping[i];
            if (!a.IsLive)
            {
                continue;
            }
            try
            {
                a.Step(dt);
            }
            catch (Exception ex) when (!world.Options.RethrowExceptions)
            {
                world.ReportException(a, "animation", ex);
            }
        }
        stepping.Clear();
    }
}
