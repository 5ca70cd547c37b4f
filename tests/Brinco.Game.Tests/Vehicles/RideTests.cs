/*
 * Each case builds its own first level, lets it run for 90 frames and then drops a trigger zone on
 * the player, so the ride's behaviour is met at once without travelling to it. Zone builds that
 * trigger for both tests, which then feed input frame by frame and read the player's speed, height
 * and worn pack.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Physics;
using Brinco.Game.Level;
using Brinco.Game.Player;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Vehicles;

/// <summary>The road's rides: the lip a motorbike clears on its back wheel, and the jet pack lying in the level.</summary>
public class RideTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The box is raised by half its height, so it stands on the given point instead of being
    /// centred on it. The behaviour is set up before the object joins the world, so it never runs
    /// there unconfigured.
    /// </summary>
    private static SceneObject Zone<T>(World world, Vector3 at, Action<T>? setUp = null) where T : Behaviour, new()
    {
        var o = new SceneObject("Zone") { Layer = 16 };
        o.Transform.Position = at;
        BoxCollider2D box = o.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(1.5f, 2f);
        box.Offset = new Vector2(0f, 1f);
        setUp?.Invoke(o.AddComponent<T>());
        return world.Add(o);
    }

    [Theory]
    [InlineData("Motor", true, true)]
    [InlineData("Motor", false, false)]
    [InlineData("Car", true, false)]
    [InlineData(null, false, false)]
    public void Only_a_motorbike_with_its_front_lifted_is_thrown_up_at_the_lip(string? vehicle, bool holdJump, bool launched)
    {
        var level = new World1Level();
        World world = level.World;
        world.Step(90, Frame);
        if (vehicle is not null)
        {
            world.Spawn(world.Assets.Get<Template>(vehicle)!, level.Player.Transform.Position);
            world.Step(30, Frame);
            world.Tick(Frame, new InputFrame().Hold("Shoot"));
            world.Tick(Frame);
            // Makes sure a case that expects no launch does not pass merely because the player
            // never got in.
            Assert.True(level.Move.Driving);
        }
        // Lift the front before the lip, then go through it.
        for (int i = 0; i < 20; i++)
        {
            world.Tick(Frame, holdJump ? new InputFrame().Hold("Jump") : null);
        }
        Zone<WheelieJump>(world, level.Player.Transform.Position, j => j.launchSpeed = 20f);
        float highestRise = float.MinValue;
        for (int i = 0; i < 6; i++)
        {
            world.Tick(Frame, holdJump ? new InputFrame().Hold("Jump") : null);
            // The peak over six frames is kept, since the launch speed may already be falling by
            // the last one. The bar of 15 sits below the launch speed of 20 for that reason.
            highestRise = MathF.Max(highestRise, level.Move.rb2D!.Velocity.Y);
        }
        Assert.Equal(launched, highestRise > 15f);
    }

    [Fact]
    public void The_jet_pack_is_worn_from_its_pickup_on_and_lifts_the_player_while_jump_is_held()
    {
        var level = new World1Level();
        World world = level.World;
        world.Step(90, Frame);
        Assert.False(level.Move.jetPack);
        SceneObject pickup = Zone<JetPackPickup>(world, level.Player.Transform.Position, p => p.worn = world.Assets.Get<Template>("JetPack"));
        world.Step(2, Frame);
        Assert.True(level.Move.jetPack);
        Assert.True(pickup.IsDestroyed);
        var packs = new List<JetPackFlame>();
        level.Player.GetComponentsInChildren(packs);
        // Exactly one pack may hang on the player, so a pickup that fired on both frames would
        // fail here.
        JetPackFlame worn = Assert.Single(packs);
        float start = level.Player.Transform.Position.Y;
        for (int i = 0; i < 60; i++)
        {
            world.Tick(Frame, new InputFrame().Hold("Jump"));
        }
        Assert.True(level.Player.Transform.Position.Y > start + 4f, $"rose only to {level.Player.Transform.Position.Y} from {start}");
        Assert.True(worn.flame!.ActiveInHierarchy, "no flame while flying");
        // Five frames without input: the flame has to go out on release, even though the player is
        // still in the air.
        world.Step(5, Frame);
        Assert.False(worn.flame.ActiveInHierarchy);
    }
}
