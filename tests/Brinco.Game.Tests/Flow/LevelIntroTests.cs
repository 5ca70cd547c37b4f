/*
 * Loads each scene in the build list and compares the titles under its Intro object, so a level
 * whose Spanish number differs from its English one fails. The test finds the intro by name from
 * the scene roots with FindAnywhere and Find, then Text reads the two title children. Scenes
 * without an object tagged Player are skipped.
 */
using Brinco.Engine.Core;
using Brinco.Engine.UI;

namespace Brinco.Game.Tests.Flow;

/// <summary>The banner each level opens with reads the same level in both languages.</summary>
public sealed class LevelIntroTests
{
    [Fact]
    public void Every_level_names_its_own_number_in_the_spanish_banner_as_in_the_english_one()
    {
        var game = new MenuGame();
        var checkedLevels = new List<string>();
        foreach (string scene in game.World.Scenes.BuildList)
        {
            // Entered afresh, as from the level select: the banner shows its name.
            Brinco.Game.Flow.LevelEntry.Fresh(game.World);
            game.Load(scene);
            if (game.World.FindWithTag("Player") is null)
            {
                continue;
            }
            SceneObject intro = FindAnywhere(game.World, "Intro") ?? throw new InvalidOperationException($"{scene} has no intro");
            string english = Text(intro, "Title");
            string spanish = Text(intro, "TitleEs");
            Assert.StartsWith("WORLD ", english, StringComparison.Ordinal);
            // The number is whatever follows the English prefix: "WORLD 6" leaves "6", so the
            // Spanish title must be exactly "MUNDO 6".
            Assert.Equal("MUNDO " + english["WORLD ".Length..], spanish);
            checkedLevels.Add(scene);
        }
        // Guards against an empty pass: if scenes were skipped for lacking a player, the loop
        // alone would still succeed.
        Assert.Contains("World6", checkedLevels);
    }

    /// <summary>
    /// Looks only at direct children of the intro, and throws rather than returning null so a
    /// renamed child or a missing UiText is reported by name.
    /// </summary>
    private static string Text(SceneObject intro, string child)
    {
        for (int i = 0; i < intro.Transform.ChildCount; i++)
        {
            SceneObject c = intro.Transform.GetChild(i).SceneObject;
            if (c.Name == child)
            {
                return c.GetComponent<UiText>()?.text ?? throw new InvalidOperationException($"'{child}' has no text");
            }
        }
        throw new InvalidOperationException($"the intro has no '{child}'");
    }

    private static SceneObject? FindAnywhere(World world, string name)
    {
        foreach (SceneObject root in world.Roots)
        {
            if (Find(root, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Depth-first search that tests the object itself before its children and returns the first
    /// match. It does not look at the active state.
    /// </summary>
    private static SceneObject? Find(SceneObject o, string name)
    {
        if (o.Name == name)
        {
            return o;
        }
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            if (Find(o.Transform.GetChild(i).SceneObject, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
