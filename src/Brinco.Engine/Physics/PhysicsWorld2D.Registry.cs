using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics.Internal;
using nkast.Aether.Physics2D.Dynamics;

namespace Brinco.Engine.Physics;

/// <summary>Bodies and shapes joining and leaving the simulation, and building their fixtures.</summary>
public sealed partial class PhysicsWorld2D
{
    private const float MapTolerance = 1e-5f;

    internal void Register(Rigidbody2D rb)
    {
        if (!rb.IsLive || rb.Handle is not null)
        {
            return;
        }
        PhysicsBody handle = EnsureBody(rb);
        // Shapes below that belonged to an ancestor's body (or were static) now belong to this one.
        scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(scratchColliders);
        for (int i = 0; i < scratchColliders.Count; i++)
        {
            Collider2D c = scratchColliders[i];
            if (c.Physics == this && c.Body != handle && FindOwner(c) == handle)
            {
                Bind(c);
            }
        }
        scratchColliders.Clear();
    }

    internal void Unregister(Rigidbody2D rb)
    {
        PhysicsBody? handle = rb.Handle;
        if (handle is null)
        {
            return;
        }
        rb.Handle = null;
        var orphans = new List<Collider2D>(handle.Colliders);
        foreach (Collider2D c in orphans)
        {
            Unbind(c);
        }
        RemoveBody(handle);
        foreach (Collider2D c in orphans)
        {
            if (c.Physics == this && c.IsLive)
            {
                Bind(c);
            }
        }
    }

    internal void Register(Collider2D c)
    {
        if (c.Physics == this || !c.IsLive)
        {
            return;
        }
        c.Physics = this;
        if (c.PhysicsId == 0)
        {
            c.PhysicsId = ++nextColliderId;
        }
        colliders.Add(c);
        if (c.IsGrid)
        {
            grids.Add(c);
        }
        Bind(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.Physics != this)
        {
            return;
        }
        Unbind(c);
        colliders.Remove(c);
        grids.Remove(c);
        c.Physics = null;
    }

    /// <summary>Rebuilds a shape after one of its values changed.</summary>
    internal void Rebuild(Collider2D c)
    {
        if (c.Physics == this && c.Body is not null)
        {
            BuildFixtures(c, c.Body);
        }
    }

    internal void RefreshMaterial(Collider2D c)
    {
        PhysicsMaterial2D? m = c.SharedMaterial ?? c.AttachedRigidbody?.SharedMaterial;
        float friction = m?.Friction ?? PhysicsMaterial2D.DefaultFriction;
        float bounce = m?.Bounciness ?? 0f;
        foreach (Fixture f in c.Fixtures)
        {
            f.Friction = friction;
            f.Restitution = bounce;
        }
        // Running contacts mixed the old values when they began.
        if (c.Body is not null)
        {
            for (var e = c.Body.Body.ContactList; e is not null; e = e.Next)
            {
                e.Contact.ResetFriction();
                e.Contact.ResetRestitution();
            }
        }
    }

