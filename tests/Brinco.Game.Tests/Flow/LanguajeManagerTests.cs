/*
 * Checks that a saved number in the preference store decides which of two sibling objects, Spanish
 * or English, is active. Pair builds one holder with both variants under a MenuWorld, and each
 * test then starts that world and runs frames before reading ActiveSelf. The store is what pairs
 * have in common, so a choice made through one is expected to reach the others, and a scene loaded
 * later, through it.
 */
using Brinco.Engine.Core;
using Brinco.Game.Flow;

namespace Brinco.Game.Tests.Flow;

public class LanguajeManagerTests
{
    /// <summary>
    /// The variants' starting states are set by the caller so a test can begin with both on, both
    /// off or the wrong one on. Call it before m.Start(), so the component has its two references
    /// when it starts.
    /// </summary>
    private static (LanguajeManager Pair, SceneObject Spanish, SceneObject English) Pair(MenuWorld m, bool spanishActive, bool englishActive)
    {
        SceneObject holder = m.Child("Title");
        SceneObject es = m.Child("Título", holder, spanishActive);
        SceneObject en = m.Child("Title (en)", holder, englishActive);
        LanguajeManager pair = holder.AddComponent<LanguajeManager>();
        pair.spanishText = es;
        pair.englishText = en;
        return (pair, es, en);
    }

    // stored: null = nothing saved. Both variants may start in any state: the pair shows exactly one from the first frame.
    [Theory]
    [InlineData(null, true, true, false)]
    [InlineData(null, false, false, false)]
    [InlineData(0f, true, false, false)]
    [InlineData(1f, false, true, true)]
    [InlineData(0.5f, false, false, true)]
    [InlineData(-1f, true, true, false)]
    public void At_start_the_saved_language_shows_one_variant(float? stored, bool spanishActive, bool englishActive, bool spanishShown)
    {
        var m = new MenuWorld();
        // A null case writes nothing, which tests a missing key separately from a stored 0. The
        // data expects Spanish for 1 and 0.5, and English for 0, -1 and no value.
        if (stored is { } s)
        {
            m.Store.SetFloat(LanguajeManager.LanguajeKey, s);
        }
        (_, SceneObject es, SceneObject en) = Pair(m, spanishActive, englishActive);
        m.Start();
        m.Frames();
        Assert.Equal(spanishShown, es.ActiveSelf);
        Assert.Equal(!spanishShown, en.ActiveSelf);
    }

    [Fact]
    public void A_choice_made_by_one_pair_shows_in_every_pair_next_frame_and_in_the_next_scene_from_its_first_frame()
    {
        var m = new MenuWorld();
        (LanguajeManager a, SceneObject aEs, _) = Pair(m, false, true);
        (_, SceneObject bEs, SceneObject bEn) = Pair(m, false, true);
        m.Start();
        m.Frames();
        // Time is stopped first so the later check proves that choosing a language sets the scale
        // back to 1, at once and without a frame.
        m.World.Clock.TimeScale = 0f;
        a.Spanish();
        Assert.Equal(1f, m.Store.GetFloat(LanguajeManager.LanguajeKey));
        Assert.Equal(1f, m.World.Clock.TimeScale);
        m.Frames();
        Assert.True(aEs.ActiveSelf);
        Assert.True(bEs.ActiveSelf);
        Assert.False(bEn.ActiveSelf);

        // A new scene: its pairs start in Spanish before anything is drawn.
        m.World.Scenes.Register("Next", w =>
        {
            var canvas = new SceneObject("Canvas2");
            var es = new SceneObject("es");
            var en = new SceneObject("en");
            es.SetParent(canvas, false);
            en.SetParent(canvas, false);
            // The Spanish object starts hidden, against the saved 1, so the check after loading
            // passes only if the new pair applies the store.
            es.SetActive(false);
            LanguajeManager p = canvas.AddComponent<LanguajeManager>();
            (p.spanishText, p.englishText) = (es, en);
            w.Add(canvas);
        });
        m.World.Scenes.LoadNow("Next");
        m.Frames();
        Assert.True(m.World.Find("es")!.ActiveSelf);
        Assert.False(m.World.Find("en")!.ActiveSelf);

        m.World.FindComponent<LanguajeManager>()!.English();
        Assert.Equal(0f, m.Store.GetFloat(LanguajeManager.LanguajeKey));
        m.Frames();
        Assert.False(m.World.Find("es")!.ActiveSelf);
        Assert.True(m.World.Find("en")!.ActiveSelf);
    }
}
