using Brinco.Engine.Core;

namespace Brinco.Engine.Physics;

/// <summary>
/// The world's 2D physics. The world calls <see cref="Step"/> once per due physics step, after
/// the components' FixedUpdate: sync moved transforms into bodies, step, write bodies back to
/// transforms, then dispatch the contact callbacks.
/// </summary>
public sealed class PhysicsWorld2D
{
    private readonly World world;

    internal PhysicsWorld2D(World world)
    {
        this.world = world;
    }

    internal World World => world;

    internal void Step(float dt)
    {
        _ = dt;
    }
}
