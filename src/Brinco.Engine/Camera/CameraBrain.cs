using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.Camera;

/// <summary>
/// Turns the active virtual camera into the view the host draws (the draw list's camera
/// position and half height), after every LateUpdate. Its own object moves with the view.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    [NotData]
    public VirtualCamera? ActiveCamera { get; internal set; }

    protected internal override void OnEnable() => PresentationRegistry.Join(PresentationRegistry.Of(World).Brains, this);

    protected internal override void OnDisable()
    {
        if (SceneObject.World is { } w)
        {
            PresentationRegistry.Leave(PresentationRegistry.Of(w).Brains, this);
        }
    }

    internal void Show(Vector2 view)
    {
        Transform.Position = new Vector3(view, Transform.Position.Z);
    }
}
