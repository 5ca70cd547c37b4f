/*
 * Runs the ground sensor against real boxes and checks its two flags, which clear at different
 * times. OverLedge builds a player falling onto a platform, and the tests let it land for 25
 * ticks, then make it leave by walking off or by switching the platform off. inGroundAnim follows
 * the contact directly, while isGrounded is cleared by a delayed call after falseTimer seconds.
 */
using System.Numerics;
using Brinco.Engine.Core;

namespace Brinco.Game.Tests.Player;

/// <summary>The ground sensor on real trigger contacts: standing, the grace time, tags and clears.</summary>
public sealed class CheckGroundTests
{
    /// <summary>A falling player over a ledge: ground from x -10 to 0, nothing beyond.</summary>
    private static PlayerRig OverLedge(float falseTimer = 0.1f, string groundTag = "Ground")
    {
        // The ledge's top is at -0.7 (centre -1.2 plus half its height of 1), so the player starts
        // above it and lands by gravity.
        var rig = new PlayerRig(gravityScale: 4f, at: new Vector2(-2f, 0.3f));
        rig.Sensor.falseTimer = falseTimer;
        rig.Begin();
        rig.AddBox("Ledge", new Vector2(-5f, -1.2f), new Vector2(10f, 1f), 8, groundTag);
        return rig;
    }

    [Fact]
    public void Landing_on_ground_sets_both_flags()
    {
        PlayerRig rig = OverLedge();

        rig.Ticks(25);

        Assert.True(rig.Sensor.isGrounded);
        Assert.True(rig.Sensor.inGroundAnim);
    }

    [Fact]
    public void Walking_off_a_ledge_clears_the_feet_flag_at_once_and_the_ground_flag_after_the_grace_time()
    {
        PlayerRig rig = OverLedge();
        rig.Ticks(25);
        int frames = 0;
        // The limit of 200 keeps a player that never leaves the ledge from looping forever; the
        // assertion after the loop then fails.
        while (rig.Sensor.inGroundAnim && frames < 200)
        {
            rig.Tick(PlayerRig.Stick(1f));
            frames++;
        }
        Assert.False(rig.Sensor.inGroundAnim);
        Assert.True(rig.Sensor.isGrounded);

        // Three ticks after the exit are 0.06 seconds, inside the grace time of 0.1; six are 0.12
        // and past it.
        rig.Ticks(3);
        Assert.True(rig.Sensor.isGrounded);
        rig.Ticks(3);

        Assert.False(rig.Sensor.isGrounded);
    }

    [Fact]
    public void With_no_grace_time_the_ground_flag_clears_at_the_first_delayed_calls_after_the_exit()
    {
        PlayerRig rig = OverLedge(falseTimer: 0f);
        rig.Ticks(25);
        while (rig.Sensor.inGroundAnim)
        {
            rig.Tick(PlayerRig.Stick(1f));
        }

        Assert.False(rig.Sensor.isGrounded);
    }

    [Fact]
    public void A_shape_tagged_with_the_second_ground_tag_is_not_ground()
    {
        PlayerRig rig = OverLedge(groundTag: "Platform");
        // Listing the tag in whatisGround is not enough to make the shape count as ground: both
        // flags stay false after the usual landing time.
        rig.Sensor.whatisGround.Add("Platform");

        rig.Ticks(25);

        Assert.False(rig.Sensor.isGrounded);
        Assert.False(rig.Sensor.inGroundAnim);
    }

    [Fact]
    public void A_pending_clear_that_comes_due_while_standing_again_is_undone_by_the_next_stay()
    {
        PlayerRig rig = OverLedge(falseTimer: 0.05f);
        rig.Ticks(25);
        SceneObject ledge = rig.World.Find("Ledge")!;
        // Leave the ground by switching it off, and come back within the grace time.
        ledge.SetActive(false);
        // With its speed cleared the player hardly drops in the single tick without ground, so it
        // touches the ledge again as soon as that returns.
        rig.Velocity = Vector2.Zero;
        rig.Tick();
        Assert.False(rig.Sensor.inGroundAnim);
        ledge.SetActive(true);
        rig.Tick();
        Assert.True(rig.Sensor.inGroundAnim);

        // The clear still comes due and is visible until the next physics step's stay.
        bool clearedWhileStanding = false;
        // The delay of 0.05 seconds runs out within these six ticks. Feet on the ground with the
        // ground flag off is the mark of the late clear, and it is collected over the loop since
        // it soon disappears.
        for (int i = 0; i < 6; i++)
        {
            rig.Tick();
            clearedWhileStanding |= rig.Sensor.inGroundAnim && !rig.Sensor.isGrounded;
        }
        rig.Tick();

        Assert.True(clearedWhileStanding);
        Assert.True(rig.Sensor.isGrounded);
    }
}
