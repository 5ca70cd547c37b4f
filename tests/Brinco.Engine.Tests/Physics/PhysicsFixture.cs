/*
 * Builds the worlds, static ground and dynamic boxes that the physics tests share, and advances
 * them in fixed steps. A test creates a world, adds objects through Ground and Box, then calls
 * Steps and inspects the body or the log. ContactLog is attached to an object when a test needs
 * the sequence of contacts.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;

namespace Brinco.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes made in code.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// Seconds per physics step: 50 steps make one simulated second, and expected distances and
    /// speeds in the tests are worked out from this value.
    /// </summary>
    public const float Step = 0.02f;

    public static World NewWorld() => new(new WorldOptions { RethrowExceptions = true });

    /// <summary>
    /// Adds a collider without a Rigidbody2D, so the object does not fall. Size is the full extent:
    /// centre y -0.5 with height 1 puts the top face at y = 0.
    /// </summary>
    public static SceneObject Ground(World w, Vector2 center, Vector2 size, int layer = 8, string tag = "Ground", PhysicsMaterial2D? material = null)
    {
        var o = new SceneObject("ground") { Layer = layer, Tag = tag };
        o.Transform.Position = new Vector3(center, 0f);
        BoxCollider2D box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.SharedMaterial = material;
        w.Add(o);
        return o;
    }

    public static SceneObject Box(World w, Vector2 position, Vector2? size = null, int layer = 0, string name = "box")
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(position, 0f);
        o.AddComponent<Rigidbody2D>();
        // A missing size gives a 1 by 1 box, whose centre rests 0.5 above the ground.
        o.AddComponent<BoxCollider2D>().Size = size ?? Vector2.One;
        w.Add(o);
        return o;
    }

    public static Rigidbody2D Body(this SceneObject o) => o.GetComponent<Rigidbody2D>()!;

    /// <summary>Runs whole physics steps (one frame of one step each).</summary>
    public static void Steps(this World w, int steps) => w.Step(steps, Step);
}

/// <summary>Records every contact callback it gets, in order.</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Events { get; } = [];

    /// <summary>
    /// Matches by the start of the text, so "Trigger" counts enter, stay and exit together, while
    /// "TriggerEnter coin" counts just one kind from one object.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add("TriggerEnter " + other.Name);

    protected internal override void OnTriggerStay2D(Collider2D other) => Events.Add("TriggerStay " + other.Name);

    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add("TriggerExit " + other.Name);

    protected internal override void OnCollisionEnter2D(Collision2D collision) => Events.Add("CollisionEnter " + collision.Collider.Name);

    protected internal override void OnCollisionStay2D(Collision2D collision) => Events.Add("CollisionStay " + collision.Collider.Name);

    protected internal override void OnCollisionExit2D(Collision2D collision) => Events.Add("CollisionExit " + collision.Collider.Name);
}
