using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Physics;
using Brinco.Engine.Platform;
using Brinco.Game.Flow;
using Brinco.Game.Health;

namespace Brinco.Game.Tests.Flow;

/// <summary>
/// A game of scenes built in code: "Menu Scene" at build index 0, then "Level1" to "Level5". Each
/// scene holds a scene manager, a level exit (a trigger with a transition manager and its intro,
/// exit and reload transitions), a player with health and a body, and the exit four units to its
/// right. Frames are 0.02 s, one physics step each.
/// </summary>
internal sealed class FlowScenes
{
    public const float Frame = 0.02f;
    public const string Menu = SceneManagerVasko.MenuScene;
    public static readonly Vector3 ExitAt = new(4f, 0f, 0f);

    public FlowScenes(bool startPage = false)
    {
        StartPage = startPage;
        World = new World(new WorldOptions { Log = Log, RethrowExceptions = true });
        var names = new List<string> { Menu };
        for (int i = 1; i <= 5; i++)
        {
            names.Add($"Level{i}");
        }
        World.Scenes.SetBuildList(names);
        foreach (string name in names)
        {
            World.Scenes.Register(name, Build);
        }
    }

    public MemoryLogSink Log { get; } = new();

    public World World { get; }

    public bool StartPage { get; }

    /// <summary>Whether the exit is given the player's health, or has to find it.</summary>
    public bool LinkHealth { get; set; } = true;

    /// <summary>What <see cref="SceneManagerVasko.scene"/> names in every scene built from now on.</summary>
    public string NextScene { get; set; } = "Level2";

    public SceneManagerVasko Manager => World.FindComponent<SceneManagerVasko>()!;

    public TransitionManager Transitions => World.FindComponent<TransitionManager>()!;

    public PlayerHealth Health => World.FindComponent<PlayerHealth>()!;

    public SceneObject Player => World.Find("Player")!;

    public SceneObject Intro => World.Find("Intro")!;

    public SceneObject ExitTransition => World.Find("ExitTransition")!;

    public SceneObject ReloadTransition => World.Find("ReloadTransition")!;

    public string Scene => World.Scenes.CurrentSceneName;

    public FlowScenes Load(string scene)
    {
        World.Scenes.LoadNow(scene);
        Tick();
        return this;
    }

    /// <summary>A scene like the others under a name the build list does not hold.</summary>
    public void AddSceneOutsideBuildList(string name) => World.Scenes.Register(name, Build);

    public void Tick(InputFrame? input = null) => World.Tick(Frame, input);

    public void Ticks(int n, InputFrame? input = null) => World.Step(n, Frame, input);

    /// <summary>Puts the player inside the exit's trigger and runs a frame, whose physics step reports the contact.</summary>
    public void WalkIntoExit()
    {
        Player.Transform.Position = ExitAt;
        Tick();
    }

    private void Build(World world)
    {
        SceneObject manager = world.CreateObject("SceneManager");
        SceneManagerVasko vasko = manager.AddComponent<SceneManagerVasko>();
        vasko.scene = NextScene;
        vasko.joystick = true;
        vasko.joystick2 = true;
        vasko.joystick3 = true;
        vasko.optionsPanel = Inactive(world, "OptionsPanel");

        SceneObject player = world.CreateObject("Player");
        player.Tag = "Player";
        Rigidbody2D body = player.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        player.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 1.2f);
        PlayerHealth health = player.AddComponent<PlayerHealth>();
        health.startHealth = 3;

        SceneObject exit = world.CreateObject("Exit");
        exit.Transform.Position = ExitAt;
        BoxCollider2D trigger = exit.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(1f, 3f);
        TransitionManager transitions = exit.AddComponent<TransitionManager>();
        transitions.startTransition = Inactive(world, "Intro");
        transitions.nextTransition = Inactive(world, "ExitTransition");
        transitions.reloadTransition = Inactive(world, "ReloadTransition");
        transitions.nexTranScene = vasko;
        transitions.playerHealth = LinkHealth ? health : null;
        transitions.startPage = StartPage;
    }

    private static SceneObject Inactive(World world, string name)
    {
        SceneObject o = world.CreateObject(name);
        o.SetActive(false);
        return o;
    }
}
