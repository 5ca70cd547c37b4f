/*
 * Checks how BossPhases follows a boss's life: phase -1 until the player enters, 0 to 2 during the
 * fight and 3 at the defeat. Each test builds its own Fight, puts the player at the origin to set
 * the fight going, and lowers the life through Hits, which runs a frame so the phases can react.
 * The results are read from the active flags of attacks and grounds, the mover's speed and the
 * animator's trigger. The last test checks the choice of phase by itself, without a world.
 */
using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Game.Enemies;
using Brinco.Game.Level;
using Brinco.Game.Tests.Level;

namespace Brinco.Game.Tests.Enemies;

public class BossPhasesTests
{
    /// <summary>A boss of 9 life in three phases (from 9, 6 and 3), its arena entrance at x 0.</summary>
    private sealed class Fight
    {
        public ZoneFixture F { get; } = new();

        public BossLife Boss { get; }

        public BossPhases Phases { get; }

        public MovingPlatform Mover { get; }

        public Animator Look { get; }

        public SceneObject[] Attacks { get; } = new SceneObject[3];

        public SceneObject[] Grounds { get; } = new SceneObject[3];

        public SceneObject? After { get; }

        /// <param name="groundAfter">Lists a fourth ground, the one after the defeat.</param>
        public Fight(bool groundAfter = false)
        {
            SceneObject boss = F.World.CreateObject("Boss");
            // Far from the entrance at x 0, so the player placed there meets the zone and not the
            // boss.
            boss.Transform.Position = new Vector3(30f, 0f, 0f);
            Boss = boss.AddComponent<BossLife>();
            // The boss is its own body here, so the defeat destroys the object that carries the
            // attacks, the mover and the animator.
            Boss.Body = boss;
            Boss.Life = 9f;
            Look = boss.AddComponent<Animator>();
            Mover = boss.AddComponent<MovingPlatform>();
            Mover.estatico = true;
            // Differs from all the phase speeds, so a speed that was never touched can be told
            // from one that was set.
            Mover.patrolSpeed = 1f;
            for (int i = 0; i < 3; i++)
            {
                // The attacks ride on the boss, as in a level; the grounds stand on their own.
                Attacks[i] = F.World.CreateObject($"Attacks{i}");
                Attacks[i].Transform.SetParent(boss.Transform);
                Grounds[i] = F.World.CreateObject($"Ground{i}");
            }
            After = groundAfter ? F.World.CreateObject("GroundAfter") : null;
            Phases = F.Zone<BossPhases>(0f, p =>
            {
                p.bossLife = Boss;
                p.startsAt = [9f, 6f, 3f];
                p.attacks = [.. Attacks];
                p.grounds = [.. Grounds];
                if (After is not null)
                {
                    // A ground at index 3, one more than there are attacks or start values,
                    // matches the phase number reached at the defeat.
                    p.grounds.Add(After);
                }
                p.mover = Mover;
                p.speeds = [2f, 3f, 5f];
                p.animator = Look;
            });
            F.Frames(2);
        }

        /// <summary>
        /// Takes the life straight from BossLife, with no shot involved. All the hits land before
        /// the single frame, so six at once take the life from 9 to 3 and the phase from 0 to 2
        /// without a stop at 1.
        /// </summary>
        public void Hits(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Boss.TakeDamageBoss();
            }
            F.Frames(1);
        }

        /// <summary>
        /// Reads each object's own switch, not its parent's, so an attack counts as on even though
        /// it depends on the boss.
        /// </summary>
        public bool[] AttacksOn => [.. Attacks.Select(a => a.ActiveSelf)];

