using BenchmarkDotNet.Attributes;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Game.Enemies;
using Brinco.Game.Health;
using Brinco.Game.Player;

namespace Brinco.Bench.Game;

/// <summary>
/// The busy fight of <see cref="BusyFightBenchmark"/> with the player shooting back: running back
/// and forth among the 50 enemies, it fires its seeking shots (which lock on and mark the nearest
/// enemy) and its bombs by turns, as fast as each phase allows, while the turrets' shots fill the
/// hall. The enemies cannot be cured here, so the crowd stays whole. The whole game tick per frame
/// against the raw physics step of the same bodies; bytes allocated per frame should be 0 once
/// warm, the player's shots, markers and blasts included. The setup fails when the player's shots
/// are not in the air or never reach an enemy.
/// dotnet run -c Release --project bench/Brinco.Bench -- --filter '*ArsenalFight*'
/// </summary>
[MemoryDiagnoser]
public class ArsenalFightBenchmark
{
    private ArsenalFight fight = null!;

    [GlobalSetup]
    public void Setup()
    {
        fight = new ArsenalFight();
        fight.Warm(900);
    }

    [Benchmark(Baseline = true)]
    public void PhysicsStep() => fight.World.Physics.Step(BusyFight.Step);

    [Benchmark]
    public void GameTick() => fight.Tick();
}

/// <summary>The busy fight with the player firing seekers and bombs; see <see cref="ArsenalFightBenchmark"/>.</summary>
internal sealed class ArsenalFight
{
    /// <summary>The seeking shot's phase and the bomb's, in the player template's per-phase lists.</summary>
    public const int SeekerPhase = 3;
    public const int BombPhase = 4;

    /// <summary>Frames of each phase before the player switches to the other.</summary>
    private const int PhaseFrames = 120;
    private const int EnoughLife = 1_000_000;

    private readonly BusyFight fight = new();
    private readonly InputFrame[] script = new InputFrame[PhaseFrames * 2];
    private readonly PlayerMove move;
    private readonly PlayerHealth health;
    private readonly List<EnemySimple> simple = [];
    private readonly List<EnemyLife> shootable = [];
    private int frame;

    public ArsenalFight()
    {
        move = fight.Player.GetComponent<PlayerMove>() ?? throw new InvalidOperationException("the fight's player has no controller");
        health = fight.Player.GetComponent<PlayerHealth>()!;
        if (move.shuriken.Count <= BombPhase)
        {
            throw new InvalidOperationException($"the player's shots cover only {move.shuriken.Count} phases");
        }
        // Runs back and forth as in the busy fight; presses Shoot every other frame, so each
        // shot leaves as soon as its phase's interval allows.
        for (int i = 0; i < script.Length; i++)
        {
            var f = new InputFrame().WithStick(i % 160 < 80 ? 1f : -1f, 0f);
            if (i % 2 == 0)
            {
                f.Hold("Shoot");
            }
            script[i] = f;
        }
        foreach (SceneObject r in World.Roots)
        {
            if (r.GetComponent<EnemySimple>() is { } s)
            {
                simple.Add(s);
            }
            if (r.GetComponent<EnemyLife>() is { } l)
            {
                shootable.Add(l);
            }
        }
    }

    public World World => fight.World;

    /// <summary>Runs frames until the pools are full; fails when the player's shots are not part of the fight.</summary>
    public void Warm(int frames)
    {
        // A shot in the level that was not there a frame before has just left (copies are reused).
        int seekers = 0, bombs = 0;
        float lifeLeft = 0f;
        var live = new HashSet<SceneObject>();
        var before = new HashSet<SceneObject>();
        for (int i = 0; i < frames; i++)
        {
            Tick();
            (before, live) = (live, before);
            live.Clear();
            foreach (SceneObject r in World.Roots)
            {
                bool shot = r.Name is "ShotHomming" or "ShotBomb";
                if (!r.IsDestroyed && shot && live.Add(r) && !before.Contains(r))
                {
                    seekers += r.Name == "ShotHomming" ? 1 : 0;
                    bombs += r.Name == "ShotBomb" ? 1 : 0;
                }
            }
        }
        foreach (EnemySimple s in simple)
        {
            lifeLeft += s.life;
        }
        foreach (EnemyLife l in shootable)
        {
            lifeLeft += l.life;
        }
        if (seekers < 10 || bombs < 5)
        {
            throw new InvalidOperationException($"the player fired only {seekers} seekers and {bombs} bombs while warming up");
        }
        if (lifeLeft >= (float)EnoughLife * (simple.Count + shootable.Count))
        {
            throw new InvalidOperationException("the player's shots never hurt an enemy");
        }
    }

    public void Tick()
    {
        int slot = frame % script.Length;
        move.phase = slot < PhaseFrames ? SeekerPhase : BombPhase;
        // Nobody is cured and nobody dies: the crowd and the fight stay as they are.
        health.invulnerableTime = 1000f;
        if (frame == 0)
        {
            foreach (EnemySimple s in simple)
            {
                s.life = EnoughLife;
            }
            foreach (EnemyLife l in shootable)
            {
                l.life = EnoughLife;
                l.lifeStart = EnoughLife;
            }
        }
        World.Tick(BusyFight.Step, script[slot]);
        World.Sound.ClearFrame();
        frame++;
    }
}
