using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.UI;
using Brinco.Game.Flow;

namespace Brinco.Game.Tests.Flow;

/// <summary>Every text of the title, the menu and the pause panel is there in Spanish and in English.</summary>
public sealed class MenuLanguageTests
{
    // Texts that read the same in both languages: the game's name, the language names, proper
    // names and signs. Empty texts are filled in at run time (times, keys, window values).
    private static readonly HashSet<string> SameInBoth = new(StringComparer.Ordinal)
    {
        "Brinco", "English", "Español", "MonoGame", "Aether.Physics2D", "-", "+", "<", ">", "II", "", "100%", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10",
    };

    public static TheoryData<string> Screens => ["Title", SceneManagerVasko.MenuScene, "World1"];

    /// <summary>The texts of the menus' screens; in a level, those of its pause panel.</summary>
    private static List<UiText> Texts(MenuGame game, string scene)
    {
        List<UiText> all = game.AllTexts();
        if (scene.StartsWith("World", StringComparison.Ordinal))
        {
            all.RemoveAll(t => t.SceneObject.Transform.Root.SceneObject.Name != "Pause");
        }
        return all;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_is_one_of_a_language_pair_unless_it_reads_the_same_in_both(string scene)
    {
        MenuGame game = new MenuGame().Load(scene);
        var paired = new HashSet<SceneObject>();
        int pairs = 0;
        foreach (UiText t in Texts(game, scene))
        {
            LanguajeManager? pair = t.SceneObject.Transform.Parent?.SceneObject.GetComponent<LanguajeManager>();
            if (pair is null)
            {
                Assert.True(SameInBoth.Contains(t.text), $"'{t.text}' on '{t.SceneObject.Name}' in {scene} has no Spanish and English pair");
                continue;
            }
            Assert.NotNull(pair.spanishText);
            Assert.NotNull(pair.englishText);
            Assert.NotSame(pair.spanishText, pair.englishText);
            paired.Add(t.SceneObject);
            if (t.SceneObject == pair.englishText)
            {
                pairs++;
                string spanish = pair.spanishText!.GetComponent<UiText>()!.text;
                // Made at run time (empty) in both, or written in both and not the same.
                Assert.True(t.text.Length == 0 ? spanish.Length == 0 : spanish.Length > 0 && spanish != t.text, $"'{t.text}' / '{spanish}' in {scene}");
            }
        }
        Assert.True(pairs >= 2, $"{scene} has {pairs} language pairs");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_pixel_font_draws_every_letter_of_both_languages(string scene)
    {
        MenuGame game = new MenuGame().Load(scene);
        foreach (UiText t in Texts(game, scene))
        {
            BitmapFont font = game.World.Assets.Get<BitmapFont>(t.Font) ?? throw new InvalidOperationException($"no font '{t.Font}'");
            foreach (char c in t.text)
            {
                Assert.True(c is ' ' or '\n' || font.Has(c), $"the font {t.Font} has no '{c}' (in '{t.text}', {scene})");
            }
        }
    }

    [Theory]
    [InlineData(false, "Play", "Jugar")]
    [InlineData(true, "Jugar", "Play")]
    public void The_saved_language_chooses_which_of_each_pair_shows(bool spanish, string shown, string hidden)
    {
        var game = new MenuGame();
        SavedKeys.SetSpanish(game.Store, spanish);
        game.Load(SceneManagerVasko.MenuScene);
        List<string> texts = game.ShownTexts();
        Assert.Contains(shown, texts);
        Assert.DoesNotContain(hidden, texts);
        foreach (UiText t in game.AllTexts())
        {
            if (t.SceneObject.Transform.Parent?.SceneObject.GetComponent<LanguajeManager>() is { IsLive: true } pair)
            {
                Assert.Equal(spanish, pair.spanishText!.ActiveSelf);
                Assert.Equal(!spanish, pair.englishText!.ActiveSelf);
            }
        }
    }
}
