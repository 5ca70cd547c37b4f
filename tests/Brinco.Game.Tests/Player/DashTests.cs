/*
 * Checks the dash from button press to cool-down, along with the faster run that follows it and
 * the pooled images that run leaves behind. The dash tests steer a PlayerRig with forced ground
 * flags and read its velocity, timers and LastDash. The image tests add a pool through AddPool and
 * look at its children to see which images are in use. Times are counted in ticks of 0.02 seconds,
 * so the tick counts stand on either side of a time limit.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Rendering;
using Brinco.Game.Player;

namespace Brinco.Game.Tests.Player;

/// <summary>Dash velocity and cool-down, the run boost and the after-image trail.</summary>
public sealed class DashTests
{
    private static InputFrame DashPress() => PlayerRig.Press("Dash");

    /// <summary>
    /// The cool-down is 0.5 seconds (25 ticks) on the ground and 1.5 (75 ticks) in the air. So 26
    /// ticks are enough after a ground dash but not after an air dash, which is still refused at 70
    /// and accepted at 76.
    /// </summary>
    [Theory]
    [InlineData(true, 5, false)]
    [InlineData(true, 26, true)]
    [InlineData(false, 26, false)]
    [InlineData(false, 70, false)]
    [InlineData(false, 76, true)]
    public void A_second_dash_waits_for_the_cool_down_which_is_a_second_longer_after_an_air_dash(bool onGround, int framesLater, bool accepted)
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Ground(onGround, onGround);
        rig.Tick(DashPress());
        // An accepted dash writes a new LastDash, so comparing it with this value tells whether
        // the second press was taken.
        float first = rig.Move.LastDash;
        Assert.Equal(onGround ? 0.5f : 1.5f, rig.Move.dashCoolDown);

        // One tick fewer, because the tick with the second press makes up the full count.
        rig.Ticks(framesLater - 1);
        rig.Tick(DashPress());

        Assert.Equal(accepted, rig.Move.LastDash != first);
    }

    [Fact]
    public void Landing_after_an_air_dash_drops_the_cool_down_back_to_its_base()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Tick(DashPress());
        // The dash is over after 15 ticks but the long cool-down remains, which shows that the
        // landing, not the end of the dash, shortens it.
        rig.Ticks(15);
        Assert.False(rig.Move.isDashing);
        Assert.Equal(1.5f, rig.Move.dashCoolDown);

        rig.Ground(true, true);
        rig.Tick();

        Assert.Equal(0.5f, rig.Move.dashCoolDown);
    }

    /// <summary>
    /// With dashX at 0 the facing gives a factor of 0.147 or -0.147, and 0.147 × 136 = 19.992. A
    /// dashX of 0.5 replaces the facing, so both air rows give 0.5 × 136 = 68 whichever way the
    /// character looks.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0f, 19.992f)]
    [InlineData(true, false, 0f, -19.992f)]
    [InlineData(false, true, 0.5f, 68f)]
    [InlineData(false, false, 0.5f, 68f)]
    public void Dash_velocity_is_the_direction_factor_times_the_dash_speed_and_holds_the_fall(bool onGround, bool facingRight, float dashX, float expectedVx)
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Move.dashX = dashX;
        if (!facingRight)
        {
            rig.Tick(PlayerRig.Stick(-1f));
        }
        rig.Ground(onGround, onGround);
        // The fall of 4 is there to be stopped: a vertical speed of 0 after the dash shows that
        // the dash holds it.
        rig.Velocity = new Vector2(0f, -4f);
        rig.Tick(DashPress());

        rig.Tick();

        Assert.Equal(expectedVx, rig.Velocity.X, 3);
        Assert.Equal(0f, rig.Velocity.Y);
        Assert.True(rig.Animator.GetBool("DashB"));
    }

    [Fact]
    public void A_dash_ends_after_its_time_and_a_jump_press_ends_it_at_once()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Ground(true, true);
        rig.Tick(DashPress());
        // Ten ticks are 0.2 seconds and the dash still runs; two more end it, with the time left
        // at exactly 0 and not below.
        rig.Ticks(10);
        Assert.True(rig.Move.isDashing);
        rig.Ticks(2);
        Assert.False(rig.Move.isDashing);
        Assert.Equal(0f, rig.Move.dashTImeLeft);

        // Waits out the ground cool-down of 0.5 seconds, as the next dash would otherwise be
        // refused and the jump would have nothing to end.
        rig.Ticks(30);
        rig.Tick(DashPress());
        rig.Tick(PlayerRig.Press("Jump"));

        Assert.False(rig.Move.isDashing);
        Assert.Equal(12f, rig.Velocity.Y);
    }

    [Fact]
    public void Dash_while_sliding_with_no_dash_direction_hangs_on_the_wall()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.AddBox("Wall", new Vector2(0.8f, 0f), new Vector2(0.5f, 6f), 12, "Wall");
        rig.Velocity = new Vector2(0f, -8f);
        rig.Tick(PlayerRig.Stick(1f));
        rig.Tick(PlayerRig.Stick(1f));
        Assert.True(rig.Move.wallSliding);

        rig.Tick(PlayerRig.Stick(1f).Hold("Dash"));
        // The character is off the ground, yet the cool-down is the short one: a dash from a wall
        // slide doesn't get the extra second of an air dash.
        Assert.Equal(0.5f, rig.Move.dashCoolDown);
        rig.Tick(PlayerRig.Stick(1f));

        Assert.True(rig.Move.isDashing);
        Assert.Equal(Vector2.Zero, rig.Velocity);
    }

    [Fact]
    public void Under_a_low_ceiling_the_dash_time_holds_until_the_character_is_clear()
    {
        PlayerRig rig = new PlayerRig().Begin();
        // Forty units wide, so the dash cannot carry the character out from under it during the
        // test.
        rig.AddBox("Ceiling", new Vector2(0f, 1.2f), new Vector2(40f, 0.5f), 8, "Ground");
        rig.Ground(true, true);
        rig.Tick();
        rig.Tick(DashPress());

        // Twenty ticks are 0.4 seconds, twice the dash time, and still the full 0.2 is left.
        rig.Ticks(20);

        Assert.True(rig.Move.isDashing);
        Assert.Equal(0.2f, rig.Move.dashTImeLeft, 4);
    }

    [Fact]
    public void Standing_still_ends_the_run_boost_and_the_trail()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Ground(true, true);
        rig.Tick(PlayerRig.Stick(1f).Hold("Dash"));
        Assert.True(rig.Move.afterDash);
        // The dash itself ends during these ticks; the boost stays for as long as the stick is
        // held.
        rig.Ticks(20, PlayerRig.Stick(1f));
        Assert.True(rig.Move.afterDash);
        Assert.Equal(24f, rig.Move.speed);

        rig.Tick();
        rig.Tick();

        Assert.False(rig.Move.afterDash);
        Assert.Equal(20f, rig.Move.speed);
    }

    [Fact]
    public void Two_presses_of_Horizontal_while_moving_switch_the_boost_on()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Ground(true, true);
        InputFrame run = PlayerRig.Stick(1f);
        // The plain running frames between the two presses release the button, so the second Hold
        // counts as a new press.
        rig.Tick(run);
        rig.Tick(PlayerRig.Stick(1f).Hold("Horizontal"));
        rig.Tick(run);
        Assert.False(rig.Move.afterDash);

        rig.Tick(PlayerRig.Stick(1f).Hold("Horizontal"));

        Assert.True(rig.Move.afterDash);
        Assert.Equal(2, rig.Move.dashCountClick);
    }

    [Fact]
    public void The_pool_starts_with_ten_and_grows_by_ten_when_a_request_finds_it_empty()
    {
        PlayerRig rig = new PlayerRig().Begin();
        AfterImagePool pool = AddPool(rig.World);
        Assert.Equal(10, pool.Count);
        Assert.Same(pool, AfterImagePool.Instance(rig.World));

        var served = new HashSet<SceneObject>();
        // Images are not given back in this loop. The first ten requests empty the pool and the
        // eleventh makes it grow to 20, which leaves 8 after the twelfth. The set would hold fewer
        // than 12 if an image were handed out twice.
        for (int i = 0; i < 12; i++)
        {
            SceneObject? image = pool.GetFromPool();
            Assert.NotNull(image);
            Assert.True(image.ActiveSelf);
            served.Add(image);
        }

        Assert.Equal(12, served.Count);
        Assert.Equal(20, pool.Count);
        Assert.Equal(8, pool.AvailableCount);
    }

    [Fact]
    public void An_after_image_copies_the_player_fades_by_its_factor_and_returns_after_a_tenth_of_a_second()
    {
        PlayerRig rig = new PlayerRig().Begin();
        // Turns the player to the left first, so that a mirrored image must have been copied from
        // it and is not just the default.
        rig.Tick(PlayerRig.Stick(-1f));
        AfterImagePool pool = AddPool(rig.World);

        SceneObject image = pool.GetFromPool()!;
        AfterImageEffect effect = image.GetComponent<AfterImageEffect>()!;
        Assert.Equal(rig.Player.Transform.Position, image.Transform.Position);
        Assert.True(image.Transform.IsMirrored);
        rig.Tick();
        // The alpha is multiplied by 0.85 each tick, starting from 0.8: 0.8 × 0.85 = 0.68, then
        // 0.68 × 0.85 = 0.578.
        Assert.Equal(0.68f, effect.Alpha, 4);
        Assert.Equal(0.68f, image.GetComponent<SpriteRenderer>()!.Color.A, 4);
        rig.Tick();
        Assert.Equal(0.578f, effect.Alpha, 4);

        rig.Ticks(5);

        Assert.False(image.ActiveSelf);
        Assert.Equal(10, pool.AvailableCount);
    }

    [Fact]
    public void Boosted_run_drops_after_images_more_than_their_spacing_apart()
    {
        PlayerRig rig = new PlayerRig().Begin();
        AfterImagePool pool = AddPool(rig.World);
        rig.Ground(true, true);
        rig.Tick(PlayerRig.Stick(1f).Hold("Dash"));
        rig.Ticks(15, PlayerRig.Stick(1f));
        // Images still showing from the dash are left out, since only the spacing during the run
        // is measured.
        var before = new HashSet<SceneObject>(ActiveImages(pool));
        var seen = new List<float>();
        float start = rig.Player.Transform.Position.X;
        while (rig.Player.Transform.Position.X < start + 2f)
        {
            rig.Tick(PlayerRig.Stick(1f));
            foreach (SceneObject image in ActiveImages(pool))
            {
                if (before.Contains(image))
                {
                    continue;
                }
                float x = image.Transform.Position.X;
                // An image stays active for several ticks at the same place, so a position is
                // recorded only once.
                if (!seen.Contains(x))
                {
                    seen.Add(x);
                }
            }
        }

        // Images more than 0.5 apart over a stretch of 2 units can be four at most.
        Assert.InRange(seen.Count, 1, 4);
        seen.Sort();
        for (int i = 1; i < seen.Count; i++)
        {
            Assert.True(seen[i] - seen[i - 1] > 0.5f, $"images {seen[i - 1]} and {seen[i]} are too close");
        }
    }

    /// <summary>
    /// Adds a pool whose template is an inactive object with a sprite and the fading effect. The
    /// template has to be assigned before the pool enters the world, because the pool is already
    /// filled with ten images when this returns.
    /// </summary>
    internal static AfterImagePool AddPool(World world)
    {
        var image = new SceneObject("AfterImage");
        image.SetActive(false);
        image.AddComponent<SpriteRenderer>();
        image.AddComponent<AfterImageEffect>();
        var template = new Template("AfterImage", image);
        var poolObject = new SceneObject("AfterImagePool");
        poolObject.AddComponent<AfterImagePool>().afterImageTemplate = template;
        world.Add(poolObject);
        return poolObject.GetComponent<AfterImagePool>()!;
    }

    private static List<SceneObject> ActiveImages(AfterImagePool pool)
    {
        var list = new List<SceneObject>();
        // The images are children of the pool whether used or not, so the active flag is what
        // tells those in use from those waiting.
        foreach (Engine.Core.Transform child in pool.Transform.Children)
        {
            if (child.SceneObject.ActiveSelf)
            {
                list.Add(child.SceneObject);
            }
        }
        return list;
    }
}
