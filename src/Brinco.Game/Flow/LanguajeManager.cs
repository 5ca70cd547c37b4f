using Brinco.Engine.Core;

namespace Brinco.Game.Flow;

/// <summary>
/// One text in two languages: the scene holds a Spanish and an English object, and this shows
/// the one the saved "languaje" asks for (above 0 Spanish, otherwise English), at start and
/// every frame, so a change made anywhere shows in every pair in the next frame. The language
/// buttons call <see cref="Spanish"/> and <see cref="English"/>; both also end a pause.
/// </summary>
public sealed class LanguajeManager : Behaviour
{
    public const string LanguajeKey = SavedKeys.Languaje;

    /// <summary>The last value read from "languaje".</summary>
    public float languaje;

    public SceneObject? spanishText;

    public SceneObject? englishText;

    // Also on every activation: a page opened by a button shows the right variant in its first frame.
    protected override void OnEnable() => Show();

    protected override void Start() => Show();

    protected override void Update() => Show();

    /// <summary>Chooses Spanish for every text and resumes normal speed.</summary>
    public void Spanish()
    {
        SavedKeys.SetSpanish(World.Store, true);
        World.Clock.TimeScale = 1f;
    }

    /// <summary>Chooses English for every text and resumes normal speed.</summary>
    public void English()
    {
        SavedKeys.SetSpanish(World.Store, false);
        World.Clock.TimeScale = 1f;
    }

    private void Show()
    {
        languaje = World.Store.GetFloat(LanguajeKey);
        bool spanish = languaje > 0f;
        // Switch off first, so two variants never show together for a frame.
        (spanish ? englishText : spanishText)?.SetActive(false);
        (spanish ? spanishText : englishText)?.SetActive(true);
    }
}
