using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Physics;
using Brinco.Engine.Platform;

namespace Brinco.Game.Tests.Projectiles;

/// <summary>
/// An empty world for shots, spawners and enemies: templates whose copies are easy to count, a
/// floating "Player" body to walk into triggers, and objects with solid or trigger boxes.
/// Frames are 0.02 s by default, one physics step each.
/// </summary>
internal sealed class ArenaFixture
{
    public const float Frame = 0.02f;

    public ArenaFixture(ulong seed = 7)
    {
        World = new World(new WorldOptions { Log = Log, Seed = seed, RethrowExceptions = true });
    }

    public MemoryLogSink Log { get; } = new();

    public World World { get; }

    /// <summary>A template of an empty object named after it, so its copies can be counted by name.</summary>
    public static Template Marker(string name) => new(name, new SceneObject(name));

    public List<SceneObject> Copies(string name) => World.Roots.Where(r => r.Name == name && !r.IsDestroyed).ToList();

    public SceneObject Point(string name, float x, float y) => Object(name, new Vector3(x, y, 0f));

    public SceneObject Object(string name, Vector3 at, SceneObject? parent = null)
    {
        SceneObject o = World.CreateObject(name, parent);
        o.Transform.Position = at;
        return o;
    }

    /// <summary>A body with a box on a layer, built outside the world so the caller can add components before it wakes.</summary>
    public static SceneObject Box(string name, Vector2 at, Vector2 size, int layer = 0, string tag = "Untagged", bool trigger = false, float gravity = 0f)
    {
        var o = new SceneObject(name) { Layer = layer, Tag = tag };
        o.Transform.Position = new Vector3(at, 0f);
        Rigidbody2D body = o.AddComponent<Rigidbody2D>();
        body.GravityScale = gravity;
        body.FreezeRotation = true;
        BoxCollider2D box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    /// <summary>A static (bodiless) box, like a piece of level ground.</summary>
    public SceneObject Ground(Vector2 at, Vector2 size, int layer = 8, string tag = "Ground")
    {
        var o = new SceneObject("Ground") { Layer = layer, Tag = tag };
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent<BoxCollider2D>().Size = size;
        return World.Add(o);
    }

    public void Frames(int count, float frame = Frame, InputFrame? input = null) => World.Step(count, frame, input);

    /// <summary>Runs frames until the condition holds; returns how many ran, or -1 after the limit.</summary>
    public int FramesUntil(Func<bool> condition, int limit, float frame = Frame)
    {
        for (int n = 1; n <= limit; n++)
        {
            World.Tick(frame);
            if (condition())
            {
                return n;
            }
        }
        return -1;
    }
}
