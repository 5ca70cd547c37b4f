/*
 * Drives coins, chests and one-time objects through short headless worlds and checks what they
 * pay, hide or leave behind. The coin tests and the repeated chest landing use a PlayerRig: they
 * teleport the player's or a crate's body, tick so that the overlap is noticed, then read the
 * total from rig.Health. The other tests need no player and run on a bare World. Coin, Chest and
 * OneTime fill in a component's fields right after adding it, before the world ticks again.
 */
using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Game.Level;
using Brinco.Game.Tests.Player;

namespace Brinco.Game.Tests.Level;

/// <summary>Coins, chests and one-time objects.</summary>
public sealed class PickupTests
{
    /// <summary>
    /// The box is a trigger, so a body can overlap the coin instead of being stopped by it.
    /// </summary>
    private static CollectableKelto Coin(PlayerRig rig, string name, Vector2 at, int value, Template? effect = null)
    {
        SceneObject o = rig.AddBox(name, at, new Vector2(0.5f, 0.5f), 0, "Untagged", trigger: true);
        CollectableKelto coin = o.AddComponent<CollectableKelto>();
        coin.value = value;
        coin.effect = effect;
        return coin;
    }

    /// <summary>
    /// Looks at root objects alone, and skips destroyed ones in case they are still listed.
    /// </summary>
    private static int Named(World world, string name)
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

    [Fact]
    public void A_coin_pays_its_value_leaves_its_effect_where_it_was_and_is_gone()
    {
        PlayerRig rig = new PlayerRig().Begin();
        // The source object is made outside the world, so the count of one below is the copy the
        // coin left behind.
        var sparkle = new Template("sparkle", new SceneObject("sparkle"));
        CollectableKelto coin = Coin(rig, "Coin", new Vector2(3f, 0f), 5, sparkle);

        rig.Body.Position = new Vector2(3f, 0f);
        rig.Ticks(2);

        Assert.Equal(5, rig.Health.coinCount);
        Assert.True(coin.SceneObject.IsDestroyed);
        Assert.Equal(1, Named(rig.World, "sparkle"));
        Assert.Equal(new Vector3(3f, 0f, 0f), rig.World.Find("sparkle")!.Transform.Position);
    }

    [Fact]
    public void Two_coins_entered_in_the_same_step_both_count()
    {
        PlayerRig rig = new PlayerRig().Begin();
        // The coins lie 0.3 above and below the spot the player is moved to. Their values differ,
        // so a total of 1 or 2 instead of 3 tells which one was lost.
        Coin(rig, "CoinA", new Vector2(3f, 0.3f), 1);
        Coin(rig, "CoinB", new Vector2(3f, -0.3f), 2);

        rig.Body.Position = new Vector2(3f, 0f);
        rig.Ticks(2);

        Assert.Equal(3, rig.Health.coinCount);
    }

    [Fact]
    public void A_coin_touched_by_two_shapes_of_the_player_at_once_pays_once()
    {
        var rig = new PlayerRig();
        // Added before Begin, so the player enters the coin with two colliders. Paying once per
        // collider would give 8 instead of 4.
        BoxCollider2D second = rig.Player.AddComponent<BoxCollider2D>();
        second.Size = new Vector2(0.4f, 0.4f);
        rig.Begin();
        Coin(rig, "Coin", new Vector2(3f, 0f), 4);

        rig.Body.Position = new Vector2(3f, 0f);
        rig.Ticks(2);

        Assert.Equal(4, rig.Health.coinCount);
    }

    [Fact]
    public void Only_the_player_takes_a_coin()
    {
        PlayerRig rig = new PlayerRig().Begin();
        CollectableKelto coin = Coin(rig, "Coin", new Vector2(3f, 0f), 1);
        SceneObject crate = rig.AddBox("Crate", new Vector2(6f, 0f), new Vector2(0.5f, 0.5f), 0, "Untagged");
        // Dynamic and without gravity, the crate can be moved onto the coin and does not fall off
        // it during the two ticks.
        crate.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Dynamic;
        crate.GetComponent<Rigidbody2D>()!.GravityScale = 0f;

        crate.GetComponent<Rigidbody2D>()!.Position = new Vector2(3f, 0f);
        rig.Ticks(2);

        Assert.False(coin.SceneObject.IsDestroyed);
        Assert.Equal(0, rig.Health.coinCount);
    }

