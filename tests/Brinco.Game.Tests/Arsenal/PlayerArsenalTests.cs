using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Game.Level;
using Brinco.Game.Player;
using Brinco.Game.Projectiles;

namespace Brinco.Game.Tests.Arsenal;

/// <summary>
/// The real player template with its arsenal: the aim pivot turns the fire point so shots leave
/// along the held direction, each phase fires its own shot at its own rate, a power-up changes the
/// shot, and a no-shooting zone swallows the presses only while the player is in it.
/// </summary>
public sealed class PlayerArsenalTests
{
    private const float OnTheFloor = 0f;
    private const float HighInTheAir = 80f;

    [Theory]
    [InlineData(new string[0], true, false, 0f)]
    [InlineData(new[] { "Up" }, true, false, 90f)]
    [InlineData(new[] { "Up Angle" }, true, false, 30f)]
    [InlineData(new[] { "Down Angle" }, true, false, -40f)]
    [InlineData(new[] { "Right", "Up" }, true, false, 30f)]
    [InlineData(new[] { "Down" }, true, false, 0f)]
    [InlineData(new[] { "Down" }, true, true, -90f)]
    [InlineData(new[] { "Left", "Down" }, true, true, -40f)]
    [InlineData(new string[0], false, false, 180f)]
    [InlineData(new[] { "Up" }, false, false, 90f)]
    [InlineData(new[] { "Up Angle" }, false, false, 150f)]
    [InlineData(new[] { "Down" }, false, true, -90f)]
    public void A_shot_leaves_along_the_held_direction_mirrored_for_a_player_facing_left(string[] held, bool facingRight, bool inAir, float degrees)
    {
        var arena = new ArsenalArena(withPlayer: false);
        SceneObject player = arena.World.Spawn(arena.Template("Player"), new Vector3(0f, inAir ? HighInTheAir : OnTheFloor, 0f), Quaternion.Identity);
        PlayerMove move = player.GetComponent<PlayerMove>()!;
        // Past the first second, in which no shot leaves; a turn if asked; aiming all along.
        var aim = new InputFrame().Hold(held);
        Step(arena, aim, 70);
        if (!facingRight)
        {
            Step(arena, new InputFrame().Hold(held).WithStick(-1f, 0f), 3);
            Step(arena, aim, 3);
        }
        Assert.Equal(facingRight, move.facingRight);
        Assert.Equal(!inAir, move.checkGround!.isGrounded);

        BulletProton shot = Fire(arena, held);

        Vector3 r = Vector3.Transform(Vector3.UnitX, shot.Transform.Rotation);
        float expected = degrees * MathF.PI / 180f;
        Assert.Equal(MathF.Cos(expected), r.X, 3);
        Assert.Equal(MathF.Sin(expected), r.Y, 3);
        // From the fire point half a tile out along the aim, at the chest.
        Vector3 chest = player.Transform.Position + new Vector3(0f, 0.7f, 0f);
        Assert.InRange(Vector3.Distance(shot.Transform.Position, chest), 0.44f, 0.46f);
    }

