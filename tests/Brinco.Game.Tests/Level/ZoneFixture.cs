using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Physics;
using Brinco.Engine.Platform;

namespace Brinco.Game.Tests.Level;

/// <summary>
/// A floating "Player" body with a solid box, and zones (trigger boxes) to walk it in and out of.
/// Frames are 0.02 s, one physics step each.
/// </summary>
internal sealed class ZoneFixture
{
    public const float Frame = 0.02f;
    public static readonly Vector3 Away = new(-50f, 0f, 0f);

    public ZoneFixture()
    {
        World = new World(new WorldOptions { Log = Log, Seed = 11, RethrowExceptions = true });
        Player = new SceneObject("Player") { Tag = "Player", Layer = 9 };
        Player.Transform.Position = Away;
        Rigidbody2D body = Player.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        Player.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 1.4f);
        World.Add(Player);
    }

    public MemoryLogSink Log { get; } = new();

    public World World { get; }

    public SceneObject Player { get; }

    /// <summary>A 2 x 2 trigger zone at x, carrying a component set up by the caller.</summary>
    public T Zone<T>(float x, Action<T>? setUp = null, string tag = "Untagged") where T : Behaviour, new()
    {
        var zone = new SceneObject("Zone") { Tag = tag };
        zone.Transform.Position = new Vector3(x, 0f, 0f);
        BoxCollider2D box = zone.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(2f, 2f);
        T component = zone.AddComponent<T>();
        setUp?.Invoke(component);
        World.Add(zone);
        return component;
    }

    public void PutPlayer(Vector3 at) => Player.Transform.Position = at;

    public void Frames(int count, InputFrame? input = null) => World.Step(count, Frame, input);

    public void Press(string button)
    {
        World.Tick(Frame, new InputFrame().Hold(button));
        World.Tick(Frame);
    }

    public int RootsNamed(string name) => World.Roots.Count(r => r.Name == name && !r.IsDestroyed);
}
