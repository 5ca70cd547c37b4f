/*
 * Checks the objects that show a level's intro, exit and reload transitions, and the levelAt
 * progress written on the way out. Most tests load a level through FlowScenes, walk the player
 * into the exit or change its health, and look at which transition object is active. The test of
 * spawned transitions builds its own small world with a trigger zone and moving bodies. The last
 * theory checks how an exit picks its scene from a list before its manager loads it.
 */
using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Physics;
using Brinco.Engine.Platform;
using Brinco.Game.Flow;

namespace Brinco.Game.Tests.Flow;

/// <summary>The level's transitions: intro, exit with the "levelAt" progress, reload while dead, and spawned transitions.</summary>
public sealed class TransitionTests
{
    [Fact]
    public void A_level_starts_with_its_intro_and_tells_the_scene_manager_the_next_build_index()
    {
        var game = new FlowScenes().Load("Level3");

        Assert.True(game.Intro.ActiveSelf);
        Assert.False(game.ExitTransition.ActiveSelf);
        Assert.Equal(4, game.Manager.nextSceneLoad);
    }

    /// <summary>
    /// Passing Level5 writes 6; passing Level3 afterwards offers only 4, so 6 stays. Passing Level2
    /// twice gives 3 both times.
    /// </summary>
    public static readonly TheoryData<int[], int> Exits = new()
    {
        // the levels whose exits are passed, in order; "levelAt" at the end
        { [3], 4 },
        { [3, 5], 6 },
        { [5, 3], 6 },
        { [2, 2], 3 },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Passing_level_exits_raises_levelAt_to_the_highest_next_build_index_and_never_lowers_it(int[] levels, int expected)
    {
        // One FlowScenes serves all the levels of a row, so the store carries levelAt from one
        // exit to the next.
        var game = new FlowScenes();
        foreach (int level in levels)
        {
            game.Load($"Level{level}");
            game.WalkIntoExit();
            Assert.True(game.ExitTransition.ActiveSelf, $"the exit of Level{level} did not start its transition");
        }

        Assert.Equal(expected, game.World.Store.GetInt(SavedKeys.LevelAt));
    }

    [Fact]
    public void Standing_in_the_exit_keeps_starting_its_transition_without_writing_again()
    {
        var game = new FlowScenes().Load("Level2");
        game.WalkIntoExit();
        // Level2's exit would write 3. Setting 1 by hand and switching the transition off makes
        // both a second write and a restart visible in the next frame.
        game.World.Store.SetInt(SavedKeys.LevelAt, 1);
        game.ExitTransition.SetActive(false);

        game.Tick();

        Assert.True(game.ExitTransition.ActiveSelf);
        Assert.Equal(1, game.World.Store.GetInt(SavedKeys.LevelAt));
    }

    [Fact]
    public void Something_other_than_the_player_in_the_exit_does_nothing()
    {
        var game = new FlowScenes().Load("Level2");
        // The same body still walks into the exit, so only the tag can be what turns it away.
        game.Player.Tag = "Untagged";

        game.WalkIntoExit();

        Assert.False(game.ExitTransition.ActiveSelf);
        Assert.Equal(0, game.World.Store.GetInt(SavedKeys.LevelAt));
    }

    [Fact]
    public void On_a_start_page_Submit_starts_the_exit_transition_without_any_key_write()
    {
        var game = new FlowScenes(startPage: true).Load("Level1");

        game.Tick(new InputFrame().Hold(VirtualInput.Submit));

        Assert.True(game.ExitTransition.ActiveSelf);
        // An empty store shows that this way out skips even levelAt, unlike walking through an
        // exit.
        Assert.Equal(0, game.World.Store.Count);
    }

    [Fact]
    public void Submit_on_a_level_that_is_not_a_start_page_does_nothing()
    {
        var game = new FlowScenes().Load("Level1");

        game.Tick(new InputFrame().Hold(VirtualInput.Submit));

        Assert.False(game.ExitTransition.ActiveSelf);
    }

    [Fact]
    public void An_exit_given_no_health_finds_the_players()
    {
        var game = new FlowScenes { LinkHealth = false }.Load("Level1");

        Assert.Same(game.Health, game.Transitions.playerHealth);
        // Changing the found health and seeing the reload transition shows that the link is used,
        // not only filled in.
        game.Health.currentHealth = 0;
        game.Tick();
        Assert.True(game.ReloadTransition.ActiveSelf);
    }

    /// <summary>
    /// The -2 row requires the check to be for zero or less, not for exactly zero.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(-2, true)]
    public void The_reload_transition_shows_exactly_while_the_player_has_no_health_left(int health, bool shown)
    {
        var game = new FlowScenes().Load("Level1");

        game.Health.currentHealth = health;
        game.Tick();
        Assert.Equal(shown, game.ReloadTransition.ActiveSelf);

        // Giving the points back must hide the transition again, so it follows the health frame by
        // frame and is not a one-time switch.
        game.Health.currentHealth = 3;
        game.Tick();
        Assert.False(game.ReloadTransition.ActiveSelf);
    }

    [Fact]
    public void A_level_outside_the_build_list_never_raises_levelAt()
    {
        var game = new FlowScenes();
        game.AddSceneOutsideBuildList("Loose");
        // Starts at 2 so that a raised value and an overwritten lower one would both show.
        game.World.Store.SetInt(SavedKeys.LevelAt, 2);
        game.Load("Loose");

        game.WalkIntoExit();

        Assert.True(game.ExitTransition.ActiveSelf);
        Assert.Equal(2, game.World.Store.GetInt(SavedKeys.LevelAt));
    }

    [Fact]
    public void An_exit_without_its_references_still_lets_the_game_run()
    {
        var game = new FlowScenes().Load("Level1");
        TransitionManager t = game.Transitions;
        t.nextTransition = null;
        t.reloadTransition = null;
        t.nexTranScene = null;
        t.playerHealth = null;

        game.WalkIntoExit();
        game.Ticks(3);

        // With its references set, Level1's exit would have raised levelAt to 2; without them it
        // stays 0.
        Assert.Equal(0, game.World.Store.GetInt(SavedKeys.LevelAt));
    }

    [Fact]
    public void A_spawned_transition_appears_unrotated_at_each_entering_object_of_the_same_tag()
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        var template = new Template("Wipe", new SceneObject("Wipe"));
        SceneObject zone = world.CreateObject("Zone");
        // The zone's own tag decides who sets it off: objects entering are compared with it, so
        // here only the player counts.
        zone.Tag = "Player";
        zone.Transform.Position = new Vector3(0f, 0f, 0f);
        BoxCollider2D box = zone.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        // The box reaches from -1 to 1 on both axes, so bodies at 10 or -10 are outside and those
        // placed within half a unit of the centre are inside.
        box.Size = new Vector2(2f, 2f);
        zone.AddComponent<TransitionInstantiate>().transition = template;
        SceneObject stranger = Mover(world, "Enemy", new Vector3(10f, 0f, 0f));
        SceneObject player = Mover(world, "Player", new Vector3(-10f, 0f, 0f));
        // The player is turned by one radian so that a copy taking over its rotation would differ
        // from the identity checked below.
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        // One frame with both bodies outside comes first, so that the later moves count as
        // entering.
        world.Tick(FlowScenes.Frame);

        stranger.Transform.Position = new Vector3(0.2f, 0.1f, 0f);
        world.Tick(FlowScenes.Frame);
        Assert.Empty(Copies(world));
        stranger.Transform.Position = new Vector3(10f, 0f, 0f);

        player.Transform.Position = new Vector3(0.5f, -0.25f, 0f);
        world.Tick(FlowScenes.Frame);
        // Read after the frame has run, so the copy is compared with where the body stands after
        // the physics step.
        Vector3 first = player.Transform.Position;
        // Two more frames inside must not add a copy; only leaving and entering again does, which
        // makes two in all.
        world.Step(2, FlowScenes.Frame);
        player.Transform.Position = new Vector3(-10f, 0f, 0f);
        world.Tick(FlowScenes.Frame);
        player.Transform.Position = new Vector3(-0.5f, 0.5f, 0f);
        world.Tick(FlowScenes.Frame);
        Vector3 second = player.Transform.Position;

        List<SceneObject> copies = Copies(world);
        Assert.Equal(2, copies.Count);
        Assert.Equal(first, copies[0].Transform.Position);
        Assert.Equal(second, copies[1].Transform.Position);
        Assert.All(copies, c => Assert.Null(c.Parent));
        Assert.All(copies, c => Assert.Equal(Quaternion.Identity, c.Transform.Rotation));
    }

