using Brinco.Engine.Core;

namespace Brinco.Game.Runs;

/// <summary>
/// A row of the assist and comfort page: its buttons call <see cref="Next"/> (and
/// <see cref="Previous"/> where the choice has steps) to change the choice named by
/// <see cref="option"/>: "ghost", "speed", "invincible", "airDashes", "shake", "softFlashes" or "largeHud".
/// </summary>
public sealed class PlayOptionSwitch : Behaviour
{
    public string option = "";

    public void Next() => Change(+1);

    public void Previous() => Change(-1);

    private void Change(int direction)
    {
        var store = World.Store;
        switch (option)
        {
            case "ghost":
                PlayOptions.Toggle(store, PlayOptions.GhostOffKey);
                break;
            case "speed":
                PlayOptions.StepSpeed(store, direction);
                break;
            case "invincible":
                PlayOptions.Toggle(store, PlayOptions.InvincibleKey);
                break;
            case "airDashes":
                PlayOptions.Toggle(store, PlayOptions.AirDashesKey);
                break;
            case "shake":
                PlayOptions.StepShake(store);
                break;
            case "softFlashes":
                PlayOptions.Toggle(store, PlayOptions.SoftFlashesKey);
                break;
            case "largeHud":
                PlayOptions.Toggle(store, PlayOptions.LargeHudKey);
                break;
            default:
                World.Log.Write($"PlayOptionSwitch on '{Name}': no choice named '{option}'");
                break;
        }
    }
}
