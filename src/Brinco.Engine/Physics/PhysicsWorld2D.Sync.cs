using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics.Internal;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Brinco.Engine.Core.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Brinco.Engine.Physics;

/// <summary>Exchanging placements between transforms and bodies around the package's step.</summary>
public sealed partial class PhysicsWorld2D
{
    /// <summary>Just under the package's limit of two units of travel per step.</summary>
    private const float MaxMoveThroughSpace = 1.9f;

    private bool bodyOrderDirty;

    /// <summary>The bodies that are not static, in the order of <see cref="bodies"/>: the walks that only concern moving bodies skip the many static ones.</summary>
    private readonly List<PhysicsBody> movingBodies = new(64);

    /// <summary>Set when a body comes or goes, the order changes or a body changes type: the list of moving bodies is made again.</summary>
    private bool movingBodiesStale = true;

    /// <summary>Set when a body comes or goes, the order changes or a body changes type: the bodies' places in the order are counted again by a walk over every body.</summary>
    private bool bodyIndexStale = true;

    internal void BodyTypeChanged() => BodiesChanged();

    /// <summary>A body came, went, was reordered or changed type.</summary>
    private void BodiesChanged()
    {
        movingBodiesStale = true;
        bodyIndexStale = true;
        triggerWalkAll = true;
        // A body put back into the package world with its outlines on it gets new boxes for them.
        OutlinesChanged();
    }

    /// <summary>The bodies that are not static, in body order (each body's <see cref="PhysicsBody.ListedStatic"/> says which it is).</summary>
    private List<PhysicsBody> MovingBodies()
    {
        if (movingBodiesStale)
        {
            movingBodiesStale = false;
            movingBodies.Clear();
            for (int i = 0; i < bodies.Count; i++)
            {
                PhysicsBody b = bodies[i];
                b.ListedStatic = b.IsStatic;
                if (!b.ListedStatic)
                {
                    movingBodies.Add(b);
                }
            }
        }
        return movingBodies;
    }

    /// <summary>
    /// Transforms moved by code and moves asked for go into their bodies, and scaled gravity into
    /// the moving bodies' velocities, body by body in body order. While the bodies and their order
    /// stand, only the bodies listed as changed and the moving ones are visited; otherwise every body.
    /// </summary>
    private void SyncBeforeStep(float dt)
    {
        if (bodyOrderDirty || bodyIndexStale || !ChangedDepthsKept())
        {
            SyncEveryBody(dt);
            return;
        }
        SortChangedBodies();
        Vector2 gravity = settings.Gravity;
        List<PhysicsBody> moving = MovingBodies();
        int next = 0;
        for (int i = 0; i < moving.Count; i++)
        {
            PhysicsBody m = moving[i];
            // The changed static bodies before this one in the order (the changed moving ones come in this walk).
            for (; next < changedBodies.Count && changedBodies[next].Index < m.Index; next++)
            {
                if (changedBodies[next].ListedStatic)
                {
                    SyncBody(changedBodies[next], dt, gravity);
                }
            }
            SyncBody(m, dt, gravity);
        }
        for (; next < changedBodies.Count; next++)
        {
            if (changedBodies[next].ListedStatic)
            {
                SyncBody(changedBodies[next], dt, gravity);
            }
        }
        ForgetChangedBodies();
        SyncChangedColliders();
    }

    /// <summary>Whether no changed body has a new depth (a new parent somewhere above), which could change the order.</summary>
    private bool ChangedDepthsKept()
    {
        for (int i = 0; i < changedBodies.Count; i++)
        {
            PhysicsBody b = changedBodies[i];
            Transform t = b.Transform;
            if (t.Version != b.DepthVersion)
            {
                if (DepthOf(t) != b.Depth)
                {
                    return false;
                }
                b.DepthVersion = t.Version;
            }
        }
        return true;
    }