        public bool[] GroundsOn => [.. Grounds.Select(g => g.ActiveSelf)];
    }

    [Fact]
    public void Before_the_player_enters_no_attack_is_on_and_only_the_first_ground_stands()
    {
        var fight = new Fight();
        // Leaves 5 life, which would be phase 1 if the fight had begun.
        fight.Hits(4);

        Assert.Equal(-1, fight.Phases.phase);
        Assert.Equal([false, false, false], fight.AttacksOn);
        Assert.Equal([true, false, false], fight.GroundsOn);
        Assert.Equal(1f, fight.Mover.patrolSpeed);
    }

    [Fact]
    public void Each_phase_switches_its_own_attacks_and_ground_on_sets_the_speed_and_fires_Phase_on_each_change()
    {
        var fight = new Fight();
        fight.F.PutPlayer(Vector3.Zero);
        fight.F.Frames(1);

        Assert.Equal(0, fight.Phases.phase);
        Assert.Equal([true, false, false], fight.AttacksOn);
        Assert.Equal(2f, fight.Mover.patrolSpeed);
        Assert.False(fight.Look.IsTriggerSet(BossPhases.PhaseTrigger), "the first phase fired Phase");

        // 9 less 2 is 7, still above the second start of 6. The next hit reaches 6 exactly, and a
        // start value already belongs to its own phase.
        fight.Hits(2);
        Assert.Equal(0, fight.Phases.phase);

        fight.Hits(1);
        Assert.Equal(1, fight.Phases.phase);
        Assert.Equal([false, true, false], fight.AttacksOn);
        Assert.Equal([false, true, false], fight.GroundsOn);
        Assert.Equal(3f, fight.Mover.patrolSpeed);
        Assert.True(fight.Look.IsTriggerSet(BossPhases.PhaseTrigger));
        // Cleared so that the check after the next three hits proves a second firing.
        fight.Look.ResetTrigger(BossPhases.PhaseTrigger);

        fight.Hits(3);
        Assert.Equal(2, fight.Phases.phase);
        Assert.Equal([false, false, true], fight.AttacksOn);
        Assert.Equal(5f, fight.Mover.patrolSpeed);
        Assert.True(fight.Look.IsTriggerSet(BossPhases.PhaseTrigger));
    }

    [Fact]
    public void At_the_defeat_the_attacks_go_with_the_boss_and_the_last_ground_stays()
    {
        var fight = new Fight();
        fight.F.PutPlayer(Vector3.Zero);
        fight.F.Frames(1);
        fight.Hits(6);
        Assert.Equal(2, fight.Phases.phase);

        fight.Hits(3);
        fight.F.Frames(2);

        Assert.Equal(3, fight.Phases.phase);
        // The attacks are children of the destroyed boss, so the whole chain of parents is asked
        // here and not their own switch.
        Assert.True(fight.Attacks.All(a => !a.ActiveInHierarchy));
        // Phase 3 has no entry in this list of three grounds, so the last one stays on and the
        // player keeps a floor.
        Assert.Equal([false, false, true], fight.GroundsOn);
        Assert.True(fight.Grounds[2].ActiveInHierarchy);
    }

    [Fact]
    public void A_ground_listed_past_the_last_phase_comes_on_at_the_defeat_in_place_of_the_last_one()
    {
        var fight = new Fight(groundAfter: true);
        SceneObject after = fight.After!;
        Assert.False(after.ActiveSelf, "the ground after the defeat stands before the fight");
        fight.F.PutPlayer(Vector3.Zero);
        fight.F.Frames(1);
        fight.Hits(6);
        Assert.Equal([false, false, true], fight.GroundsOn);
        Assert.False(after.ActiveSelf);

        fight.Hits(3);

        Assert.Equal([false, false, false], fight.GroundsOn);
        Assert.True(after.ActiveSelf);
    }

    [Fact]
    public void A_rider_on_a_phase_platform_that_goes_off_is_let_go_and_stays_in_play()
    {
        var fight = new Fight();
        SceneObject deck = fight.F.World.CreateObject("Deck");
        // The deck hangs under the first ground, so it goes off together with it when phase 1
        // begins.
        deck.Transform.SetParent(fight.Grounds[0].Transform);
        MovingPlatform platform = deck.AddComponent<MovingPlatform>();
        platform.estatico = true;
        platform.target = "Player";
        fight.F.PutPlayer(Vector3.Zero);
        fight.F.Frames(1);
        // Parents the player to the deck by hand, as a rider. A child of an inactive object is
        // inactive too, so unless the platform lets go, the player would drop out of play with the
        // ground.
        fight.F.Player.Transform.SetParent(deck.Transform);

        fight.Hits(3);

        Assert.False(fight.Grounds[0].ActiveSelf);
        Assert.Null(fight.F.Player.Transform.Parent);
        Assert.True(fight.F.Player.ActiveInHierarchy);
    }

    /// <summary>
    /// With starts at 9, 6 and 3, a life of 6.5 has passed only the first and gives 0, while
    /// exactly 6 gives 1. Zero or less gives 3, the number of phases, and a life above the first
    /// start still gives 0.
    /// </summary>
    [Theory]
    [InlineData(9f, 0)]
    [InlineData(6.5f, 0)]
    [InlineData(6f, 1)]
    [InlineData(4f, 1)]
    [InlineData(3f, 2)]
    [InlineData(1f, 2)]
    [InlineData(0f, 3)]
    [InlineData(-2f, 3)]
    [InlineData(12f, 0)]
    public void The_phase_is_the_last_whose_start_the_life_has_fallen_to(float life, int expected) =>
        Assert.Equal(expected, BossPhases.PhaseFor([9f, 6f, 3f], life));
}
