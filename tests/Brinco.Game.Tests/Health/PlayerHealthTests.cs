/*
 * Checks how a new player's health state behaves over time and where its alive flag is kept. The
 * first test ticks a rig across the end of the celebration; the second changes the flag through
 * the component and reads it back through the world.
 */
using Brinco.Engine.Core;
using Brinco.Game.Health;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Health;

/// <summary>The player's status at start and the opening celebration.</summary>
public sealed class PlayerHealthTests
{
    [Fact]
    public void A_fresh_player_is_alive_at_full_health_and_celebrates_for_half_a_second_without_steering()
    {
        var rig = new PlayerRig();
        rig.World.Add(rig.Player);

        // At 0.02 seconds a tick this is 0.4 seconds, still inside the celebration; the ten ticks
        // below bring it to 0.6, past its end.
        rig.Ticks(20, PlayerRig.Stick(1f));
        Assert.True(rig.Health.celebration);
        Assert.True(rig.Health.alive);
        Assert.Equal(3, rig.Health.currentHealth);
        Assert.Equal(0f, rig.Velocity.X);

        rig.Ticks(10, PlayerRig.Stick(1f));

        Assert.False(rig.Health.celebration);
        Assert.Equal(8f, rig.Velocity.X, 3);
    }

    [Fact]
    public void The_alive_flag_belongs_to_the_world_and_outlives_the_health_component()
    {
        var first = new PlayerRig();
        first.World.Add(first.Player);
        first.Tick();
        var other = new World();
        Assert.True(first.Health.alive);
        Assert.False(PlayerHealth.IsAlive(other));

        first.Health.alive = false;
        first.World.Destroy(first.Player, immediate: true);

        Assert.False(PlayerHealth.IsAlive(first.World));
    }
}
