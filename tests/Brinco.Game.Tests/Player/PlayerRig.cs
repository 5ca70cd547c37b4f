using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;
using Brinco.Engine.Platform;
using Brinco.Game.Health;
using Brinco.Game.Player;

namespace Brinco.Game.Tests.Player;

/// <summary>
/// A player built in code the way the player template builds it: body, solid box, ground sensor
/// child, wall and overhead probes, health and an animator. By default it floats (gravity scale 0)
/// in an empty world, so a test decides what the sensor and probes report; frames are 0.02 s,
/// one physics step each.
/// </summary>
internal sealed class PlayerRig
{
    public const float Frame = 0.02f;

    public PlayerRig(bool joystickMode = true, float gravityScale = 0f, Vector2? at = null)
    {
        World = new World(new WorldOptions { Log = Log, RethrowExceptions = true });
        Player = new SceneObject("Player") { Tag = "Player", Layer = 9 };
        Player.Transform.Position = new Vector3(at ?? Vector2.Zero, 0f);
        Body = Player.AddComponent<Rigidbody2D>();
        Body.GravityScale = gravityScale;
        Body.FreezeRotation = true;
        BoxCollider2D box = Player.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.8f, 1.4f);
        Animator = Player.AddComponent<Animator>();
        Health = Player.AddComponent<PlayerHealth>();
        Health.startHealth = 3;
        Health.kickBackSpeed = -30f;
        Health.hitedTime = 0.3f;
        Health.animator = Animator;

        SceneObject sensorObject = Child("GroundCheck", new Vector2(0f, -0.7f));
        sensorObject.Tag = "CheckGround";
        sensorObject.Layer = 10;
        BoxCollider2D sensorBox = sensorObject.AddComponent<BoxCollider2D>();
        sensorBox.IsTrigger = true;
        sensorBox.Size = new Vector2(0.7f, 0.1f);
        Sensor = sensorObject.AddComponent<CheckGround>();
        Sensor.whatisGround.Add("Ground");
        Sensor.falseTimer = 0.1f;
        SceneObject front = Child("FrontCheck", new Vector2(0.45f, 0f));
        SceneObject under = Child("UnderDetector", new Vector2(0f, 0.8f));
        Feet = Child("piesPlayer", new Vector2(0f, -0.6f));

        Move = Player.AddComponent<PlayerMove>();
        Move.rb2D = Body;
        Move.checkGround = Sensor;
        Move.playerHealth = Health;
        Move.animator = Animator;
        Move.frontCheck = front;
        Move.UnderDetector = under;
        Move.piesPlayer = Feet;
        Move.joystickMode = joystickMode;
        Move.facingRight = true;
        Move.speed = 20f;
        Move.jumpSpeed = 12f;
        Move.doubleJumpSpeed = 10f;
        Move.gravityLimit = 10f;
        Move.wallSlidingSpeed = 3f;
        Move.checkRadius = 0.2f;
        Move.whatIsGround = LayerMask.Of(8, 12);
        Move.whatIsUnder = LayerMask.Of(8);
        Move.dashTime = 0.2f;
        Move.dashSpeed = 136f;
        Move.startDashCoolDown = 0.5f;
        Move.distanceBetweenImages = 0.5f;
        Move.afterDashSpeed = 24f;
        Move.driveSpeed = 8f;
        Health.playerMove = Move;
        Health.spriteRenderer = null;
    }

    public MemoryLogSink Log { get; } = new();

    public World World { get; }

    public SceneObject Player { get; }

    public Rigidbody2D Body { get; }

    public Animator Animator { get; }

    public PlayerHealth Health { get; }

    public CheckGround Sensor { get; }

    public SceneObject Feet { get; }

    public PlayerMove Move { get; }

    public Vector2 Velocity
    {
        get => Body.Velocity;
        set => Body.Velocity = value;
    }

    /// <summary>Puts the player into the world, runs the first frame, ends the opening celebration and runs one steering frame.</summary>
    public PlayerRig Begin()
    {
        World.Add(Player);
        Tick();
        Health.CelebrationOFF();
        Tick();
        return this;
    }

    /// <summary>Sets what the ground sensor reports, as its contacts would.</summary>
    public void Ground(bool grounded, bool feetOnGround)
    {
        Sensor.isGrounded = grounded;
        Sensor.inGroundAnim = feetOnGround;
    }

    public void Tick(InputFrame? input = null) => World.Tick(Frame, input);

    public void Ticks(int frames, InputFrame? input = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Tick(input);
        }
    }

    /// <summary>A static box of the given layer and tag, e.g. ground (8, "Ground") or a wall (12, "Ground").</summary>
    public SceneObject AddBox(string name, Vector2 centre, Vector2 size, int layer, string tag, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer, Tag = tag };
        o.Transform.Position = new Vector3(centre, 0f);
        Rigidbody2D body = o.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Static;
        BoxCollider2D box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return World.Add(o);
    }

    public static InputFrame Stick(float x, float y = 0f) => new InputFrame().WithStick(x, y);

    public static InputFrame Press(params string[] buttons) => new InputFrame().Hold(buttons);

    private SceneObject Child(string name, Vector2 local)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Player.Transform, keepWorld: false);
        o.Transform.LocalPosition = new Vector3(local, 0f);
        return o;
    }
}
