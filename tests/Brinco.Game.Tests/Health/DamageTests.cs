/*
 * Hurts a player through HealthRig by hit, trap and pit, and checks health points, hearts, sound,
 * camera shake, time scale and animation. Damage first passes a gate that refuses it while the
 * player is dead or celebrating, and for hits and traps also while invulnerable. Some effects come
 * at once and others only in the next frame, so where a test calls Tick matters. Hearts are read
 * as a string with one character per heart, 1 for shown and 0 for hidden.
 */
using Brinco.Engine.Core;
using Brinco.Game.Health;

namespace Brinco.Game.Tests.Health;

/// <summary>The three ways of being hurt, their shared gate and prefix, hearts, coins and the blink.</summary>
public sealed class DamageTests
{
    public enum Entry
    {
        Hit,
        Trap,
        Pit,
    }

    /// <summary>
    /// The states in which damage is refused. A pit ignores invulnerability, so that pair is
    /// missing from the gate's rows and has a test of its own.
    /// </summary>
    public enum Guard
    {
        Invulnerable,
        Dead,
        Celebrating,
    }

    private static void Hurt(PlayerHealth health, Entry entry)
    {
        switch (entry)
        {
            case Entry.Hit:
                health.TakeDamagePlayer();
                break;
            case Entry.Trap:
                health.TakeDamageDead();
                break;
            default:
                health.Die();
                break;
        }
    }

    /// <summary>
    /// From three points a hit leaves 2, while a trap and a pit leave 0. The trap sets the
    /// animator's Dead flag within the call; the pit sets it only in the next frame, hence false
    /// here.
    /// </summary>
    [Theory]
    [InlineData(Entry.Hit, 2, false)]
    [InlineData(Entry.Trap, 0, true)]
    [InlineData(Entry.Pit, 0, false)]
    public void Every_way_of_being_hurt_plays_the_hurt_sound_loses_the_power_phase_and_shakes(Entry entry, int healthAfter, bool deadAtOnce)
    {
        HealthRig h = new HealthRig().Begin();
        // Set to 1 so that losing the power phase shows as a change to 0.
        h.Rig.Move.phase = 1;

        Hurt(h.Health, entry);

        Assert.Equal(1, h.HurtSounds);
        Assert.Equal(0, h.Rig.Move.phase);
        Assert.Equal(1f, h.Shake.AmplitudeGain);
        Assert.Equal(healthAfter, h.Health.currentHealth);
        Assert.Equal(healthAfter > 0, h.Health.alive);
        Assert.Equal(deadAtOnce, h.Rig.Animator.GetBool("Dead"));
    }

    [Theory]
    [InlineData(Entry.Hit, Guard.Invulnerable)]
    [InlineData(Entry.Trap, Guard.Invulnerable)]
    [InlineData(Entry.Hit, Guard.Dead)]
    [InlineData(Entry.Trap, Guard.Dead)]
    [InlineData(Entry.Pit, Guard.Dead)]
    [InlineData(Entry.Hit, Guard.Celebrating)]
    [InlineData(Entry.Trap, Guard.Celebrating)]
    [InlineData(Entry.Pit, Guard.Celebrating)]
    public void The_gate_turns_damage_away_without_sound_or_shake(Entry entry, Guard guard)
    {
        HealthRig h = new HealthRig().Begin();
        switch (guard)
        {
            case Guard.Invulnerable:
                h.Health.TakeDamagePlayer();
                // Invulnerability begins in the frame after the hit, so without this tick the gate
                // would still be open.
                h.Tick();
                h.WaitOutHitScaleOnly();
                break;
            case Guard.Dead:
                h.Health.Die();
                h.Tick();
                break;
            default:
                h.Health.celebration = true;
                break;
        }
        // Taken after the guard is set up, because bringing it about by a hit or a death already
        // costs health and plays a sound.
        int health = h.Health.currentHealth;
        int sounds = h.HurtSounds;
        // The setup may have dropped the phase and shaken the camera; both are put back so that
        // any change comes from the damage under test.
        h.Rig.Move.phase = 1;
        h.Shake.ShakeCamera(0f, 0f);

        Hurt(h.Health, entry);

        Assert.Equal(health, h.Health.currentHealth);
        Assert.Equal(sounds, h.HurtSounds);
        Assert.Equal(1, h.Rig.Move.phase);
        Assert.Equal(0f, h.Shake.AmplitudeGain);
    }

