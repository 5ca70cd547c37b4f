using Brinco.Engine.Animation;
using Brinco.Engine.Camera;
using Brinco.Engine.Core;
using Brinco.Engine.UI;

namespace Brinco.Engine.Rendering;

/// <summary>
/// Puts the presentation into a world's frame: animators after Update; after LateUpdate the
/// camera, then the gathering of what is drawn, then the UI; before input is resolved, the
/// on-screen controls.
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
        world.AddSystem(new UiSystem());
    }
}
