using Brinco.Engine.Audio;
using Brinco.Engine.Core;
using Brinco.Engine.Storage;
using Brinco.Game.Player;
using Brinco.Game.Runs;
using Brinco.Game.Stats;

namespace Brinco.Game.Flow;

/// <summary>
/// What "Erase progress" erases: everything the player has done (unlocked levels, best times,
/// the checkpoint, the items collected, the statistics, which live in the store) and the kept
/// best runs of the data folder's runs folder, since a best run belongs to that progress. The
/// player's settings stay: the language, the volumes (the mixer's parameters saved by the
/// sliders), the on-screen controls' mode and every choice of the assist and comfort page. The
/// key bindings and the window live in the settings file, which this never touches.
/// </summary>
public static class ProgressErase
{
    public static void Erase(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        PreferenceStore store = world.Store;
        var floats = new List<(string Key, float Value)>();
        var ints = new List<(string Key, int Value)>();
        foreach (string key in FloatSettings(world))
        {
            float v = store.GetFloat(key);
            if (v != 0f)
            {
                floats.Add((key, v));
            }
        }
        foreach (string key in IntSettings)
        {
            int v = store.GetInt(key);
            if (v != 0)
            {
                ints.Add((key, v));
            }
        }
        store.DeleteAll();
        foreach ((string key, float v) in floats)
        {
            store.SetFloat(key, v);
        }
        foreach ((string key, int v) in ints)
        {
            store.SetInt(key, v);
        }
        StatisticsKeeper.Of(world)?.Forget();
        RunKeeper.Of(world)?.ForgetKept(world);
        EraseKeptRuns(world);
    }

    /// <summary>The settings kept as ints: the on-screen controls' mode and the assist and comfort choices.</summary>
    public static readonly string[] IntSettings =
    [
        TouchControls.SettingKey,
        PlayOptions.SpeedKey,
        PlayOptions.InvincibleKey,
        PlayOptions.AirDashesKey,
        PlayOptions.ShakeKey,
        PlayOptions.SoftFlashesKey,
        PlayOptions.GhostOffKey,
        PlayOptions.LargeHudKey,
    ];

    /// <summary>The settings kept as floats: the language and every volume the mixer exposes.</summary>
    private static List<string> FloatSettings(World world)
    {
        var keys = new List<string> { SavedKeys.Languaje };
        keys.AddRange(AudioSystem.MixerOf(world).ExposedParameters);
        return keys;
    }

    /// <summary>
    /// Deletes the runs folder as the store deletes its keys (nothing is kept aside to come back).
    /// A runs folder that is a link is unlinked, never followed: what it points at is not the game's.
    /// A store that is never written (a newer game's, or one that could not be read) keeps its runs too.
    /// </summary>
    private static void EraseKeptRuns(World world)
    {
        if (world.Store.FilePath is not { } storeFile || world.Store.IsReadOnly)
        {
            return;
        }
        string runs = Path.Combine(Path.GetDirectoryName(storeFile)!, RunKeeper.RunsFolderName);
        try
        {
            var info = new DirectoryInfo(runs);
            if (info.LinkTarget is not null)
            {
                info.Delete();
            }
            else if (info.Exists)
            {
                info.Delete(recursive: true);
            }
            else if (File.Exists(runs))
            {
                File.Delete(runs);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Write($"erasing the progress: the kept runs in {runs} could not be deleted ({ex.Message}); the rest of the progress is erased");
        }
    }
}
