/*
 * Checks the player that the level content produces, where the other player tests use one built in
 * code. Each test opens a new World1Level and works on the player, world and content problems it
 * exposes. One test covers the references and per-phase lists, one compares the animator
 * parameters with those the code writes, and one plays a short landing, run and jump to pin down
 * the tuned numbers.
 */
using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Game.Player;

namespace Brinco.Game.Tests.Player;

/// <summary>The player as the level data builds it: template wiring and the tuned movement in World1.</summary>
public sealed class PlayerTemplateTests
{
    [Fact]
    public void The_player_template_wires_every_reference_and_both_phase_controllers()
    {
        var level = new World1Level();

        // Only problems that mention the player count here; others in the content do not fail this
        // test.
        Assert.Empty(Problems(level.Problems, "Player"));
        PlayerMove move = level.Move;
        Assert.NotNull(move.rb2D);
        Assert.NotNull(move.checkGround);
        Assert.True(move.checkGround!.SceneObject.CompareTag("CheckGround"));
        Assert.Same(level.Player, move.checkGround.SceneObject.Parent);
        Assert.NotNull(move.playerHealth);
        Assert.NotNull(move.blackEffects);
        Assert.NotNull(move.soundEffects);
        Assert.NotNull(move.frontCheck);
        Assert.NotNull(move.UnderDetector);
        Assert.NotNull(move.firePoint);
        Assert.NotNull(move.piesPlayer);
        Assert.NotNull(move.trailRenderer);
        // Every per-phase list covers the same phases: a power-up never reaches a phase without its look or shot.
        Assert.True(move.phases.Count >= 2, $"only {move.phases.Count} phase controllers");
        Assert.Equal(move.phases.Count, move.sprMaterials.Count);
        Assert.Equal(move.phases.Count, move.shuriken.Count);
        Assert.Equal(move.phases.Count, move.shootRate.Count);
        // The search includes inactive children, so the hit box may be switched off in the
        // template, but it must exist and point to its player.
        Assert.NotNull(level.Player.GetComponentInChildren<HitBox>(includeInactive: true)!.player);
    }

    [Theory]
    [InlineData("player_phase0")]
    [InlineData("player_phase1")]
    public void Each_phase_controller_declares_every_parameter_the_controller_writes(string name)
    {
        var level = new World1Level();
        AnimatorController controller = level.World.Assets.Get<AnimatorController>(name)!;
        var declared = new HashSet<string>();
        foreach (AnimatorParameter p in controller.Parameters)
        {
            declared.Add(p.Name);
        }

        // This list is kept by hand: a parameter newly written by the code is checked only once it
        // is added here.
        string[] written =
        [
            PlayerMove.IdleParam, PlayerMove.RunParam, PlayerMove.JumpParam, PlayerMove.DoubleJumpParam,
            PlayerMove.WallJumpParam, PlayerMove.FallingParam, PlayerMove.ClimbParam, PlayerMove.DashBParam,
            PlayerMove.DuckParam, PlayerMove.DrivingParam, PlayerMove.DashTrigger, PlayerMove.ShootTrigger,
            PlayerMove.HitTrigger, PlayerMove.WinTrigger, "Dead", "Enter", "Celebration",
        ];
        foreach (string p in written)
        {
            Assert.Contains(p, declared);
        }
    }

    [Fact]
    public void In_World1_the_player_lands_grips_runs_eight_tiles_a_second_without_friction_and_a_jump_clears_three_to_four_tiles()
    {
        var level = new World1Level();
        World world = level.World;
        // 1.2 s without input, enough for the player to land and come to rest before the grip is
        // checked.
        world.Step(60, 0.02f);
        Assert.True(level.Move.checkGround!.isGrounded);
        // Standing still the player grips; running or in the air it has no friction at all.
        Assert.Equal("grip", level.Move.rb2D!.SharedMaterial?.Name);
        Assert.True(level.Move.rb2D.SharedMaterial!.Friction > 0f);

        world.Step(10, 0.02f, new Engine.Input.InputFrame().WithStick(1f, 0f));
        // 20 x 20 x 0.02 every step; the running material has no friction, so the ground keeps all of it.
        Assert.Equal(8f, level.Move.rb2D.Velocity.X, 4);
        Assert.Equal("slide", level.Move.rb2D.SharedMaterial?.Name);
        Assert.Equal(0f, level.Move.rb2D.SharedMaterial!.Friction);

        // Measured after the run and before the jump, so the height is counted from the ground the
        // player leaves.
        float startY = level.Player.Transform.Position.Y;
        float top = startY;
        // Jump is held for a single frame, so the height is that of one press with no second jump
        // in the air.
        world.Tick(0.02f, new Engine.Input.InputFrame().Hold("Jump"));
        for (int i = 0; i < 60; i++)
        {
            world.Tick(0.02f);
            // Keeps the highest point of the next 1.2 s, because the player may be falling or back
            // on the ground when the loop ends.
            top = MathF.Max(top, level.Player.Transform.Position.Y);
        }

        Assert.InRange(top - startY, 3f, 4f);
    }

    /// <summary>
    /// Matches the fragment anywhere in the message, ignoring case, and gives an empty list when
    /// nothing matches.
    /// </summary>
    private static List<ContentException> Problems(IReadOnlyList<ContentException> all, string fragment)
    {
        var found = new List<ContentException>();
        foreach (ContentException e in all)
        {
            if (e.Message.Contains(fragment, StringComparison.OrdinalIgnoreCase))
            {
                found.Add(e);
            }
        }
        return found;
    }
}
