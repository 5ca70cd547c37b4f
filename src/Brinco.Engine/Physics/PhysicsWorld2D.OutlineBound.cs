using Brinco.Engine.Physics.Internal;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Brinco.Engine.Physics;

/// <summary>
/// One box around every outline edge as the broad phase holds it (the edges' fat boxes), so the
/// sweep can pass over a body whose path lies clear of all of them without asking the broad phase:
/// in a crowd far from the tile ground that is most of the moving bodies. Worked out again when
/// an outline is built or taken away, and from the bodies that carry outlines when one of them moved.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    private readonly List<PhysicsBody> outlineOwners = new(16);
    private readonly List<(AVector2 Position, float Angle)> outlineOwnerPoses = new(16);
    private bool outlineBoundStale = true;
    private bool anyOutlineBound;
    private AABB outlineBound;

    /// <summary>An outline edge was built or taken away: the bound and the list of bodies carrying outlines are made again.</summary>
    private void OutlinesChanged() => outlineBoundStale = true;

    /// <summary>Whether a path could meet an outline: false only when it is clear of the box around them all.</summary>
    private bool MayMeetOutline(ref AABB path) => anyOutlineBound && AABB.TestOverlap(ref outlineBound, ref path);

    private void RefreshOutlineBound()
    {
        if (outlineBoundStale)
        {
            outlineBoundStale = false;
            outlineOwners.Clear();
            for (int i = 0; i < colliders.Count; i++)
            {
                PhysicsBody? owner = colliders[i].Body;
                if (owner is not null && !outlineOwners.Contains(owner) && CarriesOutline(owner.Body))
                {
                    outlineOwners.Add(owner);
                }
            }
        }
        else if (!OutlineOwnerMoved())
        {
            return;
        }
        outlineOwnerPoses.Clear();
        anyOutlineBound = false;
        IBroadPhase broadPhase = aether.ContactManager.BroadPhase;
        for (int i = 0; i < outlineOwners.Count; i++)
        {
            Body body = outlineOwners[i].Body;
            outlineOwnerPoses.Add((body.Position, body.Rotation));
            FixtureCollection fixtures = body.FixtureList;
            for (int f = 0; f < fixtures.Count; f++)
            {
                Fixture fixture = fixtures[f];
                if (fixture.Shape is not EdgeShape)
                {
                    continue;
                }
                for (int p = 0; p < fixture.ProxyCount; p++)
                {
                    broadPhase.GetFatAABB(fixture.Proxies[p].ProxyId, out AABB box);
                    if (anyOutlineBound)
                    {
                        outlineBound.Combine(ref box);
                    }
                    else
                    {
                        outlineBound = box;
                        anyOutlineBound = true;
                    }
                }
            }
        }
    }

    private bool OutlineOwnerMoved()
    {
        for (int i = 0; i < outlineOwners.Count; i++)
        {
            Body body = outlineOwners[i].Body;
            (AVector2 position, float angle) = outlineOwnerPoses[i];
            if (body.Position != position || body.Rotation != angle)
            {
                return true;
            }
        }
        return false;
    }

    private static bool CarriesOutline(Body body)
    {
        FixtureCollection fixtures = body.FixtureList;
        for (int f = 0; f < fixtures.Count; f++)
        {
            if (fixtures[f].Shape is EdgeShape)
            {
                return true;
            }
        }
        return false;
    }
}
