using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Game.Player;

namespace Brinco.Game.Tests.Player;

/// <summary>
/// The recorded input files of tests/recordings replayed in World1: each run does what it was
/// recorded for, and replaying it twice ends at the same place.
/// </summary>
public sealed class World1ReplayTests
{
    /// <summary>What happened during a replay.</summary>
    private sealed record Trace(Vector3 Final, bool Slid, bool WallJumped, bool AirJumped, bool Dashed, int AfterImages);

    [Theory]
    [InlineData("world1_run_jump.rec")]
    [InlineData("world1_wall.rec")]
    [InlineData("world1_dash.rec")]
    public void Replaying_a_recording_twice_ends_at_the_same_place(string file)
    {
        Trace first = Replay(file);
        Trace second = Replay(file);

        Assert.Equal(first.Final, second.Final);
        Assert.NotEqual(new Vector3(4.5f, 7f, 0f), first.Final);
    }

    [Fact]
    public void The_run_and_jump_recording_jumps_and_air_jumps()
    {
        Trace t = Replay("world1_run_jump.rec");

        Assert.True(t.AirJumped);
        Assert.True(t.Final.X > 20f);
    }

    [Fact]
    public void The_wall_recording_slides_down_the_gap_and_wall_jumps_out_of_it()
    {
        Trace t = Replay("world1_wall.rec");

        Assert.True(t.Slid);
        Assert.True(t.WallJumped);
        // Out of the gap and back on the ground beyond it.
        Assert.True(t.Final.X > 19f && t.Final.Y >= 5.9f, $"ended at {t.Final}");
    }

    [Fact]
    public void The_dash_recording_dashes_and_leaves_after_images()
    {
        Trace t = Replay("world1_dash.rec");

        Assert.True(t.Dashed);
        Assert.InRange(t.AfterImages, 2, 40);
    }

    private static Trace Replay(string file)
    {
        InputRecording recording = InputRecording.Load(Path.Combine(RecordingsFolder(), file));
        var level = new World1Level();
        AfterImagePool pool = EnsurePool(level.World);
        PlayerMove move = level.Move;
        var frame = new InputFrame();
        float dt = recording.FixedDt ?? (1f / 60f);
        int end = recording.EndFrame ?? 600;
        bool slid = false, wallJumped = false, airJumped = false, dashed = false;
        int served = 0;
        int available = pool.AvailableCount;
        for (int f = 1; f <= end; f++)
        {
            recording.Apply(f, frame);
            level.World.Tick(dt, frame);
            slid |= move.wallSliding;
            wallJumped |= move.isWallJumping;
            airJumped |= move.isDoubleJumping;
            dashed |= move.isDashing;
            // Each drop takes one image out of the queue; returns put them back.
            if (pool.AvailableCount < available)
            {
                served += available - pool.AvailableCount;
            }
            available = pool.AvailableCount;
        }
        return new Trace(level.Player.Transform.Position, slid, wallJumped, airJumped, dashed, served);
    }

    /// <summary>The level's after-image pool; added from its template when the scene does not place one yet.</summary>
    private static AfterImagePool EnsurePool(World world)
    {
        AfterImagePool? pool = AfterImagePool.Instance(world);
        if (pool is not null)
        {
            return pool;
        }
        Template template = world.Assets.Get<Template>("AfterImagePool")!;
        return world.Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<AfterImagePool>()!;
    }

    private static string RecordingsFolder()
    {
        string? dir = AppContext.BaseDirectory;
        for (int i = 0; i < 8 && dir is not null; i++)
        {
            string candidate = Path.Combine(dir, "tests", "recordings");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
            dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar));
        }
        throw new DirectoryNotFoundException("tests/recordings was not found above " + AppContext.BaseDirectory);
    }
}
