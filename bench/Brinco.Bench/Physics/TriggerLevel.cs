using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using World = Brinco.Engine.Core.World;

namespace Brinco.Bench.Physics;

/// <summary>Counts the trigger callbacks it hears, as a pickup or an enemy's hit box would.</summary>
public sealed class TriggerCounter : Behaviour
{
    public int enters;
    public int exits;

    protected internal override void OnTriggerEnter2D(Collider2D other) => enters++;

    protected internal override void OnTriggerExit2D(Collider2D other) => exits++;
}

/// <summary>
/// A level full of triggers, built twice: in our physics and in a bare package world with the
/// same bodies and the trigger shapes as the package's sensors. Enemies patrol a long floor: each
/// a dynamic body with a solid box and a trigger hit box on a child object, heard by a listener.
/// Pickups are static trigger circles, five per enemy: one row along the enemies' path (touched
/// as they pass), four rows above it out of reach. Far pickups, when asked for, sit far from everything.
/// </summary>
internal sealed class TriggerLevel
{
    public const float Dt = 0.02f;
    private const float Spacing = 2f;
    private const float PatrolSpeed = 2f;
    private const int StepsPerLeg = 50;
    private const int PickupRows = 5;

    private readonly List<Rigidbody2D> ourEnemies = [];
    private readonly List<Body> bareEnemies = [];
    private int steps;

    public TriggerLevel(int enemies, int pickups, bool pickupsFar = false)
    {
        Enemies = enemies;
        Pickups = pickups;
        float length = (Math.Max(enemies, pickups / PickupRows) * Spacing) + 10f;
        Ours = new World(new WorldOptions());
        Bare = new AetherWorld(new AVector2(0f, -9.81f));
        Bare.ContactManager.BeginContact = c => { BareEnters++; return true; };
        Bare.ContactManager.EndContact = c => BareExits++;

        SceneObject floor = Ours.CreateObject("Floor");
        floor.Layer = 8;
        floor.Position = new Vector3(length / 2f, -0.5f, 0f);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(length, 1f);
        Body bareFloor = Bare.CreateBody(new AVector2(length / 2f, -0.5f), 0f, BodyType.Static);
        bareFloor.CreateRectangle(length, 1f, 1f, AVector2.Zero);
        bareFloor.IgnoreCCD = true;

        for (int i = 0; i < enemies; i++)
        {
            var at = new Vector2(1f + (i * Spacing), 0.4f);
            SceneObject enemy = Ours.CreateObject("Enemy");
            enemy.Layer = 9;
            enemy.Position = new Vector3(at, 0f);
            Rigidbody2D rb = enemy.AddComponent<Rigidbody2D>();
            rb.FreezeRotation = true;
            enemy.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
            SceneObject hitBox = Ours.CreateObject("HitBox", enemy);
            hitBox.Layer = 9;
            var box = hitBox.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = new Vector2(1f, 1f);
            enemy.AddComponent<TriggerCounter>();
            ourEnemies.Add(rb);

            Body b = Bare.CreateBody(new AVector2(at.X, at.Y), 0f, BodyType.Dynamic);
            b.FixedRotation = true;
            b.IgnoreCCD = true;
            b.CreateRectangle(0.8f, 0.8f, 1f, AVector2.Zero);
            b.CreateRectangle(1f, 1f, 0f, AVector2.Zero).IsSensor = true;
            b.Mass = 1f;
            bareEnemies.Add(b);
        }

        for (int i = 0; i < pickups; i++)
        {
            int row = i % PickupRows;
            var at = pickupsFar
                ? new Vector2(2f + ((i / PickupRows) * Spacing), 200f + (row * 2f))
                : new Vector2(2f + ((i / PickupRows) * Spacing), 1f + (row * 2f));
            SceneObject pickup = Ours.CreateObject("Coin");
            pickup.Layer = 10;
            pickup.Position = new Vector3(at, 0f);
            var circle = pickup.AddComponent<CircleCollider2D>();
            circle.IsTrigger = true;
            circle.Radius = 0.3f;
            pickup.AddComponent<TriggerCounter>();

            Body b = Bare.CreateBody(new AVector2(at.X, at.Y), 0f, BodyType.Static);
            b.CreateCircle(0.3f, 0f).IsSensor = true;
        }
        if (Ours.Physics.BodyCount != 1 + enemies + pickups || Bare.BodyList.Count != 1 + enemies + pickups)
        {
            throw new InvalidOperationException($"trigger level: expected {1 + enemies + pickups} bodies, built {Ours.Physics.BodyCount} and {Bare.BodyList.Count}");
        }
    }

    public int Enemies { get; }

    public int Pickups { get; }

    public World Ours { get; }

    public AetherWorld Bare { get; }

    public int BareEnters { get; private set; }

    public int BareExits { get; private set; }

    /// <summary>Enters heard by our listeners so far (pickups and enemies).</summary>
    public int OurEnters()
    {
        int n = 0;
        foreach (SceneObject r in Ours.Roots)
        {
            if (r.GetComponent<TriggerCounter>() is { } c)
            {
                n += c.enters;
            }
        }
        return n;
    }

    public void StepOurs()
    {
        float vx = Leg();
        for (int i = 0; i < ourEnemies.Count; i++)
        {
            Rigidbody2D rb = ourEnemies[i];
            rb.Velocity = new Vector2(vx, rb.Velocity.Y);
        }
        Ours.Physics.Step(Dt);
    }

    public void StepBare()
    {
        float vx = Leg();
        for (int i = 0; i < bareEnemies.Count; i++)
        {
            Body b = bareEnemies[i];
            b.LinearVelocity = new AVector2(vx, b.LinearVelocity.Y);
        }
        Bare.Step(Dt);
    }

    /// <summary>Patrol: right for a second, then left, and so on (the same for both worlds, counted per call).</summary>
    private float Leg() => (steps++ / StepsPerLeg) % 2 == 0 ? PatrolSpeed : -PatrolSpeed;

    public void ResetLegs() => steps = 0;
}
