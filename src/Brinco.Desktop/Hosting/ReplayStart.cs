using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Scenes;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// Where a replay starts and whether it runs on what it was made on: a recording that names its
/// scene starts there unless --scene says otherwise (and the log says which won); a recording whose
/// scene file has changed since replays with one warning naming the file and both hashes.
/// </summary>
internal static class ReplayStart
{
    /// <summary>The options with the recording's scene when none was asked for.</summary>
    public static HostOptions SceneFor(HostOptions options, InputRecording replay, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(log);
        if (replay.Scene is not { } recorded)
        {
            return options;
        }
        if (options.Scene is null)
        {
            log($"the recording was made in '{recorded}'; starting there");
            return options with { Scene = recorded };
        }
        if (options.Scene != recorded)
        {
            log($"--scene {options.Scene} wins: starting there, though the recording was made in '{recorded}'");
        }
        return options;
    }

    /// <summary>
    /// What differs between the run and the recording, as the rest of a warning line, or null when
    /// nothing known differs (or the recording does not say, or the run starts in another scene).
    /// </summary>
    public static string? Differences(InputRecording replay, string startScene, World world)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(world);
        if (replay.SceneHash is not { } then || replay.Scene != startScene)
        {
            return null;
        }
        string? file = world.Values.Get<SceneFiles>().PathOf(startScene);
        string? now = file is null ? null : SceneFileHash.Of(file);
        if (now == then)
        {
            return null;
        }
        string version = replay.GameVersion is { } made && Release(made) != Release(GameVersion.Text)
            ? $"; it was made by version {made} of the game, this is {GameVersion.Text}"
            : "";
        return now is null
            ? $"was made on a scene '{startScene}' whose file cannot be read now{version}; it replays on what the scene is now and may not end as it did"
            : $"was made on another version of the scene '{startScene}': its file {file} hashed {Short(then)} when recorded and {Short(now)} now{version}; it replays on the file as it is and may not end as it did";
    }

    /// <summary>A version without its build stamp (1.0.0+abc is release 1.0.0).</summary>
    private static string Release(string version) => version.Split('+')[0];

    private static string Short(string hash) => hash.Length > SceneFileHash.Prefix.Length + 12 ? hash[..(SceneFileHash.Prefix.Length + 12)] : hash;
}
