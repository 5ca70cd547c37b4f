using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Input;
using Brinco.Engine.Physics;
using Brinco.Game.Health;
using Brinco.Game.Level;
using Brinco.Game.Player;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Robustness;

/// <summary>
/// A level's bounds: solid sides and top that no move of the player gets past, and a pit below.
/// World1 against its own boundary walls, and small levels made here whose ground has no walls.
/// </summary>
public sealed class LevelBoundsTests
{
    private const float Dt = 1f / 60f;

    /// <summary>The small levels' grids are this many tiles high: a jump and an air jump from their floor reach higher.</summary>
    private const int GridHeight = 7;

    /// <summary>Climbs a boundary wall of World1: a jump at it, then a wall jump at every slide, the stick held against it.</summary>
    [Theory]
    [InlineData(368f, 1, 370f)]
    [InlineData(4f, -1, 2f)]
    public void Wall_jumps_up_a_boundary_wall_of_World1_never_take_the_player_over_it(float startX, int toward, float face)
    {
        var level = new World1Level();
        World1ReplayTests.EnsurePool(level.World);
        level.World.Step(20, Dt);
        Rigidbody2D body = level.Move.rb2D!;
        body.Position = new Vector2(startX, 6.02f);
        body.Velocity = Vector2.Zero;
        level.World.Step(20, Dt);

        var input = new InputFrame();
        bool pressedLast = false;
        int wallJumps = 0;
        float highest = float.MinValue;
        float farthest = float.MinValue;
        for (int f = 0; f < 1200; f++)
        {
            bool press = (f == 2 || level.Move.wallSliding) && !pressedLast;
            pressedLast = press;
            input.Clear();
            input.WithStick(toward, 0f);
            if (press)
            {
                input.Hold("Jump");
            }
            level.World.Tick(Dt, input);
            wallJumps += press && level.Move.isWallJumping ? 1 : 0;
            Vector2 p = level.Player.Transform.Position2D;
            highest = MathF.Max(highest, p.Y);
            farthest = MathF.Max(farthest, (p.X - face) * toward);
        }

        // The climb is real: it went most of the way up the 18-tile wall before the ceiling stopped it.
        Assert.True(wallJumps >= 3, $"only {wallJumps} wall jumps");
        Assert.True(highest > 20f, $"the climb stopped at {highest}");
        Assert.True(farthest < 0f, $"the player got {farthest} past the wall (highest {highest})");
        Assert.True(level.Player.Transform.Position.Y < 24f);
    }

    /// <summary>A small level of open ground: a floor with no walls under empty rows, bounds on their own object.</summary>
    private sealed class OpenLevel
    {
        public OpenLevel(string floor, Vector2? min = null, Vector2? max = null, bool withController = true)
        {
            World = GameSetup.CreateWorld(new WorldOptions { RethrowExceptions = true }, GameSetup.FindContentRoot(), out _);
            var tiles = new SceneObject("tiles") { Tag = "Ground", Layer = 8 };
            var rows = new List<string>();
            for (int i = 0; i < GridHeight - 1; i++)
            {
                rows.Add(new string('.', floor.Length));
            }
            rows.Add(floor);
            tiles.AddComponent<Tilemap>().rows = rows;
            tiles.AddComponent<TilemapCollider2D>();
            World.Add(tiles);
            var boundsObject = new SceneObject("bounds");
            Bounds = boundsObject.AddComponent<LevelBounds>();
            Bounds.min = min ?? Vector2.Zero;
            Bounds.max = max ?? Vector2.Zero;
            World.Add(boundsObject);
            if (withController)
            {
                World1ReplayTests.EnsurePool(World);
                Player = World.Spawn(World.Assets.Get<Template>("Player")!, new Vector3(10f, 1.02f, 0f));
            }
            else
            {
                // A bare body tagged as the player: it has no health to lose.
                Player = new SceneObject("player") { Tag = "Player", Layer = 9 };
                Player.Transform.Position = new Vector3(10f, 1.7f, 0f);
                Player.AddComponent<Rigidbody2D>().FreezeRotation = true;
                Player.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 1.3f);
                World.Add(Player);
            }
            Body = Player.GetComponent<Rigidbody2D>()!;
            World.Step(40, Dt);
        }

        public World World { get; }

        public LevelBounds Bounds { get; }

        public SceneObject Player { get; }

        public Rigidbody2D Body { get; }

