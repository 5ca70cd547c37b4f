using Brinco.Engine.Core;

namespace Brinco.Game.Flow;

/// <summary>
/// An element of the level select that depends on saved progress, usually a level's button. In
/// normal mode the element shows while the int under <see cref="levelPrefName"/> is at least
/// <see cref="buttonLevelID"/> (a level's button with the level's scene name as key and a
/// threshold of 1 shows once the level before it has been completed; a threshold of 0 always
/// shows). In one-time mode the element hides once the key is not 0 (a hint shown until used).
/// <see cref="SetLevel"/> tells the scene manager which scene to open; <see cref="PointPlus"/>
/// sets the key to 1.
/// </summary>
public sealed class PrefButton : Behaviour
{
    /// <summary>The int key read, and the name of the scene <see cref="SetLevel"/> selects.</summary>
    public string levelPrefName = "";

    /// <summary>Normal mode: the element shows when the key's value is at least this.</summary>
    public int buttonLevelID;

    /// <summary>The key's value, read every frame.</summary>
    public int levelInt;

    /// <summary>One-time mode: the element hides once the key is not 0.</summary>
    public bool oneTimeUI;

    /// <summary>The element shown or hidden.</summary>
    public SceneObject? button;

    /// <summary>Receives the scene name.</summary>
    public SceneManagerVasko? sceneManager;

    // Also on activation: a page that opens shows its buttons right in its first frame.
    protected override void OnEnable() => Refresh();

    protected override void Start()
    {
        if (levelPrefName.Length > 0)
        {
            levelInt = World.Store.GetInt(levelPrefName);
        }
    }

    protected override void Update() => Refresh();

    /// <summary>Makes <see cref="levelPrefName"/> the scene the scene manager opens next.</summary>
    public void SetLevel()
    {
        if (sceneManager is not null)
        {
            sceneManager.scene = levelPrefName;
        }
    }

    /// <summary>Stores 1 under the key (a one-time element then hides).</summary>
    public void PointPlus() => World.Store.SetInt(levelPrefName, 1);

    private void Refresh()
    {
        if (levelPrefName.Length == 0)
        {
            return;
        }
        levelInt = World.Store.GetInt(levelPrefName);
        if (oneTimeUI)
        {
            if (levelInt != 0)
            {
                button?.SetActive(false);
            }
            return;
        }
        button?.SetActive(levelInt >= buttonLevelID);
    }
}
