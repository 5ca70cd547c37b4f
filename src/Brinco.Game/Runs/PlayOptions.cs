using Brinco.Engine.Core;
using Brinco.Engine.Storage;

namespace Brinco.Game.Runs;

/// <summary>
/// The player's choices for the challenge and for comfort, kept in the saved store with the other
/// settings. Assist: game speed (50 % to 100 % in steps of 10), invincibility (no damage; a pit
/// puts the player back at the last checkpoint) and unlimited air dashes; a clear with any of them
/// is marked and never replaces a best time or a kept run. Comfort: camera shake (full, half, off)
/// softer flashes and a larger HUD. The ghost of the best run can be switched off. Every key reads 0 when it
/// was never set, which is the shipped choice (full speed, no assist, full shake, ghost on).
/// </summary>
public static class PlayOptions
{
    public const string SpeedKey = "assistSpeed";
    public const string InvincibleKey = "assistInvincible";
    public const string AirDashesKey = "assistAirDashes";
    public const string ShakeKey = "comfortShake";
    public const string SoftFlashesKey = "comfortSoftFlashes";
    public const string GhostOffKey = "ghostOff";
    public const string LargeHudKey = "comfortLargeHud";

    /// <summary>How much larger the HUD is drawn at the large text size: twice, so the pixel font stays crisp.</summary>
    public const float LargeHudScale = 2f;

    public const int MinSpeedPercent = 50;
    public const int SpeedStepPercent = 10;

    /// <summary>The game speed in percent, 50 to 100 (a stored value outside the steps is brought to the nearest).</summary>
    public static int SpeedPercent(PreferenceStore store)
    {
        int stored = store.GetInt(SpeedKey);
        if (stored <= 0 || stored >= 100)
        {
            return 100;
        }
        int stepped = (int)MathF.Round(stored / (float)SpeedStepPercent) * SpeedStepPercent;
        return Math.Clamp(stepped, MinSpeedPercent, 100);
    }

    /// <summary>One step slower or faster (wrapping from 100 % to 50 % and back), for a menu row.</summary>
    public static void StepSpeed(PreferenceStore store, int direction)
    {
        int now = SpeedPercent(store) + (Math.Sign(direction == 0 ? 1 : direction) * SpeedStepPercent);
        if (now > 100)
        {
            now = MinSpeedPercent;
        }
        else if (now < MinSpeedPercent)
        {
            now = 100;
        }
        store.SetInt(SpeedKey, now == 100 ? 0 : now);
    }

    public static bool Invincible(PreferenceStore store) => store.GetInt(InvincibleKey) != 0;

    public static bool UnlimitedAirDashes(PreferenceStore store) => store.GetInt(AirDashesKey) != 0;

    /// <summary>Whether any assist is on now: a clear played so is marked.</summary>
    public static bool AnyAssist(PreferenceStore store) =>
        SpeedPercent(store) != 100 || Invincible(store) || UnlimitedAirDashes(store);

    /// <summary>The camera shake's share: 1 (full), 0.5 (half) or 0 (off).</summary>
    public static float ShakeFactor(PreferenceStore store) => store.GetInt(ShakeKey) switch
    {
        1 => 0.5f,
        2 => 0f,
        _ => 1f,
    };

    /// <summary>Full, half, off, and round again.</summary>
    public static void StepShake(PreferenceStore store) => store.SetInt(ShakeKey, (Math.Clamp(store.GetInt(ShakeKey), 0, 2) + 1) % 3);

    public static bool SoftFlashes(PreferenceStore store) => store.GetInt(SoftFlashesKey) != 0;

    public static bool GhostShown(PreferenceStore store) => store.GetInt(GhostOffKey) == 0;

    /// <summary>The HUD's texts (and the icons beside them) drawn at the large size.</summary>
    public static bool LargeHud(PreferenceStore store) => store.GetInt(LargeHudKey) != 0;

    /// <summary>The HUD's scale: 1 at the normal text size, <see cref="LargeHudScale"/> at the large one.</summary>
    public static float HudScale(PreferenceStore store) => LargeHud(store) ? LargeHudScale : 1f;

    public static void Toggle(PreferenceStore store, string key) => store.SetInt(key, store.GetInt(key) != 0 ? 0 : 1);

    /// <summary>The flash drawn for a hit: softer (a lighter blink) when the player asked for it.</summary>
    public static float BlinkAlpha(World world, float normal) => SoftFlashes(world.Store) ? 1f - ((1f - normal) / 2f) : normal;
}
