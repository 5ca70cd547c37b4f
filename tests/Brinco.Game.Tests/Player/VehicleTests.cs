/*
 * Takes the player controller through reaching, entering, driving and leaving a vehicle tagged
 * "Car" or "Motor", and checks what enemies and traps do to a driver. Each test builds a Garage,
 * which settles a PlayerRig on the ground and then parks a vehicle beside it. ReachVehicle moves
 * the player onto the vehicle and PressShoot makes the press that enters or leaves, so they are
 * called in that order. After ticking, the tests read the results from the rig's components, the
 * vehicle and the offer button, which all belong to the one Garage.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;
using Brinco.Game.Effects;

namespace Brinco.Game.Tests.Player;

/// <summary>Entering, driving and leaving cars and motorbikes, and what touches a driver.</summary>
public sealed class VehicleTests
{
    private sealed class Garage
    {
        /// <summary>
        /// The start speed and the button go in before Begin, so the controller starts up with them
        /// in place. The vehicle joins the world only after the 30 settling ticks.
        /// </summary>
        public Garage(string tag = "Car", float startDriveSpeed = 8f)
        {
            Rig = new PlayerRig();
            Rig.Move.driveSpeed = startDriveSpeed;
            Button = Rig.World.CreateObject("buttonIMG");
            Button.SetActive(false);
            Rig.Move.buttonIMG = Button;
            Rig.Begin();
            Rig.Ticks(30);
            Rig.Ground(grounded: true, feetOnGround: true);
            Vehicle = new SceneObject(tag) { Tag = tag };
            // Off the player in height and turned by ten degrees, so that matching the player's
            // position and rotation after entering can only come from the snap.
            Vehicle.Transform.Position = new Vector3(3f, 0.2f, 0f);
            Vehicle.Transform.Rotation = Angles.Euler(0f, 0f, 10f);
            Body = Vehicle.AddComponent<Rigidbody2D>();
            // Without gravity the parked vehicle stays where it was put, however many ticks a test
            // runs first.
            Body.GravityScale = 0f;
            BoxCollider2D shape = Vehicle.AddComponent<BoxCollider2D>();
            shape.Size = new Vector2(1.6f, 0.8f);
            // A trigger reports the contact without pushing the player away, so the player can
            // stand inside the vehicle's box.
            shape.IsTrigger = true;
            Rig.World.Add(Vehicle);
        }

        public PlayerRig Rig { get; }

        public SceneObject Vehicle { get; }

        public Rigidbody2D Body { get; }

        public SceneObject Button { get; }

        public void ReachVehicle()
        {
            // Setting the position reports no contact by itself; the ticks that follow let the
            // physics step find the overlap and the controller react to it.
            Rig.Body.Position = new Vector2(3f, 0f);
            Rig.Ticks(2);
        }

        /// <summary>A frame without "Shoot" and one with it: a press.</summary>
        public void PressShoot()
        {
            // The frame without the button makes a second call count as a new press. Otherwise two
            // calls in a row would look like one button held down, and the vehicle could not be
            // left.
            Rig.Tick();
            Rig.Tick(PlayerRig.Press("Shoot"));
        }
    }

    [Fact]
    public void A_vehicle_in_reach_is_offered_and_withdrawn_when_the_player_walks_away()
    {
        var g = new Garage();

        g.ReachVehicle();
        Assert.True(g.Rig.Move.car);
        Assert.True(g.Button.ActiveSelf);

        // Eight units from the vehicle's centre, while its box reaches only 0.8 to each side.
        g.Rig.Body.Position = new Vector2(-5f, 0f);
        g.Rig.Ticks(2);
        Assert.False(g.Rig.Move.car);
        Assert.False(g.Button.ActiveSelf);
    }

    [Fact]
    public void Shoot_enters_the_vehicle_which_snaps_to_the_player_and_follows_it_and_shoot_again_leaves_it_there()
    {
        var g = new Garage();
        g.ReachVehicle();
        // The vehicle is given some speed so that the zero checked below shows that entering
        // clears it.
        g.Body.Velocity = new Vector2(1f, 0f);

        g.PressShoot();

        Assert.True(g.Rig.Move.Driving);
        Assert.True(g.Body.IsKinematic);
        Assert.Equal(Vector2.Zero, g.Body.Velocity);
        Assert.Same(g.Rig.Player, g.Vehicle.Parent);
        Assert.Equal(g.Rig.Player.Transform.Position, g.Vehicle.Transform.Position);
        Assert.Equal(g.Rig.Player.Transform.Rotation, g.Vehicle.Transform.Rotation);
        g.Rig.Tick();
        Assert.False(g.Button.ActiveSelf, "the offer shows while driving");

        g.Rig.Ticks(20, PlayerRig.Stick(0f).Axis("Horizontal", 1f));
        Assert.True(g.Rig.Player.Transform.Position.X > 3.5f, "the driver did not move");
        Vector3 leftAt = g.Rig.Player.Transform.Position;
        Assert.Equal(leftAt.X, g.Vehicle.Transform.Position.X, 3);

        g.PressShoot();
        Assert.False(g.Rig.Move.Driving);
        Assert.False(g.Rig.Move.car);
        Assert.False(g.Body.IsKinematic);
        Assert.Null(g.Vehicle.Parent);
        // PressShoot ran two more frames after leftAt was taken, so this comparison keeps two
        // decimals where the one above keeps three.
        Assert.Equal(leftAt.X, g.Vehicle.Transform.Position.X, 2);

        // Still touching it: offered again at the next step.
        g.Rig.Ticks(2);
        Assert.True(g.Rig.Move.car);
    }

    [Fact]
    public void Leaving_a_vehicle_fires_a_ready_shot_in_the_same_frame_and_entering_never_does()
    {
        var g = new Garage();
        // Fire point, template and rate are all in place before the first press, so the missing
        // shot after entering is due to the entering and not to an incomplete setup.
        g.Rig.Move.firePoint = g.Rig.World.CreateObject("firePoint", g.Rig.Player);
        g.Rig.Move.shuriken.Add(new Template("Shot", new SceneObject("Shot")));
        g.Rig.Move.shootRate.Add(0.1f);
        g.Rig.Ticks(30); // past the first second of the level
        g.ReachVehicle();

        g.PressShoot();
        Assert.True(g.Rig.Move.Driving);
        Assert.Null(g.Rig.World.Find("Shot"));

        g.PressShoot();
        Assert.False(g.Rig.Move.Driving);
        Assert.NotNull(g.Rig.World.Find("Shot"));
    }

    [Fact]
    public void A_vehicle_out_of_reach_is_not_entered()
    {
        var g = new Garage();

        g.PressShoot();

        Assert.False(g.Rig.Move.Driving);
        Assert.Null(g.Vehicle.Parent);
    }

    [Fact]
    public void Standing_still_while_driving_rests_the_speed_at_eight_and_moving_raises_it_by_a_twentieth_per_frame()
    {
        // A start above eight makes the drop visible: one frame without input takes the speed from
        // 10 down to 8.
        var g = new Garage(startDriveSpeed: 10f);
        g.ReachVehicle();
        g.PressShoot();
        g.Rig.Tick();
        Assert.Equal(8f, g.Rig.Move.driveSpeed);

        InputFrame drive = new InputFrame().Axis("Horizontal", 1f);
        // Two moving frames go first, so the difference measured next lies between two frames that
        // both ramp.
        g.Rig.Ticks(2, drive);
        float ramp = g.Rig.Move.driveSpeed;
        g.Rig.Tick(drive);
        Assert.Equal(0.05f, g.Rig.Move.driveSpeed - ramp, 4);

        g.Rig.Ticks(60, drive);
        // 63 moving frames at 0.05 would take 8 to 11.15, so staying near 10 shows that the
        // starting speed is the cap. The upper bound allows for a single step beyond it.
        Assert.InRange(g.Rig.Move.driveSpeed, 10f, 10.05f);
    }

    [Theory]
    [InlineData("Car", 8f)]
    [InlineData("Motor", 6f)]
    public void Below_a_starting_speed_of_eight_a_car_keeps_eight_and_a_motorbike_sinks_to_its_start_plus_one(string tag, float settles)
    {
        var g = new Garage(tag, startDriveSpeed: 5f);
        g.ReachVehicle();
        g.PressShoot();

        g.Rig.Ticks(60, new InputFrame().Axis("Horizontal", 1f));

        // Both cases start at 5, so the motorbike settles at 5 + 1 = 6. The margin is two ramp
        // steps of 0.05 and lies only below the value, since the speed may hover under it but not
        // pass it.
        Assert.InRange(g.Rig.Move.driveSpeed, settles - 0.1f, settles);
    }

    [Fact]
    public void A_motorbike_lifts_its_front_while_jump_is_held_up_to_about_sixty_degrees_and_sinks_back_to_level()
    {
        var g = new Garage("Motor");
        g.ReachVehicle();
        g.PressShoot();
        g.Rig.Tick();

        var tilts = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            g.Rig.Tick(PlayerRig.Press("Jump"));
            tilts.Add(g.Rig.Move.rotZ);
        }
        // 0.5 is the sine of 30 degrees, half of the sixty in the test's name, as in the z part of
        // a rotation quaternion. FindIndex gives -1 if the tilt never gets there; the range check
        // rejects that before the index is used below.
        int past = tilts.FindIndex(t => t > 0.5f);
        Assert.InRange(past, 5, 30);
        // The tilt has to rise on each frame only up to the limit; from there on it may waver.
        for (int i = 1; i < past; i++)
        {
            Assert.True(tilts[i] > tilts[i - 1], $"frame {i}: the front did not rise");
        }
        // On the same half-angle scale, 0.45 to 0.56 is a band of about 53 to 68 degrees.
        Assert.All(tilts.GetRange(past, tilts.Count - past), t => Assert.InRange(t, 0.45f, 0.56f));
        Assert.False(g.Rig.Move.isDoubleJumping, "the rider jumped");

        g.Rig.Ticks(60);
        Assert.True(g.Rig.Move.rotZ <= 0.02f, $"the front stayed up at {g.Rig.Move.rotZ}");
    }

    [Fact]
    public void A_car_does_not_lift_its_front()
    {
        var g = new Garage("Car");
        g.ReachVehicle();
        g.PressShoot();

        g.Rig.Ticks(20, PlayerRig.Press("Jump"));

        Assert.Equal(0f, g.Rig.Move.rotZ, 4);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Touching_an_enemy_body_sounds_the_run_over_only_while_driving(bool driving, int sounds)
    {
        var g = new Garage();
        SoundEffects fx = g.Rig.Player.AddComponent<SoundEffects>();
        fx.point = g.Rig.Player;
        fx.effect6 = new Template("runOver", new SceneObject("runOver"));
        g.Rig.Move.soundEffects = fx;
        if (driving)
        {
            g.ReachVehicle();
            g.PressShoot();
        }
        // Six units beyond the vehicle, so neither case touches the enemy before the move below.
        g.Rig.AddBox("Enemy", new Vector2(9f, 0f), new Vector2(1f, 1f), 0, "EnemyBody", trigger: true);

        g.Rig.Body.Position = new Vector2(9f, 0f);
        g.Rig.Ticks(2);

        // The template's own object was never added to the world, so only spawned copies are
        // counted. One copy after two ticks also shows that the sound is not repeated on each
        // frame of contact.
        int copies = 0;
        foreach (SceneObject r in g.Rig.World.Roots)
        {
            copies += r.Name == "runOver" ? 1 : 0;
        }
        Assert.Equal(sounds, copies);
    }

    [Fact]
    public void A_trap_does_nothing_to_a_driver_and_kills_a_walker_with_full_feedback()
    {
        var g = new Garage();
        g.ReachVehicle();
        g.PressShoot();
        g.Rig.AddBox("Spikes", new Vector2(9f, 0f), new Vector2(1f, 1f), 0, "Trap", trigger: true);

        g.Rig.Body.Position = new Vector2(9f, 0f);
        g.Rig.Ticks(3);
        Assert.Equal(3, g.Rig.Health.currentHealth);

        // The player gets out while still inside the trap, without entering it anew, and then
        // loses all three points rather than one.
        g.PressShoot();
        g.Rig.Ticks(2);
        Assert.Equal(0, g.Rig.Health.currentHealth);
        Assert.True(g.Rig.Animator.GetBool("Dead"));
    }
}
