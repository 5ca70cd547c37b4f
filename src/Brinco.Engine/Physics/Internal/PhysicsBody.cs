using System.Numerics;
using Brinco.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Brinco.Engine.Physics.Internal;

/// <summary>
/// One body of the physics package and what ties it to the scene: the object whose transform
/// places it, the rigid body component (none for a static shape placed by its own object), its
/// shapes, the placement last exchanged with the transform, a pending positional move and the
/// two last physics positions for drawing.
/// </summary>
internal sealed class PhysicsBody : ITransformWatcher
{
    /// <summary>A corner is two surfaces met in one step; three leaves room for a body squeezed between.</summary>
    private const int MaxSweepImpacts = 3;

    private bool hasMove;
    private bool triggerDirty = true;
    private Vector2 moveTarget;

    public PhysicsBody(PhysicsWorld2D world, Body body, SceneObject owner, Rigidbody2D? rigidbody, int order)
    {
        World = world;
        Body = body;
        Owner = owner;
        Rigidbody = rigidbody;
        Order = order;
        Transform = owner.Transform;
        body.Tag = this;
    }

    public PhysicsWorld2D World { get; }

    public Body Body { get; }

    public SceneObject Owner { get; }

    /// <summary>The owner's transform, kept here: the walks over every body read its version without going through the owner.</summary>
    public Transform Transform { get; }

    /// <summary>Whether the body was static when the world last listed its moving bodies (good while that list is).</summary>
    public bool ListedStatic { get; set; }

    public Rigidbody2D? Rigidbody { get; }

    /// <summary>Registration order: keeps every walk over bodies the same from run to run.</summary>
    public int Order { get; private set; }

    public List<Collider2D> Colliders { get; } = new(2);

    /// <summary>The owner's transform version when the body and the transform last agreed.</summary>
    public int SyncedVersion { get; set; }

    public BodyPose SyncedPose { get; set; }

    public int Depth { get; set; }

    /// <summary>The owner's transform version when <see cref="Depth"/> was counted.</summary>
    public int DepthVersion { get; set; } = -1;

    public Vector2 PreviousPosition { get; set; }

    public Vector2 CurrentPosition { get; set; }

    /// <summary>Velocity to restore after a positional move's step.</summary>
    public Vector2 SavedVelocity { get; set; }

    public bool MovingThisStep { get; set; }

    /// <summary>The surfaces the sweep stopped this body at in this step, settled after it.</summary>
    public SweepImpact[]? SweepImpacts { get; private set; }

    public int SweepImpactCount { get; set; }

    /// <summary>Where the trigger pass last saw the body, and whether its shapes changed since: a body that did not move is not tested again.</summary>
    public Vector2 TriggerPosition { get; set; }

    public float TriggerAngle { get; set; }

    public bool TriggerDirty
    {
        get => triggerDirty;
        set
        {
            if (value)
            {
                World.BodyTriggerDirtied();
            }
            triggerDirty = value;
        }
    }

    /// <summary>The package body type the trigger pass last saw (a static body made to move is paired afresh).</summary>
    public BodyType TriggerType { get; set; } = (BodyType)(-1);

    /// <summary>Set by the trigger pass for the bodies that moved (or changed shape) in this step.</summary>
    public bool MovedThisStep { get; set; }

    /// <summary>The last step in which the trigger pass found the body moved (or its shapes changed).</summary>
    public long MovedAtStep { get; set; }

    public bool IsStatic => Body.BodyType == BodyType.Static;

    public RigidbodyType2D Type => Rigidbody?.BodyType ?? RigidbodyType2D.Static;

    public bool ManualGravity { get; private set; }

    public Vector2 Velocity => Body.LinearVelocity.ToNumerics();

    public float AngularVelocityDegrees => Body.AngularVelocity * AetherMath.RadToDeg;

    public Vector2 Position => Body.Position.ToNumerics();

    public bool IsAwake => Body.Awake;

    public bool HasMove => hasMove;

    public Vector2 MoveTarget => moveTarget;

    /// <summary>A handle kept from its owner's last life, its package body back in the simulation: everything as the constructor leaves it, with a new order.</summary>
    public void Revive(int order)
    {
        Order = order;
        Body.Tag = this;
        Colliders.Clear();
        SyncedVersion = 0;
        SyncedPose = default;
        Depth = 0;
        DepthVersion = -1;
        PreviousPosition = default;
        CurrentPosition = default;
        SavedVelocity = default;
        MovingThisStep = false;
        // The impact slots are kept: only the count says what is in them.
        SweepImpactCount = 0;
        TriggerPosition = default;
        TriggerAngle = 0f;
        TriggerDirty = true;
        TriggerType = (BodyType)(-1);
        MovedThisStep = false;
        MovedAtStep = 0;
        ManualGravity = false;
        hasMove = false;
        moveTarget = default;
    }

    public void ApplyAll()
    {
        ApplyType();
        ApplyFreeze();
        ApplyContinuous();
        ApplyDamping();
        ApplySleep();
        if (Rigidbody is not null)
        {
            SetVelocity(Rigidbody.PendingVelocity);
            SetAngularVelocityDegrees(Rigidbody.PendingAngularVelocity);
        }
    }

