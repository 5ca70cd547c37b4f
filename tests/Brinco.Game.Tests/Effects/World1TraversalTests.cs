/*
 * Plays the real "World1" scene without a window and checks how far given moves carry the player.
 * A Run builds the world, loads the scene, lets it start, places the player at an obstacle and
 * lets it settle; the test then feeds it one input frame at a time. Frame ticks the world and
 * records the greatest height, and RunAndJump adds position- and speed-triggered presses on top.
 * The outcome is read from position, ground state and wall flags, so the expected numbers depend
 * on both the level's layout and the movement settings.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Physics;
using Brinco.Game.Player;

namespace Brinco.Game.Tests.Effects;

/// <summary>
/// The first level's obstacles against the player's real movement: each one needs the move it
/// was built for, and that move is enough. Driven headless with the stick and buttons.
/// </summary>
public class World1TraversalTests
{
    private const float Dt = 1f / 60f;

    /// <summary>World1 with its player placed at an obstacle; frames are driven with a held stick.</summary>
    private sealed class Run
    {
        /// <summary>
        /// The first ten steps run the scene before the body is moved. The velocity is cleared
        /// after the move so that no speed from the old place carries over, and twenty more steps
        /// let the player come to rest before the test steers it.
        /// </summary>
        public Run(float x, float y)
        {
            World = GameSetup.CreateWorld(new WorldOptions(), GameSetup.FindContentRoot(), out _);
            World.Scenes.LoadNow("World1");
            SceneObject player = World.FindWithTag("Player")!;
            Player = player.Transform;
            Move = player.GetComponent<PlayerMove>()!;
            Body = player.GetComponent<Rigidbody2D>()!;
            World.Step(10, Dt);
            Body.Position = new Vector2(x, y);
            Body.Velocity = Vector2.Zero;
            World.Step(20, Dt);
        }

        public World World { get; }

        public Transform Player { get; }

        public PlayerMove Move { get; }

        public Rigidbody2D Body { get; }

        public float X => Player.Position.X;

        public float Y => Player.Position.Y;

        /// <summary>
        /// Starts at 0 and is raised only by Frame, so the settling steps in the constructor don't
        /// count towards it.
        /// </summary>
        public float HighestY { get; private set; }

        public bool Grounded => Move.checkGround!.isGrounded;

        /// <summary>
        /// A new input is built for each call, so a button not asked for counts as released in that
        /// frame. Passing true in one frame and false in the next gives a single press.
        /// </summary>
        public void Frame(float stickX, bool jump = false, bool dash = false)
        {
            var input = new InputFrame().WithStick(stickX, 0f);
            if (jump)
            {
                input.Hold("Jump");
            }
            if (dash)
            {
                input.Hold("Dash");
            }
            World.Tick(Dt, input);
            HighestY = Math.Max(HighestY, Y);
        }

        /// <summary>Holds the stick right; jumps once at x, and air-jumps once when the rise ends if asked.</summary>
        public void RunAndJump(float jumpAtX, bool airJump, int frames)
        {
            bool jumped = false;
            bool airJumped = false;
            for (int i = 0; i < frames; i++)
            {
                // At most two presses come out of the whole run. The else keeps the air jump out
                // of the frame of the ground jump, and the speed limit of 0.5 delays it to the top
                // of the rise, where it adds the most height.
                bool press = false;
                if (!jumped && X >= jumpAtX)
                {
                    press = jumped = true;
                }
                else if (jumped && airJump && !airJumped && Body.Velocity.Y < 0.5f)
                {
                    press = airJumped = true;
                }
                Frame(1f, press);
            }
        }
    }

    /// <summary>
    /// Without the air jump the player must end in the pit, with it on the far side; 150 frames are
    /// 2.5 seconds, time enough for either end.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_ten_tile_gap_takes_a_jump_and_an_air_jump(bool airJump, bool across)
    {
        var run = new Run(66f, 6.1f);

        run.RunAndJump(jumpAtX: 69.5f, airJump, frames: 150);

        // Position and height are both needed: x above 80 alone would also accept a player that is
        // past the gap but below the floor.
        Assert.Equal(across, run.X > 80f && run.Y > 5.9f);
        if (!across)
        {
            Assert.True(run.Y < 2f, $"expected the player in the pit, it is at ({run.X}, {run.Y})");
        }
    }

    [Fact]
    public void The_high_ledge_is_out_of_reach_of_a_jump_and_an_air_jump()
    {
        var run = new Run(46f, 6.1f);

        run.RunAndJump(jumpAtX: 46f, airJump: true, frames: 120);

        // The limit is on the highest point of the run, not the last one, so a brief rise to the
        // ledge's height would fail as well.
        Assert.True(run.HighestY < 12f, $"the player rose to {run.HighestY}");
        Assert.True(run.X < 50f);
    }

    [Fact]
    public void A_trampoline_bounce_and_an_air_jump_reach_the_high_ledge()
    {
        // Dropped onto the trampoline as if from a hop; right is held after the bounce.
        var run = new Run(43.5f, 9f);
        bool bounced = false;
        bool airJumped = false;
        bool landedOnLedge = false;
        for (int i = 0; i < 150 && !landedOnLedge; i++)
        {
            // Read before the frame is run, so a bounce is noticed on the frame after it happens.
            // The flag then stays set, since the speed soon drops below 17 again.
            bounced |= run.Body.Velocity.Y > 17f;
            bool press = bounced && !airJumped && run.Body.Velocity.Y < 0.5f;
            airJumped |= press;
            run.Frame(bounced ? 1f : 0f, press);
            // Being grounded is part of the condition, so flying past at the right height is no
            // landing. The loop stops at the first landing, before the held stick can carry the
            // player off the ledge.
            landedOnLedge = run.Grounded && run.X is > 50f and < 62f && run.Y > 11.9f;
        }

        Assert.True(bounced);
        Assert.True(landedOnLedge, $"the player ended at ({run.X}, {run.Y})");
    }

    [Fact]
    public void The_tall_wall_is_climbed_by_wall_jumps_with_the_stick_held_against_it()
    {
        var run = new Run(85.5f, 6.1f);
        bool wasPressed = false;
        int wallJumps = 0;
        for (int i = 0; i < 300 && run.Y < 18.9f; i++)
        {
            // Frame 5 makes the first press and later ones wait for a slide. A press is never made
            // in two frames running, because a button held down without a break would not count as
            // pressed anew.
            bool press = (i == 5 || run.Move.wallSliding) && !wasPressed;
            wasPressed = press;
            run.Frame(1f, press);
            // Counts only the presses that leave the wall-jump flag set after their frame.
            wallJumps += press && run.Move.isWallJumping ? 1 : 0;
        }

        Assert.True(run.Y >= 18.9f, $"the climb stopped at {run.Y}");
        Assert.InRange(wallJumps, 2, 5);
    }

    /// <summary>
    /// The first row is the control: just running on must end in the gap. The second presses jump
    /// and the third dash at the same spot, so the button alone makes the difference.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void Under_the_low_ceiling_jumps_are_refused_and_only_a_dash_crosses_the_gap(bool jump, bool dash, bool across)
    {
        var run = new Run(116f, 6.1f);
        bool acted = false;
        for (int i = 0; i < 120; i++)
        {
            // One press at most, in the first frame that begins at or beyond x 119.2.
            bool now = !acted && run.X >= 119.2f;
            acted |= now;
            run.Frame(1f, jump && now, dash && now);
        }

        Assert.True(run.HighestY < 6.2f, "no jump happens under the ceiling");
        // Across: on the far floor, a step lower than the near one; otherwise at the bottom of the gap.
        Assert.Equal(across, run.X > 123f && run.Y > 4.9f);
        // Checked apart from the line above so that a player stuck somewhere between the floor and
        // the bottom fails in either case.
        Assert.Equal(!across, run.Y < 2f);
    }

    [Fact]
    public void One_jump_with_the_stick_held_stomps_all_three_heads_across_the_pit()
    {
        var run = new Run(139f, 6.1f);

        // All 200 frames hold the stick and only one press is made, so the height for the second
        // and third heads has to come from the stomps.
        run.RunAndJump(jumpAtX: 141.6f, airJump: false, frames: 200);

        Assert.Empty(run.World.FindAllWithTag("Head"));
        Assert.True(run.X > 162f && run.Y > 5.9f, $"the player ended at ({run.X}, {run.Y})");
    }
}