        public Vector2 Position => Player.Transform.Position2D;
    }

    public enum Escape
    {
        RunLeft,
        RunRight,
        DashLeft,
        DashRight,
        JumpAndAirJump,
    }

    [Theory]
    [InlineData(Escape.RunLeft)]
    [InlineData(Escape.RunRight)]
    [InlineData(Escape.DashLeft)]
    [InlineData(Escape.DashRight)]
    [InlineData(Escape.JumpAndAirJump)]
    public void On_ground_without_walls_the_tile_grid_bounds_the_player_at_its_sides_and_top(Escape escape)
    {
        var level = new OpenLevel(new string('#', 20));
        int toward = escape is Escape.RunLeft or Escape.DashLeft ? -1 : escape is Escape.JumpAndAirJump ? 0 : 1;
        var input = new InputFrame();
        float left = float.MaxValue, right = float.MinValue, top = float.MinValue;
        bool airJumped = false;
        for (int f = 0; f < 240; f++)
        {
            input.Clear();
            input.WithStick(toward, 0f);
            bool dash = escape is Escape.DashLeft or Escape.DashRight && f % 40 == 2;
            // The air jump at the top of the first: as high as the player gets.
            bool airJump = escape == Escape.JumpAndAirJump && f > 10 && !airJumped && level.Body.Velocity.Y < 0.5f;
            airJumped |= airJump;
            bool jump = (escape == Escape.JumpAndAirJump && f == 2) || airJump;
            if (dash)
            {
                input.Hold("Dash");
            }
            if (jump)
            {
                input.Hold("Jump");
            }
            level.World.Tick(Dt, input);
            left = MathF.Min(left, level.Position.X);
            right = MathF.Max(right, level.Position.X);
            top = MathF.Max(top, level.Position.Y);
        }

        Assert.True(level.Bounds.IsActive);
        const float HalfWidth = 0.3f;
        Assert.InRange(left, HalfWidth - SolidGround.Tolerance, 20f);
        Assert.InRange(right, 0f, 20f - HalfWidth + SolidGround.Tolerance);
        // The head (1.31 above the feet) stays under the top of the grid, and the jumps go as far as it.
        Assert.True(top + 1.31f < GridHeight + SolidGround.Tolerance, $"the head rose to {top + 1.31f}");
        if (escape == Escape.JumpAndAirJump)
        {
            Assert.True(top + 1.31f > GridHeight - 0.1f, $"the jumps did not reach the top ({top + 1.31f})");
        }
        else
        {
            Assert.True(toward < 0 ? left < HalfWidth + 0.1f : right > 20f - HalfWidth - 0.1f, $"the player never reached the edge ({left}..{right})");
        }
    }

    [Fact]
    public void A_rectangle_given_as_data_bounds_the_level_instead_of_the_tiles()
    {
        var level = new OpenLevel(new string('#', 40), new Vector2(4f, 0f), new Vector2(14f, GridHeight));
        var input = new InputFrame();
        float left = float.MaxValue, right = float.MinValue;
        for (int f = 0; f < 360; f++)
        {
            input.Clear();
            input.WithStick(f < 180 ? -1f : 1f, 0f);
            if (f % 40 == 2)
            {
                input.Hold("Dash");
            }
            level.World.Tick(Dt, input);
            left = MathF.Min(left, level.Position.X);
            right = MathF.Max(right, level.Position.X);
        }

        Assert.InRange(left, 4.3f - SolidGround.Tolerance, 4.4f);
        Assert.InRange(right, 13.6f, 13.7f + SolidGround.Tolerance);
    }

    [Fact]
    public void Falling_below_the_bounds_is_a_pit_and_what_fell_comes_to_rest_out_of_sight()
    {
        // A hole through the floor at x = 12..14.
        var level = new OpenLevel("############..######");
        PlayerHealth health = level.Player.GetComponent<PlayerHealth>()!;
        Assert.True(health.currentHealth > 0);
        var input = new InputFrame().WithStick(1f, 0f);
        for (int f = 0; f < 40; f++)
        {
            level.World.Tick(Dt, input);
        }
        input.Clear();
        level.World.Step(600, Dt, input);

        Assert.Equal(0, health.currentHealth);
        Assert.False(health.alive);
        // Held on the floor below the bottom (y = 0), not falling for ever.
        Assert.Equal(-LevelBounds.HoldDepth, level.Position.Y, 1);
        Assert.Equal(0f, level.Body.Velocity.Y, 1);
    }

    [Fact]
    public void Without_health_a_fall_below_the_bounds_starts_the_player_again_where_it_started()
    {
        var level = new OpenLevel("############..######", withController: false);
        Vector2 start = level.Position;
        level.Body.Position = new Vector2(13f, 1.7f);
        bool fellOut = false;
        for (int f = 0; f < 120; f++)
        {
            level.World.Tick(Dt, new InputFrame());
            fellOut |= level.Position.Y < 0f;
        }

        Assert.True(fellOut);
        Assert.Equal(start.X, level.Position.X, 2);
        Assert.Equal(start.Y, level.Position.Y, 1);
    }

    [Fact]
    public void A_level_with_neither_a_rectangle_nor_tile_grids_says_so_and_has_no_bounds()
    {
        var log = new Brinco.Engine.Platform.MemoryLogSink();
        var world = new World(new WorldOptions { Log = log, RethrowExceptions = true });
        var o = new SceneObject("bounds");
        LevelBounds bounds = o.AddComponent<LevelBounds>();
        world.Add(o);
        world.Step(2, Dt);

        Assert.False(bounds.IsActive);
        Assert.Contains(log.Lines, l => l.Contains("LevelBounds on 'bounds'", StringComparison.Ordinal) && l.Contains("no bounds", StringComparison.Ordinal));
    }
}