    public void ApplyType()
    {
        BodyType t = Type switch
        {
            RigidbodyType2D.Dynamic => BodyType.Dynamic,
            RigidbodyType2D.Kinematic => BodyType.Kinematic,
            _ => BodyType.Static,
        };
        if (Body.BodyType != t)
        {
            Body.BodyType = t;
            World.BodyTypeChanged();
            ApplyMass();
            WakeTouching();
        }
        ApplyGravityMode();
        ApplyContinuous();
    }

    public void ApplyGravityMode()
    {
        // The package has one gravity for all; a scale other than 1 is applied here each step.
        float scale = Rigidbody?.GravityScale ?? 1f;
        ManualGravity = scale != 1f;
        Body.IgnoreGravity = ManualGravity;
    }

    public void ApplyFreeze()
    {
        Body.FixedRotation = Rigidbody?.FreezeRotation ?? false;
        if (Body.FixedRotation)
        {
            Body.AngularVelocity = 0f;
        }
    }

    public void ApplySleep() => Body.SleepingAllowed = Rigidbody?.CanSleep ?? true;

    public void ApplyDamping() => Body.LinearDamping = Rigidbody?.LinearDamping ?? 0f;

    /// <summary>
    /// Continuous collision runs for pairs where a side is static, kinematic or a bullet unless
    /// that side ignores it: static and kinematic bodies ignore it, and only bodies marked
    /// continuous (fast shots) are bullets.
    /// </summary>
    public void ApplyContinuous()
    {
        bool bullet = Rigidbody is { Continuous: true } && Body.BodyType == BodyType.Dynamic;
        Body.IsBullet = bullet;
        Body.IgnoreCCD = !bullet;
    }

    public void ApplyMass()
    {
        if (Body.BodyType == BodyType.Dynamic && Rigidbody is not null && Body.FixtureList.Count > 0)
        {
            Body.Mass = Rigidbody.Mass;
        }
    }

    public void ApplyMaterial()
    {
        foreach (Collider2D c in Colliders)
        {
            World.RefreshMaterial(c);
        }
    }

    public void SetVelocity(Vector2 v)
    {
        if (hasMove)
        {
            SavedVelocity = v;
        }
        Body.LinearVelocity = v.ToAether();
    }

    /// <summary>The package would still turn a body with frozen rotation by a set spin; it is refused here.</summary>
    public void SetAngularVelocityDegrees(float degrees) => Body.AngularVelocity = Body.FixedRotation ? 0f : degrees * AetherMath.DegToRad;

    public void AddForce(Vector2 f) => Body.ApplyForce(f.ToAether());

    public void AddImpulse(Vector2 i) => Body.ApplyLinearImpulse(i.ToAether());

    public void WakeUp() => Body.Awake = true;

    public void AddSweepImpact(Vector2 normal, float rebound)
    {
        SweepImpacts ??= new SweepImpact[MaxSweepImpacts];
        if (SweepImpactCount < SweepImpacts.Length)
        {
            SweepImpacts[SweepImpactCount++] = new SweepImpact(normal, rebound);
        }
    }

    /// <summary>On the world's list of bodies whose transform changed or that have a move, until the next step reads it.</summary>
    public bool Changed { get; set; }

    /// <summary>The body's place in the world's body order, while that order stands.</summary>
    public int Index { get; set; }

    void ITransformWatcher.TransformChanged() => World.BodyChanged(this);

    public void RequestMove(Vector2 target)
    {
        World.BodyChanged(this);
        hasMove = true;
        moveTarget = target;
    }

    public void ClearMove() => hasMove = false;

    /// <summary>Puts body and object at a point now; drawing does not smear across the jump.</summary>
    public void Teleport(Vector2 position)
    {
        hasMove = false;
        AVector2 p = position.ToAether();
        Body.SetTransform(ref p, Body.Rotation);
        TriggerDirty = true;
        Body.Awake = Body.BodyType != BodyType.Static;
        WakeTouching();
        Transform t = Owner.Transform;
        Vector3 old = t.Position;
        t.Position = new Vector3(position, old.Z);
        SyncedPose = SyncedPose with { Position = position };
        SyncedVersion = t.Version;
        PreviousPosition = position;
        CurrentPosition = position;
        World.MarkCollidersSeen(this);
    }

    /// <summary>Wakes bodies resting on this one, so that they notice it has moved or changed.</summary>
    public void WakeTouching()
    {
        for (ContactEdge? e = Body.ContactList; e is not null; e = e.Next)
        {
            if (e.Other.BodyType == BodyType.Dynamic)
            {
                e.Other.Awake = true;
            }
        }
    }

    public Vector2 InterpolatedPosition(float alpha) =>
        Rigidbody is { Interpolate: true } ? Vector2.Lerp(PreviousPosition, CurrentPosition, alpha) : Position;
}

/// <summary>A surface the sweep stopped a body at: its normal, and the speed the body leaves it with (0 unless it bounces).</summary>
internal readonly record struct SweepImpact(Vector2 Normal, float Rebound);
