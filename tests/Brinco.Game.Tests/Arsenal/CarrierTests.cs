using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Game.Projectiles;

namespace Brinco.Game.Tests.Arsenal;

/// <summary>
/// What carries the player in World4: an arrow stuck in a drifter that shuttles over a chasm, and
/// the lift. Whatever ends the ride (the arrow's life, the drifter destroyed or switched off) lets
/// the player go first: the player is never removed with its carrier.
/// </summary>
public sealed class CarrierTests
{
    private const float Deck = 4f;

    public enum Ending
    {
        ArrowLife,
        CarrierDestroyed,
        CarrierSwitchedOff,
    }

    [Theory]
    [InlineData(Ending.ArrowLife)]
    [InlineData(Ending.CarrierDestroyed)]
    [InlineData(Ending.CarrierSwitchedOff)]
    public void An_arrow_in_a_drifter_carries_the_player_and_lets_go_before_its_end(Ending ending)
    {
        var arena = new ArsenalArena(withPlayer: false);
        (SceneObject drifter, SceneObject player) = Ride(arena);
        SceneObject arrow = player.Parent!;
        float boarded = player.Transform.Position.X;

        arena.Frames(90);
        Assert.Same(arrow, player.Parent);
        Assert.Same(drifter, arrow.Parent);
        Assert.True(player.Transform.Position.X > boarded + 2f, $"the ride went from {boarded} to {player.Transform.Position.X}");

        switch (ending)
        {
            case Ending.ArrowLife:
                arena.Frames(6 * 60);
                Assert.True(arrow.IsDestroyed, "the stuck arrow outlived its life time");
                break;
            case Ending.CarrierDestroyed:
                arena.World.Destroy(drifter, immediate: true);
                break;
            case Ending.CarrierSwitchedOff:
                drifter.SetActive(false);
                break;
        }
        arena.Frames(2);

        Assert.False(player.IsDestroyed);
        Assert.True(player.ActiveInHierarchy, "the player went out with its carrier");
        Assert.False(player.Transform.IsDescendantOf(drifter.Transform), "the player still rides a carrier that is gone");
        // A drifter that goes lets its riders go, the arrow in it included; the arrow's own end lets the player go.
        arena.Frames(6 * 60);
        Assert.Null(player.Parent);
        Assert.True(player.ActiveInHierarchy);
    }

    [Fact]
    public void The_lift_holds_a_player_at_its_middle_as_it_rises_and_a_jump_lets_go()
    {
        var arena = new ArsenalArena(withPlayer: false);
        SceneObject bottom = arena.World.CreateObject("Bottom");
        bottom.Transform.Position = new Vector3(0f, 0f, 0f);
        SceneObject top = arena.World.CreateObject("Top");
        top.Transform.Position = new Vector3(0f, 6f, 0f);
        SceneObject lift = arena.World.Spawn(arena.Template("Lift"), Vector3.Zero, Quaternion.Identity);
        var platform = lift.GetComponent<Brinco.Game.Level.MovingPlatform>()!;
        platform.moveSpots.Add(bottom);
        platform.moveSpots.Add(top);
        SceneObject player = arena.World.Spawn(arena.Template("Player"), new Vector3(0.2f, 0.05f, 0f), Quaternion.Identity);

        arena.Until(() => lift.Transform.Position.Y > 5.9f, 600);

        Assert.Same(lift, player.Parent);
        Assert.Equal(0f, player.Transform.Position.X, 2);
        Assert.Equal(lift.Transform.Position.Y, player.Transform.Position.Y, 1);

        for (int i = 0; i < 20; i++)
        {
            arena.World.Tick(ArsenalArena.Frame, new InputFrame().Hold("Jump"));
        }
        arena.Frames(10);
        Assert.Null(player.Parent);
        Assert.True(player.Transform.Position.Y > lift.Transform.Position.Y + 1f, $"the jump left the player at {player.Transform.Position}");
    }

    /// <summary>A drifter with an arrow stuck in its side and the player standing on the arrow.</summary>
    private static (SceneObject Drifter, SceneObject Player) Ride(ArsenalArena arena)
    {
        SceneObject near = arena.World.CreateObject("Near");
        near.Transform.Position = new Vector3(0f, Deck, 0f);
        SceneObject far = arena.World.CreateObject("Far");
        far.Transform.Position = new Vector3(20f, Deck, 0f);
        SceneObject drifter = arena.World.Spawn(arena.Template("Drifter"), near.Transform.Position, Quaternion.Identity);
        var path = drifter.GetComponent<Brinco.Game.Level.MovingPlatform>()!;
        path.moveSpots.Add(near);
        path.moveSpots.Add(far);
        path.waitTime = 0.2f;
        // Where an arrow fired from the left strikes the drifter: its tip at the drifter's edge.
        arena.World.Spawn(arena.Template("ArrowStuck"), new Vector3(-0.9f, Deck + 0.1f, 0f), Quaternion.Identity);
        arena.Frames(2);
        SceneObject player = arena.World.Spawn(arena.Template("Player"), new Vector3(-1.35f, Deck + 0.4f, 0f), Quaternion.Identity);
        bool aboard = arena.Until(() => player.Parent?.Name == "ArrowStuck", 60);
        Assert.True(aboard, $"the player never stood on the arrow: at {player.Transform.Position}");
        Assert.NotNull(player.Parent!.GetComponent<ParentSetter>()!.markedEnemy);
        return (drifter, player);
    }
}
