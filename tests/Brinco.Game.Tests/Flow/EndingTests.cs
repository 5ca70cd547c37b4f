/*
 * Runs the Ending scene from the game's real content on a fixed frame time and reads the text on
 * screen at chosen moments. Ending builds the world over a store the test supplies, so a test can
 * set the language beforehand and read the saved result afterwards. Shown walks the scene tree and
 * gives the visible texts, which tell the story from the credits.
 */
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Storage;
using Brinco.Engine.UI;
using Brinco.Game.Flow;

namespace Brinco.Game.Tests.Flow;

/// <summary>
/// The Ending scene in the game's content: it saves "gameComplete" = 1, shows what happened, then
/// the credits with the libraries and their licences, in the saved language, and leads to the
/// menu by itself or at a press of Submit.
/// </summary>
public sealed class EndingTests
{
    /// <summary>
    /// Sixty steps make one second, so the step counts below read as seconds times 60.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The store must be filled before this call, since the scene is loaded here. Exceptions are
    /// rethrown, so a failing script fails the test.
    /// </summary>
    private static World Ending(PreferenceStore store)
    {
        World world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink(), Store = store, RethrowExceptions = true }, GameSetup.FindContentRoot(), out var problems);
        Assert.Empty(problems);
        world.Scenes.LoadNow("Ending");
        return world;
    }

    private static List<string> Shown(World world)
    {
        var texts = new List<string>();
        foreach (SceneObject root in world.Roots)
        {
            Collect(root.Transform, texts);
        }
        return texts;
    }

    private static void Collect(Transform t, List<string> texts)
    {
        // An inactive object ends the walk for its whole branch, so texts on hidden pages are not
        // collected.
        if (!t.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (t.SceneObject.GetComponent<UiText>() is { } text)
        {
            texts.Add(text.text);
        }
        foreach (Transform child in t.Children)
        {
            Collect(child, texts);
        }
    }

    [Fact]
    public void The_ending_saves_the_game_complete_shows_the_story_then_the_credits_and_goes_to_the_menu()
    {
        var store = new PreferenceStore();
        World world = Ending(store);
        world.Step(60, Frame);

        Assert.Equal(1, store.GetInt(SavedKeys.GameComplete));
        Assert.Contains("THE FORGE IS COLD", Shown(world));
        Assert.DoesNotContain("MonoGame - Ms-PL", Shown(world));

        // Eleven more seconds bring the run to 12 s, when the credits must have replaced the
        // story.
        world.Step(60 * 11, Frame);
        List<string> credits = Shown(world);
        Assert.Contains("MonoGame - Ms-PL", credits);
        Assert.Contains("Aether.Physics2D - Ms-PL", credits);
        Assert.Contains(".NET - MIT", credits);
        Assert.DoesNotContain("THE FORGE IS COLD", credits);

        // At 30 s in all, the menu must have come up with no input given.
        world.Step(60 * 18, Frame);
        Assert.Equal("Menu Scene", world.Scenes.CurrentSceneName);
        Assert.Equal(1, store.GetInt(SavedKeys.GameComplete));
    }

    [Fact]
    public void The_ending_speaks_Spanish_when_that_is_the_saved_language()
    {
        var store = new PreferenceStore();
        SavedKeys.SetSpanish(store, true);
        World world = Ending(store);
        world.Step(60, Frame);

        Assert.Contains("LA FORJA SE ENFRIA", Shown(world));
        Assert.DoesNotContain("THE FORGE IS COLD", Shown(world));
    }

    [Fact]
    public void Submit_skips_to_the_menu()
    {
        World world = Ending(new PreferenceStore());
        world.Step(30, Frame);
        // Submit is held for a single frame half a second in. The run ends at about 1.5 s, long
        // before the credits are checked in the first test, so the menu comes from the press and
        // not from waiting.
        world.Tick(Frame, new InputFrame().Hold("Submit"));
        world.Step(60, Frame);

        Assert.Equal("Menu Scene", world.Scenes.CurrentSceneName);
    }
}
