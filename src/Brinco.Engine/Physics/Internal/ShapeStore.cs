using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Brinco.Engine.Physics.Internal;

/// <summary>
/// What a collider keeps of its package shapes between one set of fixtures and the next: the
/// fixtures it last took out of the simulation, each with the outline it was made from (null for
/// circles and edges, whose shapes hold their own inputs) and the sweep's distance proxies made for
/// it, and the static body of a shape without a rigid body. A shape switched on again, or a copy
/// of the spawn pool come back to life, takes them back when it would build exactly the same
/// pieces (the shape builder checks), instead of making new ones.
/// </summary>
internal sealed class ShapeStore
{
    /// <summary>The outlines of the live fixtures, in their order.</summary>
    public List<Vertices?> LiveKeys { get; } = new(1);

    public List<Fixture> Spares { get; } = new(1);

    public List<Vertices?> SpareKeys { get; } = new(1);

    public List<DistanceProxy[]?> SpareSweeps { get; } = new(1);

    /// <summary>The static body this shape had when it had no rigid body, out of the simulation.</summary>
    public PhysicsBody? SpareStaticBody { get; set; }

    public void ClearSpares()
    {
        Spares.Clear();
        SpareKeys.Clear();
        SpareSweeps.Clear();
    }
}