    /// <summary>
    /// Level9 and Nowhere are not held by the game, so they are skipped. When nothing in the list
    /// fits, or the list is empty, the manager keeps its own Level2.
    /// </summary>
    public static readonly TheoryData<string[], string> Choices = new()
    {
        // the scenes an exit names, preferred first; where it leads
        { ["Level9", FlowScenes.Menu, "Level1"], FlowScenes.Menu },
        { ["Level4", "Level2"], "Level4" },
        { ["Level9", "Nowhere"], "Level2" },
        { [], "Level2" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void An_exit_leads_to_the_first_of_its_scenes_that_the_game_holds(string[] scenes, string expected)
    {
        var game = new FlowScenes().Load("Level1");
        SceneObject exit = game.World.CreateObject("Choice");
        // Kept inactive while it is built, so that the scene name and the list are filled in
        // before its components become active.
        exit.SetActive(false);
        SceneManagerVasko manager = exit.AddComponent<SceneManagerVasko>();
        manager.scene = "Level2";
        NextSceneChoice choice = exit.AddComponent<NextSceneChoice>();
        choice.scenes.AddRange(scenes);

        exit.SetActive(true);
        manager.LoadScene();
        game.Tick();

        Assert.Equal(expected, game.Scene);
        // One log line is expected when a list was given but none of it could be used. An empty
        // list falls back to Level2 silently. A row expecting Level2 because the list itself led
        // there would not fit this condition.
        Assert.Equal(scenes.Length > 0 && expected == "Level2" ? 1 : 0, game.Log.Lines.Count(l => l.Contains("NextSceneChoice", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The tag doubles as the name. Gravity is off so that a body stays where the test puts it
    /// between frames.
    /// </summary>
    private static SceneObject Mover(World world, string tag, Vector3 at)
    {
        SceneObject o = world.CreateObject(tag);
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<Rigidbody2D>().GravityScale = 0f;
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        return o;
    }

    /// <summary>
    /// Copies are recognised by the template's name among the world's root objects. The test relies
    /// on the roots being listed in order of creation when it matches the first copy with the first
    /// entry.
    /// </summary>
    private static List<SceneObject> Copies(World world)
    {
        var found = new List<SceneObject>();
        foreach (SceneObject r in world.Roots)
        {
            if (r.Name == "Wipe" && !r.IsDestroyed)
            {
                found.Add(r);
            }
        }
        return found;
    }
}
