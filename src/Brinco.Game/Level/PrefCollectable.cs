using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;

namespace Brinco.Game.Level;

/// <summary>
/// A one-time object (a pickup, a hint, a pop-up) that remembers in the saved store, under its
/// object's name, that it has been taken or seen, and hides on every later visit. Scene data
/// calls its actions by name. Objects of the same name share one key.
/// </summary>
public sealed class PrefCollectable : Behaviour
{
    /// <summary>Not used by any operation.</summary>
    public string triggerName = "";

    /// <summary>The saved key: this object's name, set at start.</summary>
    public string prefString = "";

    /// <summary>Stored by <see cref="SetFloat"/>; the object hides once the stored float reaches it.</summary>
    public float newFloatValue;

    /// <summary>Stored by <see cref="SetInt"/>; the object hides once the stored int reaches it.</summary>
    public int newIntValue;

    /// <summary>Not used by any operation.</summary>
    public Engine.Animation.Animator? animator;

    /// <summary>Not used by any operation.</summary>
    public LayerMask playerBlip;

    /// <summary>Not used by any operation.</summary>
    public bool OnblipColision;

    /// <summary>Radius of a circle drawn around the object in the level editor; no effect in play.</summary>
    public float checkRadius;

    /// <summary>Not used by any operation.</summary>
    public bool playerBlipMain;

    protected override void Start() => prefString = Name;

    protected override void Update()
    {
        var store = World.Store;
        if (store.GetFloat(prefString) >= newFloatValue)
        {
            SceneObject.SetActive(false);
        }
        if (store.GetInt(prefString) >= newIntValue)
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Saves <see cref="newFloatValue"/> under the key.</summary>
    public void SetFloat() => World.Store.SetFloat(Key, newFloatValue);

    /// <summary>Saves <see cref="newIntValue"/> under the key.</summary>
    public void SetInt() => World.Store.SetInt(Key, newIntValue);

    public void DestroySelf() => World.Destroy(SceneObject);

    public void SetFalseSelf() => SceneObject.SetActive(false);

    /// <summary>Pauses the game; the pause panel's return and the menus set the scale back to 1.</summary>
    public void StopTime() => World.Clock.TimeScale = 0f;

    // An action may arrive before the first frame (an event in the opening animation).
    private string Key => prefString.Length > 0 ? prefString : Name;
}
