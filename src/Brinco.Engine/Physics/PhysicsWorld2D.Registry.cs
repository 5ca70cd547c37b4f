using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics.Internal;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Brinco.Engine.Physics;

/// <summary>Bodies and shapes joining and leaving the simulation, and building their fixtures.</summary>
public sealed partial class PhysicsWorld2D
{
    /// <summary>
    /// Absolute tolerance per matrix entry, so rounding in the transform maths does not force a
    /// rebuild: 2.000004 matches 2, while 2.0001 does not.
    /// </summary>
    private const float MapTolerance = 1e-5f;

    internal void Register(Rigidbody2D rb)
    {
        if (!rb.IsLive || rb.Handle is not null)
        {
            return;
        }
        PhysicsBody handle = EnsureBody(rb);
        // What is drawn below now follows the body (it may be drawn between physics states).
        rb.Transform.NotifyWatchersBelow();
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
        // Unbinding and binding can reach components' code (contact ends): a list of its own each time.
        List<Collider2D> orphans = orphanLists.Count > 0 ? orphanLists.Pop() : new List<Collider2D>(4);
        orphans.AddRange(handle.Colliders);
        foreach (Collider2D c in orphans)
        {
            Unbind(c);
        }
        if (RemoveBody(handle))
        {
            rb.SpareHandle = handle;
        }
        foreach (Collider2D c in orphans)
        {
            if (c.Physics == this && c.IsLive)
            {
                Bind(c);
            }
        }
        orphans.Clear();
        orphanLists.Push(orphans);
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
        WatchCollider(c);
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
        UnwatchCollider(c);
        grids.Remove(c);
        c.Physics = null;
    }

    /// <summary>Rebuilds a shape after one of its values changed.</summary>
    internal void Rebuild(Collider2D c)
    {
        // Keeps the current body and does not look for a new owner; a shape without a body is left
        // alone.
        if (c.Physics == this && c.Body is not null)
        {
            BuildFixtures(c, c.Body);
        }
    }