    public static readonly TheoryData<int, string, float> Phases = new()
    {
        { 0, "ShotDomino", 0.3f },
        { 1, "ShotCharge", 0.45f },
        { 2, "ShotMissile", 0.5f },
        { 3, "ShotHomming", 0.4f },
        { 4, "ShotBomb", 0.6f },
        { 5, "ShotMina", 0.7f },
        { 6, "ShotIncinerator", 0.25f },
        { 7, "ShotArrow", 0.35f },
        { 8, "ShotDonkeyKong", 0.6f },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void Each_power_up_phase_fires_its_own_shot_at_its_own_rate(int phase, string template, float interval)
    {
        var arena = new ArsenalArena(withPlayer: false);
        SceneObject player = arena.World.Spawn(arena.Template("Player"), new Vector3(0f, HighInTheAir, 0f), Quaternion.Identity);
        PlayerMove move = player.GetComponent<PlayerMove>()!;
        Step(arena, new InputFrame(), 70);
        if (phase != 0)
        {
            // Taken the way a level gives it: a power-up of that phase where the player is.
            SceneObject power = arena.World.Spawn(arena.Template("PowerUp"), player.Transform.Position + new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
            power.GetComponent<PowerUp>()!.valueP = phase;
            Step(arena, new InputFrame(), 3);
        }
        Assert.Equal(phase, move.phase);

        // Presses every other frame for three seconds: the interval decides how many leave.
        // A shot in the level that was not there a frame before has just left (copies are reused).
        var fired = new List<string>();
        var live = new HashSet<SceneObject>();
        var before = new HashSet<SceneObject>();
        for (int f = 0; f < 180; f++)
        {
            arena.World.Tick(ArsenalArena.Frame, f % 2 == 0 ? new InputFrame().Hold("Shoot") : new InputFrame());
            (before, live) = (live, before);
            live.Clear();
            foreach (SceneObject r in arena.World.Roots)
            {
                if (!r.IsDestroyed && r.GetComponent<BulletProton>() is not null && live.Add(r) && !before.Contains(r))
                {
                    fired.Add(r.Name);
                }
            }
        }

        Assert.All(fired, name => Assert.Equal(template, name));
        // One at once, then one per interval rounded up to the next press.
        float perShot = MathF.Ceiling(interval / (2f * ArsenalArena.Frame)) * 2f * ArsenalArena.Frame;
        int expected = 1 + (int)MathF.Floor((3f - 0.001f) / perShot);
        Assert.InRange(fired.Count, expected - 1, expected);
    }

    [Fact]
    public void In_a_no_shooting_zone_presses_fire_nothing_and_out_of_it_they_fire_again()
    {
        var arena = new ArsenalArena(withPlayer: false);
        SceneObject player = arena.World.Spawn(arena.Template("Player"), new Vector3(0f, OnTheFloor, 0f), Quaternion.Identity);
        PlayerMove move = player.GetComponent<PlayerMove>()!;
        arena.World.Spawn(arena.Template("NoShootZone"), new Vector3(0f, 0f, 0f), Quaternion.Identity);
        Step(arena, new InputFrame(), 70);
        Assert.True(move.orvane);

        for (int i = 0; i < 3; i++)
        {
            arena.World.Tick(ArsenalArena.Frame, new InputFrame().Hold("Shoot"));
            Step(arena, new InputFrame(), 20);
        }
        Assert.Equal(0, arena.Count("ShotDomino"));
        Assert.True(move.canShoot, "a swallowed press started the cool-down");

        // Walk out of the zone (it is ten tiles wide), then press again.
        for (int i = 0; i < 120 && player.Transform.Position.X < 6f; i++)
        {
            arena.World.Tick(ArsenalArena.Frame, new InputFrame().WithStick(1f, 0f));
        }
        Step(arena, new InputFrame(), 10);
        Assert.False(move.orvane);
        arena.World.Tick(ArsenalArena.Frame, new InputFrame().Hold("Shoot"));
        Assert.Equal(1, arena.Count("ShotDomino"));
    }

    private static void Step(ArsenalArena arena, InputFrame input, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            arena.World.Tick(ArsenalArena.Frame, input);
        }
    }

    /// <summary>Presses Shoot (still aiming) and returns the shot that left.</summary>
    private static BulletProton Fire(ArsenalArena arena, string[] held)
    {
        var press = new InputFrame().Hold(held);
        press.Buttons.Add("Shoot");
        arena.World.Tick(ArsenalArena.Frame, press);
        foreach (SceneObject r in arena.World.Roots)
        {
            if (!r.IsDestroyed && r.GetComponent<BulletProton>() is { } shot)
            {
                return shot;
            }
        }
        throw new Xunit.Sdk.XunitException($"no shot left with {string.Join("+", held)} held");
    }
}
