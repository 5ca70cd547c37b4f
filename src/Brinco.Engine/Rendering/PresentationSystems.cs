using Brinco.Engine.Animation;
using Brinco.Engine.Audio;
using Brinco.Engine.Camera;
using Brinco.Engine.Core;
using Brinco.Engine.UI;

namespace Brinco.Engine.Rendering;

/// <summary>
/// Puts the presentation into a world's frame: animators after Update; after LateUpdate the
/// camera, then the gathering of what is drawn, then the UI and the sound
/// queue's gains; before input is resolved, the on-screen controls (and the sound queue starts the frame empty).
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
        // The sound queue is emptied first, so that sounds started by on-screen presses stay in it.
        world.AddSystem(new AudioSystem());
        world.AddSystem(new AnimatorSystem());
        world.AddSystem(new CameraSystem());
        world.AddSystem(new DrawGatherer());
        world.AddSystem(new WorldTextGatherer());
        world.AddSystem(new UiSystem());
    }
}
