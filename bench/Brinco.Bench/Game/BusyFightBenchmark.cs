using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Physics;
using Brinco.Game.Enemies;
using Brinco.Game.Health;
using Brinco.Game.Player;
using Brinco.Game.Projectiles;

namespace Brinco.Bench.Game;

/// <summary>
/// A busy fight in World3: on a floor of its own below the level, 50 enemies of the level's
/// templates (20 walkers, 10 flyers, 10 chasers, 10 patrollers) around the player, who runs
/// back and forth among them unhurt, and beside them 10 turrets firing every 0.2 s down a long hall, so
/// that about 200 shots and their explosions are alive at once (through the spawn pool). The
/// whole game tick per frame against the raw physics step of the same bodies; bytes allocated per
/// frame should be 0 once warm, spawns included. The setup fails when the fight is not what is
/// measured (no content, problems in it, fewer enemies or shots than asked, enemies that do not move).
/// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*BusyFight*'
/// </summary>
[MemoryDiagnoser]
public class BusyFightBenchmark
{
    private BusyFight fight = null!;

    [GlobalSetup]
    public void Setup()
    {
        fight = new BusyFight();
        fight.Warm(900);
    }

    [Benchmark(Baseline = true)]
    public void PhysicsStep() => fight.World.Physics.Step(BusyFight.Step);

    [Benchmark]
    public void GameTick() => fight.Tick();
}

/// <summary>World3 with the fight built below it; see <see cref="BusyFightBenchmark"/>.</summary>
internal sealed class BusyFight
{
    public const float Step = 0.02f;
    public const int Enemies = 50;
    public const int Turrets = 10;
    public const int WantedShots = 150;

    private const float FloorY = -60f;
    private const float HallY = -80f;
    private const float TurretRate = 0.2f;

    private readonly InputFrame[] script = new InputFrame[160];
    private readonly List<SceneObject> enemies = [];
    private readonly List<Vector3> enemyStarts = [];
    private PlayerHealth health = null!;
    private int frame;

    public BusyFight()
    {
        World = BenchContent.LoadLevel("World3", 20);
        Player = World.FindComponent<PlayerMove>()!.SceneObject;
        health = Player.GetComponent<PlayerHealth>() ?? throw new InvalidOperationException("the World3 player has no health");
        // Running back and forth, never jumping: a stomp would cure an enemy and thin the crowd.
        for (int i = 0; i < script.Length; i++)
        {
            script[i] = new InputFrame().WithStick(i < 80 ? 1f : -1f, 0f);
        }
        BuildArena();
        BuildHall();
        Player.Position = new Vector3(30f, FloorY + 0.5f, 0f);
    }

    public World World { get; }

    public SceneObject Player { get; }

    private Template Get(string name) => World.Assets.Get<Template>(name) ?? throw new InvalidOperationException($"no {name} template");

    private SceneObject Floor(float x0, float x1, float top, int layer, string tag)
    {
        SceneObject floor = World.CreateObject("Fight Floor");
        floor.Tag = tag;
        floor.Layer = layer;
        floor.Position = new Vector3((x0 + x1) / 2f, top - 0.5f, 0f);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(x1 - x0, 1f);
        return floor;
    }

    private void BuildArena()
    {
        Floor(0f, 60f, FloorY, 8, "Ground");
        Template walker = Get("Grumo"), flyer = Get("Mosca"), chaser = Get("Corredor"), patroller = Get("Vigia");
        for (int i = 0; i < Enemies; i++)
        {
            (Template t, float y) = i switch
            {
                < 20 => (walker, FloorY),
                < 30 => (flyer, FloorY + 3f),
                < 40 => (chaser, FloorY),
                _ => (patroller, FloorY),
            };
            float x = 4f + (i % 25 * 2.1f);
            SceneObject e = World.Spawn(t, new Vector3(x, y, 0f), Quaternion.Identity);
            SceneObject a = World.CreateObject("Fight Spot");
            a.Position = new Vector3(x - 1.5f, y, 0f);
            SceneObject b = World.CreateObject("Fight Spot");
            b.Position = new Vector3(x + 1.5f, y + (i % 3), 0f);
            if (e.GetComponent<EnemySimple>() is { } simple)
            {
                simple.moveSpots.Add(a);
                simple.moveSpots.Add(b);
            }
            if (e.GetComponent<WalkEnemy>() is { patrolEnemy: true } walk)
            {
                walk.moveSpots.Add(a);
                walk.moveSpots.Add(b);
            }
            enemies.Add(e);
            enemyStarts.Add(e.Position);
        }
    }

    private void BuildHall()
    {
        // A long hall far from everyone: the shots fly their whole life and burst in the air.
        Floor(-200f, -40f, HallY, 8, "Ground");
        Template turret = Get("Turret");
        for (int i = 0; i < Turrets; i++)
        {
            SceneObject t = World.Spawn(turret, new Vector3(-45f, HallY + (i * 1.2f), 0f), Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f));
            AutomaticShooter shooter = t.GetComponent<AutomaticShooter>() ?? throw new InvalidOperationException("the turret has no shooter");
            shooter.automatic = true;
            shooter.shootingRate = TurretRate;
            shooter.timer = i * (TurretRate / Turrets);
        }
    }

    /// <summary>Runs frames until everything has started and the pools are full; fails when the fight is not on.</summary>
    public void Warm(int frames)
    {
        var farthest = new float[enemies.Count];
        for (int i = 0; i < frames; i++)
        {
            Tick();
            for (int k = 0; k < enemies.Count; k++)
            {
                farthest[k] = MathF.Max(farthest[k], Vector3.Distance(enemies[k].Position, enemyStarts[k]));
            }
        }
        int shots = 0, alive = 0, moved = 0;
        foreach (SceneObject r in World.Roots)
        {
            shots += !r.IsDestroyed && r.Name == "TurretShot" ? 1 : 0;
        }
        for (int i = 0; i < enemies.Count; i++)
        {
            alive += enemies[i].ActiveInHierarchy && !enemies[i].IsDestroyed ? 1 : 0;
            moved += farthest[i] > 0.5f ? 1 : 0;
        }
        if (shots < WantedShots)
        {
            throw new InvalidOperationException($"only {shots} shots alive after warming up, wanted {WantedShots}");
        }
        if (alive < Enemies)
        {
            throw new InvalidOperationException($"only {alive} of {Enemies} enemies alive after warming up");
        }
        if (moved < Enemies * 3 / 4)
        {
            throw new InvalidOperationException($"only {moved} of {Enemies} enemies moved");
        }
    }

    public void Tick()
    {
        // The player runs among them unhurt: the fight goes on, no death reloads the scene.
        health.invulnerableTime = 1000f;
        World.Tick(Step, script[frame]);
        World.Sound.ClearFrame();
        frame = (frame + 1) % script.Length;
    }
}
