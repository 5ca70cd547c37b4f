/*
 * Checks how the player controller answers tagged trigger zones: goal, chest, pit, power-up,
 * no-shooting area and market. Each test builds a PlayerRig, calls Begin once the fields needed at
 * the start are set, and places zones away from the player, mostly through ZoneAt. Enter then
 * moves the body into or out of a zone and ticks, so that the contact is handled before anything
 * is asserted. Further tests send operations by name with SendMessage, the way scene data and
 * animation events do, and check the results in the world, the store, the log and the rig's
 * components.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Game.Effects;
using Brinco.Game.Flow;
using Brinco.Game.Level;

namespace Brinco.Game.Tests.Player;

/// <summary>What the controller does when its shapes touch the tagged zones of a level.</summary>
public sealed class ZoneTests
{
    /// <summary>A trigger zone of the tag around the player, entered at the next physics step.</summary>
    private static SceneObject ZoneAt(PlayerRig rig, string tag, Vector2? at = null) =>
        rig.AddBox(tag, at ?? rig.Player.Transform.Position2D, new Vector2(2f, 2f), 0, tag, trigger: true);

    /// <summary>
    /// Serves for leaving as well, when the position is clear of the zone. Zones are two units
    /// wide, so one at x = 6 reaches from 5 to 7 and a body moved to 0 is out of it.
    /// </summary>
    private static void Enter(PlayerRig rig, Vector2 at)
    {
        rig.Body.Position = at;
        rig.Ticks(2);
    }

    /// <summary>
    /// Looks only at root objects, so a copy hung under another object is not counted. Destroyed
    /// ones may still be listed and are skipped.
    /// </summary>
    private static int Copies(World world, string name)
    {
        int n = 0;
        foreach (SceneObject r in world.Roots)
        {
            if (r.Name == name && !r.IsDestroyed)
            {
                n++;
            }
        }
        return n;
    }

    // ---- goal ----

    [Fact]
    public void The_goal_starts_the_celebration_and_records_the_completion_once()
    {
        PlayerRig rig = new PlayerRig().Begin();
        SceneObject zone = ZoneAt(rig, "Goal", new Vector2(10f, 0f));
        Goal goal = zone.AddComponent<Goal>();
        goal.levelPrefName = "World";
        goal.levelInt = 1;
        // Lets the level's clock run, so that the time recorded at the goal is above zero.
        rig.Ticks(30);

        Enter(rig, new Vector2(10f, 0f));
        float first = rig.World.Store.GetFloat("World1Time");
        Enter(rig, new Vector2(0f, 0f));
        // A second contact with a faster time would be a new record if it were recorded.
        GameTimer.ResetTime(rig.World);
        Enter(rig, new Vector2(10f, 0f));

        Assert.True(rig.Move.win);
        Assert.True(rig.Health.celebration);
        Assert.True(rig.Animator.IsTriggerSet("Win"));
        // The keys are built from the goal's two fields: "World" and 1 give "World1Time" for the
        // time and "World2" for the level that follows.
        Assert.Equal(1, rig.World.Store.GetInt("World2"));
        Assert.True(first > 0f);
        Assert.Equal(first, rig.World.Store.GetFloat("World1Time"));
        Assert.False(goal.newRecord);
    }

    [Fact]
    public void A_goal_without_its_component_still_ends_the_level_and_says_so_once()
    {
        PlayerRig rig = new PlayerRig().Begin();
        ZoneAt(rig, "Goal", new Vector2(10f, 0f));

        Enter(rig, new Vector2(10f, 0f));
        Enter(rig, new Vector2(0f, 0f));
        Enter(rig, new Vector2(10f, 0f));

        Assert.True(rig.Move.win);
        Assert.True(rig.Health.celebration);
        // Single fails on no line as well as on two, so two contacts with the goal must give
        // exactly one message.
        Assert.Single(rig.Log.Lines, l => l.Contains("has no Goal component", StringComparison.Ordinal));
        Assert.Equal(0, rig.World.Store.Count);
    }

    // ---- bounces ----

    [Theory]
    [InlineData(-5f, 12f)]
    [InlineData(5f, 5f)]
    public void A_chest_bounces_the_player_only_while_falling(float verticalSpeed, float after)
    {
        // The chest's box reaches from -1.5 to -0.9. The falling player starts above it at 0 and
        // the rising one below it at -3, so each comes at the chest in its own direction.
        PlayerRig rig = new PlayerRig(at: new Vector2(0f, verticalSpeed < 0f ? 0f : -3f)).Begin();
        rig.AddBox("Chest", new Vector2(0f, -1.2f), new Vector2(2f, 0.6f), 0, "Cofre", trigger: true);
        rig.Velocity = new Vector2(0f, verticalSpeed);

        rig.Ticks(10);

        // Compared without tolerance: the bounce sets the speed to exactly 12, and the rising
        // player must keep exactly 5.
        Assert.Equal(after, rig.Velocity.Y);
    }

    // ---- pit ----

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void A_pit_kills_at_once_even_during_invulnerability_but_not_while_celebrating(bool invulnerable, bool celebrating, bool dies)
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Ticks(30);
        if (invulnerable)
        {
            // Five seconds is long enough for the invulnerability to last until the pit is
            // touched. The tick after the hit lets the flag come on, which the assertion confirms
            // before the pit is tried.
            rig.Health.startInvulnerableTime = 5f;
            rig.Health.TakeDamagePlayer();
            rig.Tick();
            Assert.True(rig.Health.invulnerable);
        }
        rig.Health.celebration = celebrating;
        // Ten units below the player, so nothing touches the pit before Enter.
        ZoneAt(rig, "Acantilado", new Vector2(0f, -10f));

        Enter(rig, new Vector2(0f, -10f));

        Assert.Equal(dies, rig.Health.currentHealth == 0);
        Assert.Equal(!dies, rig.Health.alive);
    }

    // ---- power-ups ----

    [Theory]
    [InlineData(0, 1, 1, true, 1, 2)]
    [InlineData(0, 3, 1, true, 1, 2)]
    [InlineData(1, 3, 0, true, 0, 2)]
    [InlineData(1, 1, 1, true, 1, 1)]
    [InlineData(0, 0, 1, false, 0, 0)]
    public void A_power_up_of_another_phase_switches_to_it_with_two_points_and_only_while_alive(
        int phase, int health, int valueP, bool alive, int phaseAfter, int healthAfter)
    {
        // The rows show that health is set to two and not added to: with valueP 1 in phase 0,
        // health 1 rises to 2 and health 3 falls to 2. In phase 1 the same pick-up changes nothing
        // and health stays at 1. With health 0 the player is dead and keeps both phase and health.
        PlayerRig rig = new PlayerRig().Begin();
        rig.Ticks(30);
        rig.Move.phase = phase;
        rig.Health.currentHealth = health;
        // Health was written directly, so a tick is needed for alive to follow it before the
        // pick-up is touched.
        rig.Tick();
        Assert.Equal(alive, rig.Health.alive);
        SceneObject pickup = ZoneAt(rig, "Micro", new Vector2(6f, 0f));
        pickup.AddComponent<PowerUp>().valueP = valueP;

        Enter(rig, new Vector2(6f, 0f));

        Assert.Equal(phaseAfter, rig.Move.phase);
        Assert.Equal(healthAfter, rig.Health.currentHealth);
    }

    [Fact]
    public void A_power_up_to_two_points_shows_two_hearts()
    {
        PlayerRig rig = new PlayerRig();
        for (int k = 0; k < 3; k++)
        {
            rig.Health.lifeHearts.Add(rig.World.Add(new SceneObject($"heart{k}")));
        }
        rig.Begin();
        // Without this the second hit, two frames after the first, could fall into the
        // invulnerable time and be ignored.
        rig.Health.startInvulnerableTime = 0f;
        rig.Ticks(30);
        rig.Health.TakeDamagePlayer();
        rig.Ticks(2);
        rig.Health.TakeDamagePlayer();
        // Two hits must have put out the second heart, or seeing it lit after the pick-up would
        // prove nothing.
        Assert.False(rig.Health.lifeHearts[1].ActiveSelf);
        SceneObject pickup = ZoneAt(rig, "Micro", new Vector2(6f, 0f));
        pickup.AddComponent<PowerUp>().valueP = 1;

        Enter(rig, new Vector2(6f, 0f));

        Assert.True(rig.Health.lifeHearts[0].ActiveSelf);
        Assert.True(rig.Health.lifeHearts[1].ActiveSelf);
        Assert.False(rig.Health.lifeHearts[2].ActiveSelf);
    }

    [Fact]
    public void A_power_up_without_its_component_grants_nothing_and_says_so_once()
    {
        PlayerRig rig = new PlayerRig().Begin();
        ZoneAt(rig, "Micro", new Vector2(6f, 0f));

        Enter(rig, new Vector2(6f, 0f));
        Enter(rig, new Vector2(0f, 0f));
        Enter(rig, new Vector2(6f, 0f));

        Assert.Equal(0, rig.Move.phase);
        // The zone is entered twice and the message may appear only once.
        Assert.Single(rig.Log.Lines, l => l.Contains("has no PowerUp component", StringComparison.Ordinal));
    }

    // ---- no-shooting and market zones ----

    [Fact]
    public void A_no_shooting_zone_holds_while_the_player_stays_in_it()
    {
        PlayerRig rig = new PlayerRig().Begin();
        ZoneAt(rig, "Orvane", new Vector2(6f, 0f));

        Enter(rig, new Vector2(6f, 0f));
        Assert.True(rig.Move.orvane);
        // Cleared by hand while the player is still inside, so only the continuing contact can set
        // it again; the entry happened before.
        rig.Move.orvane = false;
        rig.Ticks(2);
        Assert.True(rig.Move.orvane, "staying in the zone sets it again");

        Enter(rig, new Vector2(0f, 0f));
        Assert.False(rig.Move.orvane);
    }

    [Fact]
    public void The_market_shows_its_cart_in_place_of_the_screens_and_gives_them_back_on_leaving()
    {
        PlayerRig rig = new PlayerRig();
        SceneObject cart = rig.World.CreateObject("carritoMarket");
        SceneObject screens = rig.World.CreateObject("Screens");
        // The cart starts hidden and the screens shown, the state that leaving the market has to
        // bring back.
        cart.SetActive(false);
        rig.Move.carritoMarket = cart;
        rig.Move.Screens = screens;
        rig.Begin();
        ZoneAt(rig, "Market", new Vector2(6f, 0f));

        Enter(rig, new Vector2(6f, 0f));
        Assert.True(cart.ActiveSelf);
        Assert.False(screens.ActiveSelf);

        Enter(rig, new Vector2(0f, 0f));
        Assert.False(cart.ActiveSelf);
        Assert.True(screens.ActiveSelf);
    }

    // ---- operations for scene data ----

    [Theory]
    [InlineData(0, 1.5f)]
    [InlineData(1, 2.5f)]
    [InlineData(2, 0f)]
    public void The_camera_shake_of_scene_data_is_stronger_in_phase_one_and_none_beyond(int phase, float gain)
    {
        PlayerRig rig = new PlayerRig().Begin();
        CameraRigShake shake = rig.World.CreateObject("CameraRig").AddComponent<CameraRigShake>();
        rig.Move.phase = phase;

        // The operation is looked up by its name at run time, as for a call from scene data;
        // nameof keeps this string in step with the method.
        rig.Player.SendMessage(nameof(rig.Move.CamShake));

        Assert.Equal(gain, shake.AmplitudeGain);
    }

    [Fact]
    public void Win_spawns_the_results_at_the_player_unrotated_and_the_death_screen_shows_on_request()
    {
        PlayerRig rig = new PlayerRig(at: new Vector2(4f, 2f)).Begin();
        rig.Move.winText = new Template("Results", new SceneObject("Results"));
        SceneObject dead = rig.World.CreateObject("DeadUI");
        dead.SetActive(false);
        rig.Move.DeadUI = dead;
        // Turns the player round first, so that the identity rotation below shows that the results
        // do not take over the player's facing.
        rig.Move.Flip();

        rig.Player.SendMessage(nameof(rig.Move.Win));
        rig.Player.SendMessage(nameof(rig.Move.DeadUIInstance));

        SceneObject results = rig.World.Find("Results")!;
        Assert.Equal(new Vector3(4f, 2f, 0f), results.Transform.Position);
        Assert.Equal(Quaternion.Identity, results.Transform.Rotation);
        Assert.True(dead.ActiveSelf);
        Assert.Equal(1, Copies(rig.World, "Results"));
    }

    [Fact]
    public void The_jet_pack_lifts_at_fly_speed_while_jump_is_held_and_only_when_worn()
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Move.flySpeed = 6f;
        // Without the jet pack, holding Jump must not give the fly speed. This comes first, while
        // jetPack is still off.
        rig.Tick(PlayerRig.Press("Jump"));
        Assert.NotEqual(6f, rig.Velocity.Y);

        rig.Move.jetPack = true;
        rig.Velocity = new Vector2(3f, -2f);
        // Called directly, it replaces only the vertical speed: -2 becomes 6 and the 3 sideways
        // stays. The tick below then reaches the same lift through the Jump button.
        rig.Move.JetFly();
        Assert.Equal(new Vector2(3f, 6f), rig.Velocity);
        rig.Velocity = Vector2.Zero;
        rig.Tick(PlayerRig.Press("Jump"));
        Assert.Equal(6f, rig.Velocity.Y, 3);
    }

    // ---- animation events while out of health ----

    [Theory]
    [InlineData("Shoot0")]
    [InlineData("ShootBomb")]
    public void A_shot_event_fires_nothing_while_the_player_is_out_of_health(string operation)
    {
        PlayerRig rig = new PlayerRig().Begin();
        rig.Move.firePoint = rig.World.CreateObject("firePoint", rig.Player);
        rig.Move.shuriken.Add(new Template("Shot", new SceneObject("Shot")));
        rig.Ticks(30);
        // The first event has to fire, or an unchanged count after the death could just as well
        // come from an incomplete setup.
        rig.Player.SendMessage(operation);
        Assert.Equal(1, Copies(rig.World, "Shot"));

        rig.Health.Die();
        rig.Player.SendMessage(operation);

        Assert.Equal(1, Copies(rig.World, "Shot"));
    }

    [Fact]
    public void A_hit_event_neither_knocks_back_nor_makes_a_dead_player_blink()
    {
        PlayerRig rig = new PlayerRig().Begin();
        // Gives InvulnerableTrue a time it could start, so that the zero checked at the end shows
        // that the event was refused.
        rig.Health.startInvulnerableTime = 2f;
        rig.Ticks(30);
        rig.Health.Die();
        // Falling straight down, so any sideways speed at the end could only come from the
        // knock-back.
        rig.Velocity = new Vector2(0f, -1f);

        rig.Player.SendMessage(nameof(rig.Move.kickBack));
        rig.Player.SendMessage(nameof(rig.Health.InvulnerableTrue));
        rig.Tick();

        Assert.Equal(0f, rig.Health.invulnerableTime);
        Assert.False(rig.Health.invulnerable);
        Assert.Equal(0f, rig.Velocity.X);
    }
}
