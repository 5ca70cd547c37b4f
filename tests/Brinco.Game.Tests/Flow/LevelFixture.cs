using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Brinco.Game.Flow;
using Brinco.Game.Health;
using Brinco.Game.Player;

namespace Brinco.Game.Tests.Flow;

/// <summary>
/// A level built in code as a scene named "Level", so it can be reloaded and entered afresh: a
/// floating player (health, controller, respawn) starting at (0, 0) at depth 5, checkpoints A at
/// x 10 and B at x 20, a goal at x 30 ("World" 1) and a time stop. Frames are 0.02 s.
/// </summary>
internal sealed class LevelFixture
{
    public const string SceneName = "Level";
    public const float Frame = 0.02f;
    public static readonly Vector3 PlayerStart = new(0f, 0f, 5f);
    public static readonly Vector2 CheckPointA = new(10f, 1f);
    public static readonly Vector2 CheckPointB = new(20f, 1f);
    public static readonly Vector2 GoalAt = new(30f, 1f);

    private readonly bool withPlayer;
    private readonly string goalPrefix;

    public LevelFixture(PreferenceStore? store = null, bool withPlayer = true, string goalPrefix = "World", MemoryLogSink? log = null)
    {
        this.withPlayer = withPlayer;
        this.goalPrefix = goalPrefix;
        Log = log ?? new MemoryLogSink();
        World = new World(new WorldOptions { Log = Log, RethrowExceptions = true, Store = store });
        World.Scenes.Register(SceneName, Build);
        World.Scenes.Register("Menu Scene", _ => { });
        World.Scenes.LoadNow(SceneName);
        Tick();
    }

    public MemoryLogSink Log { get; }

    public World World { get; }

    public PreferenceStore Store => World.Store;

    public SceneObject? Player => World.FindWithTag("Player");

    public PlayerHealth Health => Player!.GetComponent<PlayerHealth>()!;

    public Animator Marker(string name) => World.Find(name)!.GetComponent<Animator>()!;

    public Goal Goal => World.FindWithTag("Goal")!.GetComponent<Goal>()!;

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Tick(Frame);
        }
    }

    /// <summary>Past the opening celebration.</summary>
    public LevelFixture Play()
    {
        Tick(30);
        return this;
    }

    /// <summary>Puts the player's body at a place; the contacts follow at the next step.</summary>
    public void PlayerTo(Vector2 at)
    {
        Rigidbody2D body = Player!.GetComponent<Rigidbody2D>()!;
        body.Position = at;

        Tick(2);
    }

    /// <summary>The death path: a quiet death, then the reload that scene data asks for.</summary>
    public void DieAndReload()
    {
        Health.Die();
        Tick();
        World.Scenes.ReloadScene();
        Tick(2); // the load ends the frame; the new scene starts in the next

    }

    /// <summary>
    /// Entering the level from outside as a scene operation does it, in a frame update (a button or
    /// a transition's end): the load is requested, then the entry is made fresh.
    /// </summary>
    public void EnterAfresh(string scene = SceneName)
    {
        SceneObject caller = World.CreateObject("SceneOperation");
        caller.AddComponent<DuringUpdate>().Action = w =>
        {
            w.Scenes.LoadScene(scene);
            LevelEntry.Fresh(w);
        };
        Tick(2);
    }

    private void Build(World world)
    {
        world.CreateObject("TimeStop").AddComponent<TimeStop>();
        AddCheckPoint(world, "A", CheckPointA);
        AddCheckPoint(world, "B", CheckPointB);
        SceneObject goal = Zone(world, "Goal", GoalAt, "Goal");
        goal.AddComponent<Goal>().levelPrefName = goalPrefix;
        goal.GetComponent<Goal>()!.levelInt = 1;
        if (withPlayer)
        {
            AddPlayer(world);
        }
    }

    private static void AddCheckPoint(World world, string name, Vector2 at)
    {
        SceneObject point = Zone(world, name, at, "Untagged");
        point.AddComponent<CheckPoint>().animator = point.AddComponent<Animator>();
    }

    private static SceneObject Zone(World world, string name, Vector2 at, string tag)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        BoxCollider2D box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 3f);
        box.IsTrigger = true;
        return world.Add(o);
    }

    private static void AddPlayer(World world)
    {
        var player = new SceneObject("Player") { Tag = "Player", Layer = 9 };
        player.Transform.Position = PlayerStart;
        Rigidbody2D body = player.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        player.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 1.4f);
        PlayerHealth health = player.AddComponent<PlayerHealth>();
        health.startHealth = 3;
        PlayerMove move = player.AddComponent<PlayerMove>();
        move.rb2D = body;
        move.playerHealth = health;
        move.facingRight = true;
        health.playerMove = move;
        health.timeStop = world.FindComponent<TimeStop>();
        player.AddComponent<Respawn>();
        world.Add(player);
    }
}

/// <summary>Runs an action once, in its first frame update.</summary>
internal sealed class DuringUpdate : Behaviour
{
    public Action<World>? Action { get; set; }

    protected override void Update()
    {
        Action?.Invoke(World);
        Action = null;
    }
}
