using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Physics;
using Brinco.Game.Player;

namespace Brinco.Game.Tests.Player;

/// <summary>The player's frames in World1 allocate nothing once warm, after-image trail included.</summary>
public sealed class SteadyFrameTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Boosted_running_with_an_after_image_trail_allocates_nothing_per_frame()
    {
        var level = new World1Level();
        World world = level.World;
        AfterImagePool pool = World1ReplayTests.EnsurePool(world);
        PlayerMove move = level.Move;
        var run = new InputFrame().WithStick(1f, 0f);
        // Past the opening celebration, on the ground and running.
        world.Step(60, Dt, run);
        // One dash while running switches the run boost on; it stays on while the stick is held.
        world.Tick(Dt, new InputFrame().WithStick(1f, 0f).Hold("Dash"));

        RunLaps(world, level.Player, move.rb2D!, pool, run, 300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int served = RunLaps(world, level.Player, move.rb2D!, pool, run, 600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(move.afterDash, "the run boost ended");
        Assert.True(served > 50, $"only {served} after-images were dropped");
        Assert.Equal(0, allocated);
    }

    /// <summary>Runs right along the first ground, put back near its start before the gap; counts after-images handed out.</summary>
    private static int RunLaps(World world, SceneObject player, Rigidbody2D body, AfterImagePool pool, InputFrame run, int frames)
    {
        int served = 0;
        for (int i = 0; i < frames; i++)
        {
            if (player.Transform.Position.X > 14f)
            {
                body.Position = new Vector2(4f, 6.02f);
            }
            int before = pool.AvailableCount;
            world.Tick(Dt, run);
            served += Math.Max(0, before - pool.AvailableCount);
        }
        return served;
    }

}
