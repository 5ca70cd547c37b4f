using Brinco.Engine.Core;

namespace Brinco.Game.Flow;

/// <summary>
/// Where the menu opens: on its main page, or on the level select when the player asked for it
/// on a results screen. The request lives in the running world until the menu takes it.
/// </summary>
public sealed class MenuArrival : Behaviour
{
    /// <summary>The page shown otherwise first.</summary>
    public SceneObject? mainPage;

    /// <summary>The level select page.</summary>
    public SceneObject? levelSelect;

    /// <summary>Asks the next menu to open on its level select.</summary>
    public static void AskForLevelSelect(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Values.Get<Request>().LevelSelect = true;
    }

    protected override void Start()
    {
        Request request = World.Values.Get<Request>();
        if (!request.LevelSelect || levelSelect is null)
        {
            return;
        }
        request.LevelSelect = false;
        mainPage?.SetActive(false);
        levelSelect.SetActive(true);
    }

    private sealed class Request
    {
        public bool LevelSelect { get; set; }
    }
}
