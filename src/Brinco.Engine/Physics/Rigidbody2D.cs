using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics.Internal;

namespace Brinco.Engine.Physics;

/// <summary>
/// A 2D rigid body on an object. Its shapes are the colliders on its object and on children
/// without a body of their own. Dynamic bodies fall with the world's gravity times
/// <see cref="GravityScale"/>; kinematic bodies move only by their velocity, by
/// <see cref="MovePosition"/> or with their parent; static bodies stay. Moving the object's
/// transform by code moves the body before the next physics step; after each step the body
/// writes its position back to the transform.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private RigidbodyType2D bodyType;
    private float gravityScale = 1f;
    private bool freezeRotation;
    private PhysicsMaterial2D? sharedMaterial;
    private float mass = 1f;
    private bool continuous;
    private float linearDamping;
    private bool canSleep = true;
    private Vector2 velocity;
    private float angularVelocity;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType != value)
            {
                bodyType = value;
                Handle?.ApplyType();
            }
        }
    }

    /// <summary>Switches between kinematic (moved by code and its parent only) and dynamic.</summary>
    public bool IsKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Multiplies the world's gravity for this body (0 floats, 0.8 falls at 0.8 of the acceleration).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            Handle?.ApplyGravityMode();
        }
    }

    /// <summary>Keeps the body upright: contacts never turn it.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            Handle?.ApplyFreeze();
        }
    }

    /// <summary>The surface of every shape of this body that has no material of its own; swappable at run time.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            if (sharedMaterial != value)
            {
                sharedMaterial = value;
                Handle?.ApplyMaterial();
            }
        }
    }

    /// <summary>Draw between the last two physics states (see <see cref="InterpolatedPosition"/>).</summary>
    public bool Interpolate { get; set; }

    public float Mass
    {
        get => mass;
        set
        {
            mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass must be positive");
            Handle?.ApplyMass();
        }
    }

    /// <summary>Continuous collision against static and kinematic shapes, for fast shots; off by default because it costs.</summary>
    public bool Continuous
    {
        get => continuous;
        set
        {
            continuous = value;
            Handle?.ApplyContinuous();
        }
    }

    /// <summary>Slows the body's motion by this much per second (0: none).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = Math.Max(0f, value);
            Handle?.ApplyDamping();
        }
    }

    /// <summary>Whether the body may fall asleep when it comes to rest (asleep it costs nothing; contacts and triggers still report).</summary>
    public bool CanSleep
    {
        get => canSleep;
        set
        {
            canSleep = value;
            Handle?.ApplySleep();
        }
    }

    [NotData]
    public Vector2 Velocity
    {
        get => Handle?.Velocity ?? velocity;
        set
        {
            velocity = value;
            Handle?.SetVelocity(value);
        }
    }

    /// <summary>Degrees per second, counterclockwise.</summary>
    [NotData]
    public float AngularVelocity
    {
        get => Handle?.AngularVelocityDegrees ?? angularVelocity;
        set
        {
            angularVelocity = value;
            Handle?.SetAngularVelocityDegrees(value);
        }
    }

    /// <summary>The body's (x, y); setting it teleports the body and its object at once.</summary>
    [NotData]
    public Vector2 Position
    {
        get => Handle?.Position ?? (SceneObject is null ? Vector2.Zero : Transform.Position2D);
        set
        {
            if (Handle is not null)
            {
                Handle.Teleport(value);
            }
            else if (SceneObject is not null)
            {
                Vector3 p = Transform.Position;
                Transform.Position = new Vector3(value, p.Z);
            }
        }
    }

    /// <summary>Where to draw the body: between the last two physics states when <see cref="Interpolate"/> is on.</summary>
    public Vector2 InterpolatedPosition => Handle?.InterpolatedPosition(SceneObject.World!.Clock.InterpolationAlpha) ?? Position;

    public bool IsAwake => Handle?.IsAwake ?? false;

    internal PhysicsBody? Handle { get; set; }

    /// <summary>The body taken out of the simulation when this one was switched off, kept for its next life (the spawn pool keeps it too).</summary>
    [KeptAcrossReuse]
    internal PhysicsBody? SpareHandle;

    internal Vector2 PendingVelocity => velocity;

    internal float PendingAngularVelocity => angularVelocity;

    /// <summary>
    /// Moves the body to the point during the next physics step, through space: it pushes and
    /// touches what lies on the way and arrives there when nothing blocks it. The last request
    /// before a step wins; the body's velocity is kept as it was.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (Handle is not null)
        {
            Handle.RequestMove(position);
        }
        else
        {
            Position = position;
        }
    }

    public void AddForce(Vector2 force) => Handle?.AddForce(force);

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector2 impulse) => Handle?.AddImpulse(impulse);

    public void WakeUp() => Handle?.WakeUp();

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => Handle?.World.Unregister(this);
}