    internal void RefreshMaterial(Collider2D c)
    {
        // The shape's own material wins, then that of its rigid body, then the defaults.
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
            // Walks the contacts of the whole body, so those of its other shapes are mixed again
            // too.
            for (var e = c.Body.Body.ContactList; e is not null; e = e.Next)
            {
                e.Contact.ResetFriction();
                e.Contact.ResetRestitution();
            }
        }
    }

    /// <summary>
    /// Used after write-back: moving the body's transform also changes the versions of shapes below
    /// it, though their place relative to the body is the same. Marking them seen spares
    /// SyncColliders that work.
    /// </summary>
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
        PhysicsBody? spare = rb.SpareHandle;
        rb.SpareHandle = null;
        PhysicsBody handle = CreateBody(rb.SceneObject, rb, spare);
        rb.Handle = handle;
        handle.ApplyAll();
        return handle;
    }

    /// <summary>
    /// A new static package body at the owner's placement, with our handle. A body kept from the
    /// owner's last life (<paramref name="spare"/>) is put back as the package makes a new one and
    /// added the same way, so that the simulation cannot tell the two apart.
    /// </summary>
    private PhysicsBody CreateBody(SceneObject owner, Rigidbody2D? rb, PhysicsBody? spare)
    {
        BodyPose pose = BodyPose.Of(owner.Transform);
        PhysicsBody handle;
        if (spare is not null && spare.World == this && spare.Owner == owner && spare.Rigidbody == rb
            && spare.Body.World is null && spare.Body.FixtureList.Count == 0)
        {
            // What World.CreateBody does with a new body.
            Body body = spare.Body;
            PackageReset.AsNew(body);
            body.Position = pose.Position.ToAether();
            body.Rotation = pose.Angle;
            body.BodyType = BodyType.Static;
            aether.Add(body);
            handle = spare;
            handle.Revive(++nextBodyOrder);
        }
        else
        {
            Body body = aether.CreateBody(pose.Position.ToAether(), pose.Angle, BodyType.Static);
            handle = new PhysicsBody(this, body, owner, rb, ++nextBodyOrder);
        }
        handle.SyncedPose = pose;
        handle.SyncedVersion = owner.Transform.Version;
        handle.PreviousPosition = pose.Position;
        handle.CurrentPosition = pose.Position;
        handle.Body.IgnoreCCD = true;
        bodies.Add(handle);
        owner.Transform.Watch(handle);
        bodyOrderDirty = true;
        BodiesChanged();
        return handle;
    }

    /// <summary>Takes a body out of the simulation; whether it can be kept for its owner's next life (it has no fixtures left).</summary>
    private bool RemoveBody(PhysicsBody handle)
    {
        aether.Remove(handle.Body);
        bodies.Remove(handle);
        handle.Transform.Unwatch(handle);
        BodiesChanged();
        return handle.Body.FixtureList.Count == 0;
    }

    /// <summary>The body a shape belongs to: the nearest live rigid body at or above its object, else none.</summary>
    private PhysicsBody? FindOwner(Collider2D c)
    {
        for (SceneObject? o = c.SceneObject; o is not null; o = o.Parent)
        {
            Rigidbody2D? rb = o.GetComponent<Rigidbody2D>();
            if (rb is not null && rb.IsLive)
            {
                // May create the body, so a shape can bind before its rigid body has registered.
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
        if (owner is null)
        {
            ShapeStore store = StoreOf(c);
            PhysicsBody? spare = store.SpareStaticBody;
            store.SpareStaticBody = null;
            owner = CreateBody(c.SceneObject, null, spare);
        }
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
        if (owner.Rigidbody is null && RemoveBody(owner))
        {
            StoreOf(c).SpareStaticBody = owner;
        }
        else
        {
            owner.ApplyMass();
        }
    }

    private static ShapeStore StoreOf(Collider2D c) => c.Store ??= new ShapeStore();

    /// <summary>Takes the shape's fixtures out of the simulation and keeps them (and their sweep proxies) for the next build.</summary>
    private void RemoveFixtures(Collider2D c)
    {
        List<Fixture> fixtures = c.Fixtures;
        if (fixtures.Count == 0)
        {
            c.Store?.LiveKeys.Clear();
            return;
        }
        ShapeStore store = StoreOf(c);
        store.ClearSpares();
        PhysicsBody? owner = c.Body;
        if (owner is not null)
        {
            outlineFixtures -= CountOutlines(fixtures);
            OutlinesChanged();
        }
        bool keep = owner is not null && store.LiveKeys.Count == fixtures.Count;
        for (int i = 0; i < fixtures.Count; i++)
        {
            Fixture f = fixtures[i];
            owner?.Body.Remove(f);
            DistanceProxy[]? sweep = TakeSweepProxies(f);
            if (keep)
            {
                store.Spares.Add(f);
                store.SpareKeys.Add(store.LiveKeys[i]);
                store.SpareSweeps.Add(sweep);
            }
        }
        fixtures.Clear();
        store.LiveKeys.Clear();
    }

    private void BuildFixtures(Collider2D c, PhysicsBody owner)
    {
        RemoveFixtures(c);
        Matrix3x2 map = MapToBody(c, owner);
        ShapeStore store = StoreOf(c);
        c.FixtureLife = ++nextFixtureLife;
        c.StepShapeAt = -1;
        if (!TakeBackFixtures(c, owner, store, map))
        {
            builder.Begin(owner.Body, c, store, map);
            c.BuildShape(builder);
            builder.End();
        }
        outlineFixtures += CountOutlines(c.Fixtures);
        OutlinesChanged();
        c.BuiltMap = map;
        c.SeenVersion = c.Transform.Version;
        foreach (Fixture f in c.Fixtures)
        {
            f.IsSensor = c.IsTrigger;
            // An outline's distance proxies are made with it, not when a body first sweeps near it mid-level.
            if (f.Shape is EdgeShape)
            {
                ProxiesOf(f);
            }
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
    /// When the shape would build exactly the pieces of the fixtures it kept, they go back on the
    /// body as new ones would (put back as the package makes them, added in their order), so
    /// that the simulation cannot tell them from new ones. The kept fixtures are used or dropped.
    /// </summary>
    private bool TakeBackFixtures(Collider2D c, PhysicsBody owner, ShapeStore store, Matrix3x2 map)
    {
        if (store.Spares.Count == 0)
        {
            return false;
        }
        builder.BeginMatch(c, store, map);
        c.BuildShape(builder);
        bool same = builder.EndMatch();
        if (same)
        {
            for (int i = 0; i < store.Spares.Count; i++)
            {
                Fixture f = store.Spares[i];
                PackageReset.AsNew(f);
                owner.Body.Add(f);
                f.Tag = c;
                c.Fixtures.Add(f);
                store.LiveKeys.Add(store.SpareKeys[i]);
                if (store.SpareSweeps[i] is { } sweep)
                {
                    sweepProxies[f] = sweep;
                }
            }
        }
        store.ClearSpares();
        return same;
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
        // The origin and the ends of both unit axes go to world space and then into the body's
        // frame; subtracting o leaves pure directions. For an unrotated, unmirrored body at (5, 5)
        // and a shape at (7, 5) scaled 3 in x, o is (2, 0), ex is (3, 0) and ey is (0, 1).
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
