using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.UI;

namespace Brinco.Game.Player;

/// <summary>
/// Shows the on-screen controls (<see cref="pad"/>) while the player plays by touch. The player's
/// setting, saved under <see cref="SettingKey"/>: automatic (the default) shows them from the first
/// touch of the screen (a mouse press stands in for one) until a key or a pad is used again; on
/// shows them always; off never. The stick's aim (<see cref="stickAim"/>) is live only while the
/// stick is held, so the aim pivot follows the facing and the direction buttons otherwise.
/// The overlay around the pad is hidden by the player's controller while out of health or
/// celebrating, and after the goal.
/// </summary>
public sealed class TouchControls : Behaviour
{
    /// <summary>The saved int: 0 automatic (also when absent), 1 always on, 2 off.</summary>
    public const string SettingKey = "touchControls";

    /// <summary>The controls shown and hidden.</summary>
    public SceneObject? pad;

    /// <summary>The on-screen stick; its aim is live while it is held.</summary>
    public OnScreenJoystick? joystick;

    /// <summary>The object that aims with the stick (a <see cref="TouchJoystickRotation"/>).</summary>
    public SceneObject? stickAim;


    /// <summary>Whether the pad is shown this frame.</summary>
    public bool Shown => pad is { ActiveSelf: true };

    /// <summary>The saved setting of a store, automatic when absent or unknown.</summary>
    public static TouchMode Mode(Engine.Storage.PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(SettingKey) switch
        {
            1 => TouchMode.On,
            2 => TouchMode.Off,
            _ => TouchMode.Automatic,
        };
    }

    public static void SetMode(Engine.Storage.PreferenceStore store, TouchMode mode)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(SettingKey, mode switch
        {
            TouchMode.On => 1,
            TouchMode.Off => 2,
            _ => 0,
        });
    }

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        VirtualInput input = World.Input;
        // Automatic remembers the last kind of control used: a touch shows the pad, a key or a pad hides it.
        // Kept by the world, not the level: a reload after a death keeps the pad of a touch player.
        LastControl last = World.Values.Get<LastControl>();
        if (input.DeviceUsed)
        {
            last.Touch = false;
        }
        else if (input.TouchUsed)
        {
            last.Touch = true;
        }
        bool show = Mode(World.Store) switch
        {
            TouchMode.On => true,
            TouchMode.Off => false,
            _ => last.Touch,
        };
        if (pad is not null && pad.ActiveSelf != show)
        {
            pad.SetActive(show);
        }
        bool aiming = show && joystick is { IsLive: true, IsHeld: true };
        if (stickAim is not null && stickAim.ActiveSelf != aiming)
        {
            stickAim.SetActive(aiming);
        }
    }
}

/// <summary>Whether the player last used a touch (true) or a key or a pad.</summary>
internal sealed class LastControl
{
    public bool Touch { get; set; }
}

/// <summary>When the on-screen controls show.</summary>
public enum TouchMode
{
    Automatic,
    On,
    Off,
}
