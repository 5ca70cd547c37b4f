/*
 * Drives each vehicle template through the player's own controls: ParkedBeside spawns it on a
 * settled player, and Press taps the button that gets in and, tapped again, gets out. While
 * driven, the vehicle is a kinematic child of the player; on leaving it is detached and simulated
 * again. The tests check both changes, and what the motorbike's tilt, the wheels and an
 * interrupted move do around them.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Physics;
using Brinco.Game.Level;
using Brinco.Game.Player;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Vehicles;

/// <summary>The car and motorbike templates driven by the player on the first level's ground.</summary>
public class VehicleTests
{
    private const float Frame = 1f / 60f;

    private static (World1Level, SceneObject) ParkedBeside(string template)
    {
        var level = new World1Level();
        Assert.Empty(level.Problems);
        // Let the player land and the opening celebration end.
        level.World.Step(90, Frame);
        Template vehicle = level.World.Assets.Get<Template>(template) ?? throw new InvalidOperationException($"no template {template}");
        // Parked right where the player stands: the vehicle's body never touches the player.
        SceneObject parked = level.World.Spawn(vehicle, level.Player.Transform.Position);
        level.World.Step(60, Frame);
        return (level, parked);
    }

    /// <summary>
    /// The second tick has no button held, so the next Press counts as a new press and not as one
    /// long hold. A frame passed in gets the button added to it directly.
    /// </summary>
    private static void Press(World world, string button, InputFrame? with = null)
    {
        InputFrame frame = with ?? new InputFrame();
        frame.Hold(button);
        world.Tick(Frame, frame);
        world.Tick(Frame);
    }

    [Theory]
    [InlineData("Car")]
    [InlineData("Motor")]
    public void A_vehicle_is_entered_driven_and_left_where_it_stops_without_throwing_the_player(string template)
    {
        (World1Level level, SceneObject vehicle) = ParkedBeside(template);
        PlayerMove move = level.Move;
        // The flag is set for the motorbike as well, whatever its name says.
        Assert.True(move.car, "the vehicle in reach is offered");
        Assert.True(move.buttonIMG is null || move.buttonIMG.ActiveSelf);
        Vector3 before = level.Player.Transform.Position;

        Press(level.World, "Shoot");
        Assert.True(move.Driving);
        Assert.Same(level.Player, vehicle.Parent);
        Assert.True(vehicle.GetComponent<Rigidbody2D>()!.IsKinematic);
        Assert.True(MathF.Abs(level.Player.GetComponent<Rigidbody2D>()!.Velocity.Y) < 1f, "entering throws the player");
        Assert.Equal(before.X, level.Player.Transform.Position.X, 1);

        level.World.Step(120, Frame, new InputFrame().Axis("Horizontal", 1f));
        float driven = level.Player.Transform.Position.X - before.X;
        Assert.True(driven > 1f, $"drove only {driven}");
        // Equal to three decimals: the vehicle moves with the player and does not trail behind.
        Assert.Equal(level.Player.Transform.Position.X, vehicle.Transform.Position.X, 3);

        Press(level.World, "Shoot");
        Assert.False(move.Driving);
        Assert.Null(vehicle.Parent);
        Assert.False(vehicle.GetComponent<Rigidbody2D>()!.IsKinematic);
        Vector3 leftAt = vehicle.Transform.Position;
        level.World.Step(30, Frame);
        // Compared in whole units, so a little settling after the body is simulated again is
        // allowed, but rolling away is not.
        Assert.Equal(leftAt.X, vehicle.Transform.Position.X, 0);
        Assert.True(MathF.Abs(level.Player.GetComponent<Rigidbody2D>()!.Velocity.Y) < 1f, "leaving throws the player");
    }

    [Fact]
    public void Holding_jump_on_a_motorbike_lifts_its_front_to_about_sixty_degrees_and_it_sinks_back_when_let_go()
    {
        (World1Level level, SceneObject bike) = ParkedBeside("Motor");
        Press(level.World, "Shoot");
        Assert.True(level.Move.Driving);
        float highest = 0f;
        for (int i = 0; i < 40; i++)
        {
            level.World.Tick(Frame, new InputFrame().Hold("Jump"));
            highest = MathF.Max(highest, bike.Transform.LocalRotation.Z);
        }
        // This is the quaternion's Z, the sine of half the angle, not degrees: 0.5 is 60 degrees
        // and 0.56 is about 68.
        Assert.InRange(highest, 0.5f, 0.56f);
        Assert.True(level.Move.checkGround!.isGrounded, "the jump button lifts the front and never jumps while driving");
        level.World.Step(60, Frame);
        Assert.True(bike.Transform.LocalRotation.Z <= 0.001f, $"still tilted {bike.Transform.LocalRotation.Z}");
    }

    [Fact]
    public void The_wheels_turn_with_the_ground_covered_and_stand_still_when_parked()
    {
        (World1Level level, SceneObject car) = ParkedBeside("Car");
        var spin = car.GetComponent<WheelSpin>()!;
        var sprite = spin.spriteRenderer!;
        Engine.Graphics.Sprite? parked = sprite.Sprite;
        level.World.Step(20, Frame);
        // The same sprite object after 20 idle frames means the wheels did not advance.
        Assert.Same(parked, sprite.Sprite);

        Press(level.World, "Shoot");
        var seen = new HashSet<Engine.Graphics.Sprite?>();
        for (int i = 0; i < 120; i++)
        {
            level.World.Tick(Frame, new InputFrame().Axis("Horizontal", 1f));
            seen.Add(sprite.Sprite);
        }
        // Three distinct sprites show a turning wheel; two could be a mere flicker between a pair.
        Assert.True(seen.Count >= 3, $"only {seen.Count} wheel frames while driving");
    }

    [Theory]
    [InlineData("Dash")]
    [InlineData("Jump")]
    public void Entering_a_car_in_the_middle_of_a_move_leaves_nothing_of_it_for_when_the_player_gets_out(string move)
    {
        (World1Level level, SceneObject car) = ParkedBeside("Car");
        PlayerMove player = level.Move;
        // Read before the move starts, so a speed left over from the dash or from driving shows up
        // in the comparison at the end.
        float normalSpeed = player.speed;
        // One frame starts the move and the next releases its button with the stick still pushed,
        // so the player gets in while the move is under way.
        level.World.Tick(Frame, new InputFrame().Hold(move).WithStick(1f, 0f));
        level.World.Tick(Frame, new InputFrame().WithStick(1f, 0f));
        Press(level.World, "Shoot");
        Assert.True(player.Driving);
        Assert.False(player.isDashing);
        Assert.Equal(0, player.QueuedJumps);
        level.World.Step(30, Frame);

        Press(level.World, "Shoot");
        Assert.False(player.Driving);
        // A second on foot gives a leftover dash or queued jump time to show itself; checking only
        // at the moment of leaving could miss it.
        level.World.Step(60, Frame);
        Assert.False(player.isDashing);
        Assert.False(player.afterDash);
        Assert.False(player.wallSliding);
        Assert.Equal(normalSpeed, player.speed);
        Assert.Equal(0, player.QueuedJumps);
        Assert.Null(car.Parent);
    }
}