    [Fact]
    public void A_pit_kills_during_the_invulnerability_of_a_hit()
    {
        HealthRig h = new HealthRig().Begin();
        h.Health.TakeDamagePlayer();
        h.Tick();
        Assert.True(h.Health.invulnerable);

        h.Health.Die();

        Assert.Equal(0, h.Health.currentHealth);
        Assert.False(h.Health.alive);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, true)]
    public void Three_hits_with_three_points_hide_hearts_two_one_and_zero_then_the_player_dies(int coins, bool coinEffectShows)
    {
        HealthRig h = new HealthRig().Begin();
        h.Health.coinPlus(coins);
        Assert.Equal("111", h.Hearts);

        string[] heartsAfter = ["110", "100", "000"];
        for (int hit = 0; hit < 3; hit++)
        {
            // Each hit must wait until the invulnerability of the one before is over, or the gate
            // would refuse it and the count would fall short.
            h.WaitOutHit();
            h.Health.TakeDamagePlayer();
            Assert.Equal(heartsAfter[hit], h.Hearts);
            Assert.Equal(0.5f, h.TimeScale);
        }

        Assert.True(h.Rig.Animator.GetBool("Dead"));
        Assert.False(h.Health.alive);
        // The coin effect appears on a fatal hit only if the player had coins to lose.
        Assert.Equal(coinEffectShows, h.CoinEffect.ActiveSelf);
        Assert.False(h.Health.hited, "the fatal hit does not stun");
    }

    [Fact]
    public void A_non_fatal_hit_stuns_for_hited_time_knocks_back_and_blinks_until_invulnerability_runs_out()
    {
        HealthRig h = new HealthRig().Begin();
        h.Rig.Move.facingValue = 0.147f;

        h.Health.TakeDamagePlayer();

        Assert.True(h.Health.hited);
        // The animator may already have used up the trigger to enter the state, so either sign of
        // the hit is accepted.
        Assert.True(h.Rig.Animator.IsTriggerSet("Hit") || h.Rig.Animator.CurrentStateName == "Hit");
        // The push is against the facing: 0.147 times -30 gives about -4.41 sideways, with 2
        // upwards.
        Assert.Equal(0.147f * -30f, h.Rig.Velocity.X, 3);
        Assert.Equal(2f, h.Rig.Velocity.Y, 3);
        h.Tick();
        Assert.True(h.Health.invulnerable);
        Assert.Equal(0.5f, h.Sprite.Color.A);

        // hitedTime is 0.3 s of scaled time; the time scale is 0.5 for the first half real second.
        h.RealSeconds(0.5f);
        // Half a real second at scale 0.5 is about 0.25 s of scaled time, short of 0.3, so the
        // stun is still on.
        Assert.True(h.Health.hited);
        h.WaitOutHit();
        Assert.False(h.Health.hited);
        Assert.False(h.Health.invulnerable);
        Assert.Equal(1f, h.Sprite.Color.A);
    }

    [Fact]
    public void Two_hits_before_the_next_frame_both_count()
    {
        HealthRig h = new HealthRig().Begin();

        h.Health.TakeDamagePlayer();
        // No frame has run since the first hit, so invulnerability is not on yet and the points go
        // from 3 to 1.
        h.Health.TakeDamagePlayer();

        Assert.Equal(1, h.Health.currentHealth);
        Assert.Equal("100", h.Hearts);
    }

    [Fact]
    public void A_quiet_death_sets_dead_only_in_the_next_frame_and_leaves_coins_and_time_alone()
    {
        HealthRig h = new HealthRig().Begin();
        h.Health.coinPlus(3);

        h.Health.Die();
        // The call itself only takes the points; the flag follows in the next frame, and neither
        // the time scale nor the coin effect changes although there are three coins.
        Assert.False(h.Rig.Animator.GetBool("Dead"));
        h.Tick();

        Assert.True(h.Rig.Animator.GetBool("Dead"));
        Assert.False(h.CoinEffect.ActiveSelf);
        Assert.Equal(1f, h.TimeScale);
        Assert.Equal("000", h.Hearts);
    }

    [Fact]
    public void Every_heart_follows_the_points_when_a_power_up_changes_them()
    {
        HealthRig h = new HealthRig().Begin();
        h.Health.TakeDamagePlayer();
        h.WaitOutHit();
        h.Health.TakeDamagePlayer();
        Assert.Equal("100", h.Hearts);

        // The points are written directly, without any damage or healing call, so the hearts must
        // be brought into line by the frame that follows.
        h.Health.currentHealth = 2;
        h.Tick();

        Assert.Equal("110", h.Hearts);
    }

    /// <summary>
    /// With one heart and three points, two hits leave one point and the heart stays on. With no
    /// hearts the string is empty. With two hearts and one point, the first hit kills and the gate
    /// refuses the second.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "1", "1")]
    [InlineData(0, 3, "", "")]
    [InlineData(2, 1, "10", "00")]
    public void A_list_of_hearts_shorter_or_longer_than_the_points_shows_what_it_can(int hearts, int startHealth, string shown, string afterTwoHits)
    {
        HealthRig h = new HealthRig(hearts, startHealth).Begin();
        Assert.Equal(shown, h.Hearts);

        h.Health.TakeDamagePlayer();
        h.WaitOutHit();
        h.Health.TakeDamagePlayer();
        h.Tick();

        Assert.Equal(afterTwoHits, h.Hearts);
        // The lower bound covers the row starting at one point, where 1 - 2 would give -1 but the
        // health stays at 0.
        Assert.Equal(Math.Max(0, startHealth - 2), h.Health.currentHealth);
    }

    [Fact]
    public void Coins_add_up_in_the_text_and_show_from_the_start()
    {
        HealthRig h = new HealthRig().Begin();
        Assert.Equal("0", h.Health.text!.text);

        h.Health.coinPlus(1);
        h.Health.coinPlus(5);

        Assert.Equal(6, h.Health.coinCount);
        Assert.Equal("6", h.Health.text.text);
    }

    [Fact]
    public void Without_a_time_stop_a_hit_still_hurts_and_says_so_once()
    {
        HealthRig h = new HealthRig().Begin();
        // Without this reference the time scale stays at 1 and both hits still cost a point; the
        // missing reference is logged on the first hit only.
        h.Health.timeStop = null;

        h.Health.TakeDamagePlayer();
        h.WaitOutHit();
        h.Health.TakeDamagePlayer();

        Assert.Equal(1, h.Health.currentHealth);
        Assert.Equal(1f, h.TimeScale);
        Assert.Single(h.Rig.Log.Lines, l => l.Contains("timeStop is not set", StringComparison.Ordinal));
    }

    [Fact]
    public void The_death_freeze_from_scene_data_drops_to_a_hundredth_but_not_while_celebrating()
    {
        HealthRig h = new HealthRig().Begin();
        // Celebrating blocks the freeze, so the same call leaves 1 now and gives 0.01 once the
        // flag is off.
        h.Health.celebration = true;
        h.Health.DeadTimeStop();
        Assert.Equal(1f, h.TimeScale);

        h.Health.celebration = false;
        h.Health.DeadTimeStop();
        Assert.Equal(0.01f, h.TimeScale);
    }

    [Fact]
    public void A_dead_player_stays_dead_and_its_fire_point_goes_out()
    {
        HealthRig h = new HealthRig().Begin();
        SceneObject fire = h.World.CreateObject("firePoint", h.Rig.Player);
        h.Rig.Move.firePoint = fire;

        h.Health.TakeDamageDead();
        // Several frames run so that anything that would revive the player or switch the fire
        // point back on has a chance to show.
        h.Ticks(3);

        Assert.False(fire.ActiveSelf);
        Assert.False(h.Health.alive);
        Assert.True(h.Rig.Animator.GetBool("Dead"));
    }
}