    internal void MarkCollidersSeen(PhysicsBody b)
    {
        List<Collider2D> list = b.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].SeenVersion = list[i].Transform.Version;
        }
    }

    private PhysicsBody EnsureBody(Rigidbody2D rb)
    {
        if (rb.Handle is not null)
        {
            return rb.Handle;
        }
        PhysicsBody handle = CreateBody(rb.SceneObject, rb, BodyType.Static);
        rb.Handle = handle;
        handle.ApplyAll();
        return handle;
    }

    private PhysicsBody CreateBody(SceneObject owner, Rigidbody2D? rb, BodyType type)
    {
        BodyPose pose = BodyPose.Of(owner.Transform);
        Body body = aether.CreateBody(pose.Position.ToAether(), pose.Angle, type);
        var handle = new PhysicsBody(this, body, owner, rb, ++nextBodyOrder)
        {
            SyncedPose = pose,
            SyncedVersion = owner.Transform.Version,
            PreviousPosition = pose.Position,
            CurrentPosition = pose.Position,
        };
        body.IgnoreCCD = true;
        bodies.Add(handle);
        bodyOrderDirty = true;
        return handle;
    }

    private void RemoveBody(PhysicsBody handle)
    {
        aether.Remove(handle.Body);
        bodies.Remove(handle);
    }

    /// <summary>The body a shape belongs to: the nearest live rigid body at or above its object, else none.</summary>
    private PhysicsBody? FindOwner(Collider2D c)
    {
        for (SceneObject? o = c.SceneObject; o is not null; o = o.Parent)
        {
            Rigidbody2D? rb = o.GetComponent<Rigidbody2D>();
            if (rb is not null && rb.IsLive)
            {
                return EnsureBody(rb);
            }
        }
        return null;
    }

    private void Bind(Collider2D c)
    {
        PhysicsBody? owner = FindOwner(c);
        if (c.Body is not null && c.Body == owner)
        {
            BuildFixtures(c, owner);
            return;
        }
        Unbind(c);
        // A shape without a body is static, placed by its own object.
        owner ??= CreateBody(c.SceneObject, null, BodyType.Static);
        c.Body = owner;
        owner.Colliders.Add(c);
        BuildFixtures(c, owner);
    }

    private void Unbind(Collider2D c)
    {
        PhysicsBody? owner = c.Body;
        if (owner is null)
        {
            return;
        }
        RemoveFixtures(c);
        owner.Colliders.Remove(c);
        c.Body = null;
        if (owner.Rigidbody is null)
        {
            RemoveBody(owner);
        }
        else
        {
            owner.ApplyMass();
        }
    }

    private void RemoveFixtures(Collider2D c)
    {
        PhysicsBody? owner = c.Body;
        if (owner is not null)
        {
            foreach (Fixture f in c.Fixtures)
            {
                owner.Body.Remove(f);
                ForgetSweepProxies(f);
            }
        }
        c.Fixtures.Clear();
    }

    private void BuildFixtures(Collider2D c, PhysicsBody owner)
    {
        RemoveFixtures(c);
        Matrix3x2 map = MapToBody(c, owner);
        builder.Begin(owner.Body, c, map);
        c.BuildShape(builder);
        builder.End();
        c.BuiltMap = map;
        c.SeenVersion = c.Transform.Version;
        foreach (Fixture f in c.Fixtures)
        {
            f.IsSensor = c.IsTrigger;
        }
        c.BuiltLayer = -1;
        ApplyFilter(c);
        RefreshMaterial(c);
        owner.TriggerDirty = true;
        owner.ApplyMass();
        if (!owner.IsStatic)
        {
            owner.Body.Awake = true;
        }
        owner.WakeTouching();
    }

    /// <summary>
    /// Layers become the package's collision categories for solid shapes. Trigger shapes take no
    /// part in the package's contacts at all: the trigger pass finds them.
    /// </summary>
    private void ApplyFilter(Collider2D c)
    {
        int layer = c.SceneObject.Layer;
        c.BuiltLayer = layer;
        if (c.Body is not null)
        {
            c.Body.TriggerDirty = true;
        }
        var category = c.IsTrigger ? Category.None : (Category)(1 << layer);
        var touches = c.IsTrigger ? Category.None : (Category)settings.TouchMask(layer);
        foreach (Fixture f in c.Fixtures)
        {
            f.CollidesWith = touches;
            f.CollisionCategories = category;
        }
    }

    /// <summary>From the collider's local units to its body's frame: offsets, child placement, scale, mirror.</summary>
    private static Matrix3x2 MapToBody(Collider2D c, PhysicsBody owner)
    {
        BodyPose pose = BodyPose.Of(owner.Owner.Transform);
        Transform t = c.Transform;
        Vector2 o = pose.ToLocal(Flat(t.TransformPoint(Vector3.Zero)));
        Vector2 ex = pose.ToLocal(Flat(t.TransformPoint(Vector3.UnitX))) - o;
        Vector2 ey = pose.ToLocal(Flat(t.TransformPoint(Vector3.UnitY))) - o;
        return new Matrix3x2(ex.X, ex.Y, ey.X, ey.Y, o.X, o.Y);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static bool SameMap(Matrix3x2 a, Matrix3x2 b) =>
        MathF.Abs(a.M11 - b.M11) < MapTolerance && MathF.Abs(a.M12 - b.M12) < MapTolerance
        && MathF.Abs(a.M21 - b.M21) < MapTolerance && MathF.Abs(a.M22 - b.M22) < MapTolerance
        && MathF.Abs(a.M31 - b.M31) < MapTolerance && MathF.Abs(a.M32 - b.M32) < MapTolerance;
}
