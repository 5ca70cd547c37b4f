using Brinco.Engine.Animation;
using Brinco.Engine.Camera;
using Brinco.Engine.Core;

namespace Brinco.Engine.Rendering;

/// <summary>
/// Puts the presentation into a world's frame: animators after Update; after LateUpdate the
/// camera, then the gathering of what is drawn.
/// </summary>
public static class PresentationSystems
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetSystem<AnimatorSystem>() is not null)
        {
            return;
        }
        world.AddSystem(new AnimatorSystem());
        world.AddSystem(new CameraSystem());
        world.AddSystem(new DrawGatherer());
    }
}
