/*
 * Runs the shipped levels headless and checks their placed props by moving the player or switching
 * objects, then ticking. Level builds a separate world for each test, so nothing carries over
 * between them. PlayerTo teleports the player and Tick advances whole frames without input, so a
 * test must tick after a change before it reads the result.
 */
using System.Numerics;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Engine.Platform;
using Brinco.Engine.UI;
using Brinco.Game.Enemies;
using Brinco.Game.Flow;
using Brinco.Game.Health;

namespace Brinco.Game.Tests.Level;

/// <summary>
/// The small pieces placed in the shipped levels, in the levels themselves: World1's lamp lights
/// as the player passes, World3's caged chaser is held by its cage and freed when the cage goes,
/// and the dead screen shows the level time counted so far.
/// </summary>
public sealed class PlacedPropsTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void World1s_lamp_is_dark_until_the_player_walks_past_it_and_then_stays_lit()
    {
        World world = Level("World1");
        SceneObject lamp = world.Find("Lamp (1)")!;
        SceneObject dark = lamp.Transform.Find("Dark")!.SceneObject;
        SceneObject lit = lamp.Transform.Find("Lit")!.SceneObject;
        Tick(world, 5);
        Assert.True(dark.ActiveSelf);
        Assert.False(lit.ActiveSelf);

        PlayerTo(world, new Vector2(lamp.Transform.Position.X, 6f));
        Assert.False(dark.ActiveSelf);
        Assert.True(lit.ActiveSelf);

        // Ten units past the lamp the player is well away from it, so the light has to last
        // without the player near.
        PlayerTo(world, new Vector2(lamp.Transform.Position.X + 10f, 6f));
        Assert.True(lit.ActiveSelf);
    }

    [Fact]
    public void The_players_shadow_shows_on_the_ground_and_not_in_the_air()
    {
        World world = Level("World1");
        Tick(world, 120);
        SceneObject shadow = world.FindWithTag("Player")!.Transform.Find("Shadow")!.SceneObject;
        Assert.True(shadow.ActiveSelf, "no shadow while standing");

        // Jump is held for a single frame. With the 15 frames after it the check falls about 0.27
        // s into the jump, and 120 more frames leave time to land.
        world.Tick(Frame, new Engine.Input.InputFrame().Hold(Engine.Input.VirtualInput.Jump));
        Tick(world, 15);
        Assert.False(shadow.ActiveSelf, "a shadow floats under the jumping player");

        Tick(world, 120);
        Assert.True(shadow.ActiveSelf, "no shadow after landing");
    }

    [Fact]
    public void World3s_caged_chaser_faces_the_player_without_moving_until_its_cage_is_switched_off()
    {
        World world = Level("World3");
        SceneObject chaser = world.Find("Corredor (caged)")!;
        WalkEnemy walk = chaser.GetComponent<WalkEnemy>()!;
        float startX = chaser.Transform.Position.X;

        // Three units away, the player is near enough to tempt the chaser. Over the three seconds
        // that follow it may drift 0.05 at most.
        PlayerTo(world, new Vector2(startX + 3f, 6f));
        Tick(world, 180);
        Assert.True(walk.locked);
        Assert.InRange(chaser.Transform.Position.X, startX - 0.05f, startX + 0.05f);

        world.Find("Cage (1)")!.SetActive(false);
        Tick(world, 2);
        Assert.False(walk.locked);
    }

    [Fact]
    public void The_dead_screen_shows_the_level_time_so_far()
    {
        World world = Level("World1");
        Tick(world, 120);
        SceneObject player = world.FindWithTag("Player")!;
        player.GetComponent<PlayerHealth>()!.Die();
        UiText? shown = null;
        // The screen may take a while to come up, so this polls for up to two seconds and accepts
        // the value only once it is active in the hierarchy.
        for (int i = 0; i < 120 && shown is null; i++)
        {
            Tick(world, 1);
            if (player.Transform.Find("DeadScreen/Time/Value") is { SceneObject.ActiveInHierarchy: true } value)
            {
                shown = value.SceneObject.GetComponent<UiText>();
            }
        }

        Assert.NotNull(shown);
        Tick(world, 1);
        float time = GameTimer.Timer(world);
        // Rules out a match between two times that are both still near zero.
        Assert.True(time > 0.5f, $"the level time is {time}");
        Assert.Equal(GameTimer.Format(time), shown!.text);
    }

    /// <summary>
    /// Content problems fail the test here, before any level is loaded, and LevelEntry.Fresh has to
    /// come before the scene load.
    /// </summary>
    private static World Level(string scene)
    {
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), RethrowExceptions = true }, GameSetup.FindContentRoot(), out IReadOnlyList<ContentException> problems);
        Assert.Empty(problems);
        LevelEntry.Fresh(world);
        world.Scenes.LoadNow(scene);
        return world;
    }

    private static void Tick(World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Tick(Frame);
        }
    }

    /// <summary>
    /// Clearing the velocity keeps an earlier fall or run from carrying the player off the spot
    /// during the three frames.
    /// </summary>
    private static void PlayerTo(World world, Vector2 at)
    {
        Rigidbody2D body = world.FindWithTag("Player")!.GetComponent<Rigidbody2D>()!;
        body.Position = at;
        body.Velocity = Vector2.Zero;
        Tick(world, 3);
    }
}
