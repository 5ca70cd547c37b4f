using Brinco.Engine.Core;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.Camera;

/// <summary>
/// After LateUpdate: picks the live virtual camera of highest priority (the latest switched on
/// among equals), steps it by the scaled frame time and writes the view into the draw list.
/// A scene without a brain still gets its camera's view.
/// </summary>
public sealed class CameraSystem : IWorldSystem
{
    public void AfterLateUpdate(World world)
    {
        PresentationRegistry registry = PresentationRegistry.Of(world);
        VirtualCamera? active = null;
        List<VirtualCamera> cameras = registry.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            VirtualCamera c = cameras[i];
            if (c.IsLive && (active is null || c.Priority >= active.Priority))
            {
                active = c;
            }
        }
        CameraBrain? brain = registry.Brains.Count > 0 ? registry.Brains[0] : null;
        if (brain is not null)
        {
            brain.ActiveCamera = active;
        }
        if (active is null)
        {
            return;
        }
        try
        {
            active.StepView(world.Clock.FrameTime);
        }
        catch (Exception ex) when (!world.Options.RethrowExceptions)
        {
            world.ReportException(active, "camera", ex);
            return;
        }
        world.DrawList.CameraPosition = active.ViewPosition;
        world.DrawList.CameraHalfHeight = active.ViewHalfHeight;
        brain?.Show(active.ViewPosition);
    }
}
