using System.Numerics;
using Brinco.Bench.Physics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Physics;
using Brinco.Game.Effects;
using Brinco.Game.Player;

namespace Brinco.Bench.Game;

/// <summary>Walks its body left and right, a second each way, as a simple enemy does.</summary>
public sealed class Patrol : Behaviour
{
    private const float Speed = 2f;
    private const int StepsPerLeg = 50;

    private Rigidbody2D? body;
    private int steps;

    protected internal override void Start() => body = GetComponent<Rigidbody2D>();

    protected internal override void FixedUpdate()
    {
        if (body is null)
        {
            return;
        }
        float vx = (steps++ / StepsPerLeg) % 2 == 0 ? Speed : -Speed;
        body.Velocity = new Vector2(vx, body.Velocity.Y);
    }
}

/// <summary>
/// A level (World1 unless another is named) with the player running its loop (right, jump, dash, left, jump, dash) and a crowd
/// beside it on a floor of its own: a third static trigger pickups, a third patrolling enemies
/// (dynamic bodies with a trigger hit box on a child, heard by a listener) and a third looping
/// effects (the jump dust, its flipbook set to loop). With no crowd it is World1 alone.
/// </summary>
internal sealed class BusyLevel
{
    public const float Step = 0.02f;
    private const float CrowdFloorY = -60f;
    private const float Spacing = 2f;

    private readonly InputFrame[] script = new InputFrame[160];
    private int frame;

    public BusyLevel(int crowd, string scene = "World1")
    {
        Scene = scene;
        World = BenchContent.LoadLevel(scene, 10);
        if (AfterImagePool.Instance(World) is null && World.Assets.Get<Template>("AfterImagePool") is { } pool)
        {
            World.Spawn(pool, Vector3.Zero, Quaternion.Identity);
        }
        Player = World.FindComponent<PlayerMove>()!.SceneObject;
        for (int i = 0; i < script.Length; i++)
        {
            float x = i < 80 ? 1f : -1f;
            var f = new InputFrame().WithStick(x, 0f);
            int local = i % 80;
            if (local is >= 20 and < 24)
            {
                f.Hold("Jump");
            }
            if (local is >= 50 and < 53)
            {
                f.Hold("Dash");
            }
            script[i] = f;
        }
        if (crowd > 0)
        {
            AddCrowd(crowd);
        }
        Crowd = crowd;
    }

    public string Scene { get; }

    public World World { get; }

    public SceneObject Player { get; }

    public int Crowd { get; }

    private void AddCrowd(int crowd)
    {
        int each = crowd / 3;
        int effects = crowd - (2 * each);
        float length = (Math.Max(each, effects) * Spacing) + 10f;
        SceneObject floor = World.CreateObject("Crowd Floor");
        floor.Layer = 8;
        floor.Position = new Vector3(length / 2f, CrowdFloorY - 0.5f, 0f);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(length, 1f);
        int bodiesBefore = World.Physics.BodyCount;
        for (int i = 0; i < each; i++)
        {
            SceneObject coin = World.CreateObject("Crowd Coin");
            coin.Position = new Vector3(2f + (i * Spacing), CrowdFloorY + 1f + ((i % 3) * 2f), 0f);
            var circle = coin.AddComponent<CircleCollider2D>();
            circle.IsTrigger = true;
            circle.Radius = 0.3f;
            coin.AddComponent<TriggerCounter>();

            SceneObject enemy = World.CreateObject("Crowd Enemy");
            enemy.Position = new Vector3(1f + (i * Spacing), CrowdFloorY + 0.4f, 0f);
            enemy.AddComponent<Rigidbody2D>().FreezeRotation = true;
            enemy.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
            SceneObject hitBox = World.CreateObject("HitBox", enemy);
            var box = hitBox.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = Vector2.One;
            enemy.AddComponent<TriggerCounter>();
            enemy.AddComponent<Patrol>();
        }
        Template dust = World.Assets.Get<Template>("FxJumpDust") ?? throw new InvalidOperationException("no FxJumpDust template for the looping effects");
        for (int i = 0; i < effects; i++)
        {
            SceneObject fx = World.Spawn(dust, new Vector3(1f + (i * Spacing), CrowdFloorY + 3f, 0f), Quaternion.Identity);
            (fx.GetComponent<FxFlipbook>() ?? throw new InvalidOperationException("FxJumpDust has no flipbook")).loop = true;
        }
        if (World.Physics.BodyCount != bodiesBefore + (2 * each))
        {
            throw new InvalidOperationException($"busy level: {World.Physics.BodyCount - bodiesBefore} crowd bodies, expected {2 * each}");
        }
    }

    /// <summary>Runs frames until everything has started, landed and grown its lists; fails when the player or the crowd do nothing.</summary>
    public void Warm(int frames)
    {
        float startX = Player.Position.X;
        float farthest = 0f;
        for (int i = 0; i < frames; i++)
        {
            Tick();
            farthest = MathF.Max(farthest, MathF.Abs(Player.Position.X - startX));
        }
        if (farthest < 1f)
        {
            throw new InvalidOperationException($"the {Scene} player did not run under the benchmark's input (moved {farthest} units)");
        }
        if (Crowd >= 3 && CrowdEnters() == 0)
        {
            throw new InvalidOperationException("the crowd's triggers heard nothing: the enemies never reached a pickup");
        }
    }

    public void Tick()
    {
        World.Tick(Step, script[frame]);
        World.Sound.ClearFrame();
        frame = (frame + 1) % script.Length;
    }

    private int CrowdEnters()
    {
        int n = 0;
        foreach (SceneObject r in World.Roots)
        {
            if (r.GetComponent<TriggerCounter>() is { } c)
            {
                n += c.enters;
            }
        }
        return n;
    }
}