    /// <summary>The walk over every body: after bodies came or went, or the order may have changed.</summary>
    private void SyncEveryBody(float dt)
    {
        bool placed = SortBodiesParentsFirst();
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].Index = i;
        }
        bodyIndexStale = false;
        ForgetChangedBodies();
        if (!placed)
        {
            // No transform was moved by code and no move is pending: only scaled gravity is left to apply.
            ApplyScaledGravity(dt);
        }
        else
        {
            Vector2 gravity = settings.Gravity;
            for (int i = 0; i < bodies.Count; i++)
            {
                SyncBody(bodies[i], dt, gravity);
            }
        }
        SyncEveryCollider();
    }

    /// <summary>One body before the step: a transform moved by code, a move asked for, else scaled gravity.</summary>
    private void SyncBody(PhysicsBody b, float dt, Vector2 gravity)
    {
        Transform t = b.Transform;
        if (t.Version != b.SyncedVersion)
        {
            SyncFromTransform(b, t);
        }
        if (b.IsStatic)
        {
            if (b.HasMove)
            {
                b.Teleport(b.MoveTarget);
            }
            return;
        }
        Body body = b.Body;
        if (b.HasMove && Vector2.Distance(b.MoveTarget, body.Position.ToNumerics()) > MaxMoveThroughSpace)
        {
            // Farther than the solver moves a body in one step: that is a jump, not a move.
            b.Teleport(b.MoveTarget);
        }
        else if (b.HasMove)
        {
            // Move through space: the velocity that arrives in one step, restored afterwards.
            b.SavedVelocity = body.LinearVelocity.ToNumerics();
            Vector2 v = (b.MoveTarget - body.Position.ToNumerics()) / dt;
            body.IgnoreGravity = true;
            body.LinearVelocity = v.ToAether();
            body.Awake = true;
            b.MovingThisStep = true;
            b.ClearMove();
        }
        else if (b.ManualGravity && body.Awake && body.BodyType == BodyType.Dynamic)
        {
            float scale = b.Rigidbody!.GravityScale;
            body.LinearVelocity += (gravity * (scale * dt)).ToAether();
        }
    }

    /// <summary>What the walk in <see cref="SyncBeforeStep"/> does when no body has a move or a transform moved by code.</summary>
    private void ApplyScaledGravity(float dt)
    {
        Vector2 gravity = settings.Gravity;
        List<PhysicsBody> moving = MovingBodies();
        for (int i = 0; i < moving.Count; i++)
        {
            PhysicsBody b = moving[i];
            Body body = b.Body;
            if (b.ManualGravity && body.Awake && body.BodyType == BodyType.Dynamic)
            {
                float scale = b.Rigidbody!.GravityScale;
                body.LinearVelocity += (gravity * (scale * dt)).ToAether();
            }
        }
    }

    /// <summary>A transform moved by code: the body jumps there and wakes what rests on it.</summary>
    private static bool SyncFromTransform(PhysicsBody b, Transform t)
    {
        BodyPose pose = BodyPose.Of(t);
        b.SyncedVersion = t.Version;
        BodyPose old = b.SyncedPose;
        b.SyncedPose = pose;
        if (pose.Position == old.Position && pose.Angle == old.Angle && pose.Mirrored == old.Mirrored)
        {
            return false;
        }
        AVector2 p = pose.Position.ToAether();
        // Setting the placement finds the new contacts at once, so they act in this step.
        b.Body.SetTransform(ref p, pose.Angle);
        b.TriggerDirty = true;
        if (!b.IsStatic)
        {
            b.Body.Awake = true;
        }
        b.WakeTouching();
        return true;
    }

    /// <summary>Every shape, after bodies came or went or their order changed.</summary>
    private void SyncEveryCollider()
    {
        for (int i = 0; i < changedColliders.Count; i++)
        {
            changedColliders[i].Watch!.Listed = false;
        }
        changedColliders.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            SyncCollider(colliders[i]);
        }
    }

    /// <summary>The shapes listed as changed, in the order of every shape.</summary>
    private void SyncChangedColliders()
    {
        SortChangedColliders();
        // A shape rebuilt here can reach components' code (contacts ending) that changes others: those are listed and seen too.
        for (int i = 0; i < changedColliders.Count; i++)
        {
            Collider2D c = changedColliders[i];
            c.Watch!.Listed = false;
            if (c.Physics == this)
            {
                SyncCollider(c);
            }
        }
        changedColliders.Clear();
    }

    /// <summary>A shape whose own object changed (scale, mirror, offset by a parent, a new parent, a layer).</summary>
    private void SyncCollider(Collider2D c)
    {
        if (c.Transform.Version != c.SeenVersion)
        {
            c.SeenVersion = c.Transform.Version;
            PhysicsBody? owner = FindOwner(c);
            if (owner != c.Body && !(owner is null && c.Body is { Rigidbody: null }))
            {
                Bind(c);
            }
            else if (c.Body is not null)
            {
                Matrix3x2 map = MapToBody(c, c.Body);
                if (SameMap(map, c.BuiltMap))
                {
                    // unchanged
                }
                else if (c.IsMirrorSymmetric && SameMap(map, MirroredX(c.BuiltMap)))
                {
                    // A turn about the vertical axis maps a symmetric shape onto itself.
                    c.BuiltMap = map;
                }
                else
                {
                    BuildFixtures(c, c.Body);
                }
            }
        }
        if (c.SceneObject.Layer != c.BuiltLayer)
        {
            ApplyFilter(c);
        }
    }

    /// <summary>The map that first mirrors the collider's own x and then applies <paramref name="m"/>.</summary>
    private static Matrix3x2 MirroredX(Matrix3x2 m) => new(-m.M11, -m.M12, m.M21, m.M22, m.M31, m.M32);

    private void WriteBack()
    {
        List<PhysicsBody> moving = MovingBodies();
        for (int i = 0; i < moving.Count; i++)
        {
            PhysicsBody b = moving[i];
            Body body = b.Body;
            if (b.MovingThisStep)
            {
                b.MovingThisStep = false;
                body.LinearVelocity = b.SavedVelocity.ToAether();
                body.IgnoreGravity = b.ManualGravity;
            }
            Transform t = b.Transform;
            if (body.BodyType == BodyType.Kinematic && t.Version != b.SyncedVersion)
            {
                // A parent written back in this pass carried this kinematic body: it follows.
                SyncFromTransform(b, t);
                MarkCollidersSeen(b);
                b.PreviousPosition = b.CurrentPosition;
                b.CurrentPosition = b.SyncedPose.Position;
                continue;
            }
            Vector2 pos = body.Position.ToNumerics();
            float angle = body.Rotation;
            BodyPose synced = b.SyncedPose;
            if (pos != synced.Position || angle != synced.Angle)
            {
                Vector3 old = t.Position;
                // The body and its shapes agree with what is written here (below): they are not listed as changed.
                writingBack = b;
                t.Position = new Vector3(pos, old.Z);
                if (angle != synced.Angle)
                {
                    t.Rotation = BodyPose.RotationFor(angle, synced.Mirrored);
                }
                writingBack = null;
                b.SyncedPose = new BodyPose(pos, angle, synced.Mirrored);
                b.SyncedVersion = t.Version;
                MarkCollidersSeen(b);
            }
            b.PreviousPosition = b.CurrentPosition;
            b.CurrentPosition = pos;
        }
    }

    /// <summary>
    /// Parents before children, so that a child's own write-back is the last word on it. Says
    /// whether any body has a move pending or a transform moved since it last agreed with it.
    /// </summary>
    private bool SortBodiesParentsFirst()
    {
        bool sorted = true;
        bool placed = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            PhysicsBody b = bodies[i];
            Transform t = b.Transform;
            placed |= t.Version != b.SyncedVersion || b.HasMove;
            // A new parent anywhere above touches the transform, so an unchanged version keeps its depth.
            if (t.Version != b.DepthVersion)
            {
                b.Depth = DepthOf(t);
                b.DepthVersion = t.Version;
            }
            if (i > 0 && Before(b, bodies[i - 1]))
            {
                sorted = false;
            }
        }
        if (sorted && !bodyOrderDirty)
        {
            return placed;
        }
        bodyOrderDirty = false;
        BodiesChanged();
        // Insertion sort: stable, allocation-free, and the list is nearly sorted.
        for (int i = 1; i < bodies.Count; i++)
        {
            PhysicsBody b = bodies[i];
            int j = i - 1;
            while (j >= 0 && Before(b, bodies[j]))
            {
                bodies[j + 1] = bodies[j];
                j--;
            }
            bodies[j + 1] = b;
        }
        return placed;
    }

    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }
        return depth;
    }

    private static bool Before(PhysicsBody a, PhysicsBody b) => a.Depth != b.Depth ? a.Depth < b.Depth : a.Order < b.Order;
}