    /// <summary>
    /// Puts a chest below the player and gives the feet the tag and trigger box that the landing
    /// test relies on. The closing tick runs the world once with all of this in place before the
    /// caller moves the player.
    /// </summary>
    private static (PlayerRig Rig, Cofre Chest, Animator Anim) Chest(int value)
    {
        PlayerRig rig = new PlayerRig().Begin();
        SceneObject o = rig.AddBox("Chest", new Vector2(0f, -3f), new Vector2(1f, 0.6f), 0, "Cofre", trigger: true);
        Cofre chest = o.AddComponent<Cofre>();
        chest.value = value;
        chest.animator = o.AddComponent<Animator>();
        rig.Feet.Tag = "PiesPlayer";
        BoxCollider2D feet = rig.Feet.AddComponent<BoxCollider2D>();
        feet.IsTrigger = true;
        feet.Size = new Vector2(0.6f, 0.2f);
        rig.Tick();
        return (rig, chest, chest.animator);
    }

    [Fact]
    public void Every_landing_of_the_feet_on_a_chest_opens_it_but_it_pays_out_once()
    {
        (PlayerRig rig, Cofre chest, Animator anim) = Chest(10);

        for (int landing = 0; landing < 2; landing++)
        {
            // Clearing the trigger first means that finding it set below proves this landing
            // opened the chest, not the one before.
            anim.ResetTrigger("Open");
            rig.Body.Position = new Vector2(0f, -2.2f);
            rig.Ticks(2);
            Assert.True(anim.IsTriggerSet("Open"), $"landing {landing} did not open the chest");
            // The landing is checked by the trigger alone and the payout is asked for here, on
            // both rounds. The total must still be 10, not 20.
            chest.EarnCoin();
            // Lifting the player off ends the overlap, so the next round is a new entry.
            rig.Body.Position = new Vector2(0f, 2f);
            rig.Ticks(2);
        }

        Assert.Equal(10, rig.Health.coinCount);
    }

    [Fact]
    public void A_chest_in_a_level_without_a_player_says_so_once_and_pays_nothing()
    {
        var log = new Brinco.Engine.Platform.MemoryLogSink();
        var world = new World(new WorldOptions { Log = log, RethrowExceptions = true });
        Cofre chest = world.CreateObject("Chest").AddComponent<Cofre>();
        chest.value = 3;
        world.Step(3, 0.02f);

        chest.EarnCoin();
        world.Step(3, 0.02f);

        // Exactly one line may match after six steps and a call to EarnCoin, so a message repeated
        // on each step would fail.
        Assert.Single(log.Lines, l => l.Contains("Cofre on 'Chest'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The text put in prefString is there to be replaced: after one tick the component is expected
    /// to hold the object's own name.
    /// </summary>
    private static PrefCollectable OneTime(World world, string name, int newInt = 1, float newFloat = 1f)
    {
        PrefCollectable p = world.CreateObject(name).AddComponent<PrefCollectable>();
        p.prefString = "set in the level";
        p.newIntValue = newInt;
        p.newFloatValue = newFloat;
        return p;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_one_time_object_hides_once_taken_and_stays_gone_after_a_restart(bool asFloat)
    {
        using var folder = new TempFolder();
        var world = new World(new WorldOptions { Store = new Brinco.Engine.Storage.PreferenceStore(folder.Path) });
        PrefCollectable gem = OneTime(world, "GemCave1");
        world.Tick(0.02f);
        Assert.True(gem.SceneObject.ActiveSelf);
        Assert.Equal("GemCave1", gem.prefString);

        if (asFloat)
        {
            gem.SetFloat();
        }
        else
        {
            gem.SetInt();
        }
        world.Tick(0.02f);
        Assert.False(gem.SceneObject.ActiveSelf);

        // A new world and a new store share only the folder with the first, so the hidden state
        // can come from nowhere but the disk. GemCave2 shows that another name is unaffected.
        var restarted = new World(new WorldOptions { Store = new Brinco.Engine.Storage.PreferenceStore(folder.Path) });
        PrefCollectable again = OneTime(restarted, "GemCave1");
        PrefCollectable other = OneTime(restarted, "GemCave2");
        restarted.Tick(0.02f);

        Assert.False(again.SceneObject.ActiveSelf);
        Assert.True(other.SceneObject.ActiveSelf);
    }

    [Fact]
    public void One_time_objects_of_the_same_name_share_their_key()
    {
        var world = new World();
        PrefCollectable first = OneTime(world, "Hint");
        PrefCollectable second = OneTime(world, "Hint");
        world.Tick(0.02f);

        first.SetInt();
        world.Tick(0.02f);

        Assert.False(second.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_threshold_of_zero_hides_the_object_at_once_and_its_pause_stops_time()
    {
        var world = new World();
        // Nothing has been saved, yet an integer threshold of zero already counts as reached. The
        // float threshold stays at 1, so one of the two is enough to hide the object.
        PrefCollectable popup = OneTime(world, "Popup", newInt: 0);
        world.Tick(0.02f);
        Assert.False(popup.SceneObject.ActiveSelf);

        popup.StopTime();
        Assert.Equal(0f, world.Clock.TimeScale);
    }
}
