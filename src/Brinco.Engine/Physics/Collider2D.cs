using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics.Internal;
using nkast.Aether.Physics2D.Dynamics;

namespace Brinco.Engine.Physics;

/// <summary>
/// A 2D shape on an object, trigger or solid. It belongs to the body of the nearest object at or
/// above it that has a live <see cref="Rigidbody2D"/>; without one it is a static shape placed by
/// its own object's transform. It follows the scale of its object and the mirror of a half turn
/// about the vertical axis. Switching it off (or its object) ends its contacts with exit callbacks.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private bool isTrigger;
    private Vector2 offset;
    private PhysicsMaterial2D? sharedMaterial;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Where the shape sits relative to its object, in the object's own units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset != value)
            {
                offset = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>This shape's own surface; when null the body's material (or the default) applies.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            if (sharedMaterial != value)
            {
                sharedMaterial = value;
                Physics?.RefreshMaterial(this);
            }
        }
    }

    /// <summary>The body this shape belongs to, or null for a static shape.</summary>
    public Rigidbody2D? AttachedRigidbody => Body?.Rigidbody;

    // ---- run-time state kept by the physics world ----

    internal PhysicsWorld2D? Physics { get; set; }

    internal PhysicsBody? Body { get; set; }

    internal List<Fixture> Fixtures { get; } = new(1);

    /// <summary>The fixtures kept between builds, with the static body of a shape without a rigid body; kept by the spawn pool too.</summary>
    [KeptAcrossReuse]
    internal ShapeStore? Store;

    /// <summary>Which build of the world the current fixtures come from: a fixture taken back is not the one a pair was made with.</summary>
    internal int FixtureLife;

    /// <summary>Stable per-world number: orders contact pairs and callbacks.</summary>
    internal int PhysicsId { get; set; }

    internal int SeenVersion { get; set; } = -1;

    /// <summary>Puts the shape on the world's list of changed shapes when its transform or layer changes; made once, kept by the spawn pool.</summary>
    [KeptAcrossReuse]
    internal ColliderWatch? Watch;

    internal int BuiltLayer { get; set; } = -1;

    internal Matrix3x2 BuiltMap { get; set; }

    internal int QueryStamp { get; set; }

    /// <summary>The trigger pass's copy of the shape of <see cref="StepShapeFixture"/> where it was in step <see cref="StepShapeAt"/>.</summary>
    internal WorldShape StepShape;

    internal long StepShapeAt = -1;

    internal Fixture? StepShapeFixture;

    /// <summary>Shapes read from a tile grid are tested cell by cell rather than by their outline.</summary>
    internal virtual bool IsGrid => false;

    /// <summary>
    /// The shape is its own mirror image about its object's vertical axis, so a turn to face the
    /// other way leaves it where it was and it need not be rebuilt.
    /// </summary>
    internal virtual bool IsMirrorSymmetric => false;

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => Physics?.Unregister(this);

    /// <summary>Rebuilds the shape with its current values (call after editing a point list in place).</summary>
    public void Refresh() => Physics?.Rebuild(this);

    protected void ShapeChanged() => Physics?.Rebuild(this);

    /// <summary>Emits the shape's pieces in the object's local units.</summary>
    internal abstract void BuildShape(ShapeBuilder builder);
}
