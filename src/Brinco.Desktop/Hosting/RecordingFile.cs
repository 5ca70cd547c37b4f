using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Scenes;
using Brinco.Engine.Storage;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// The --record file of a window run: its path is checked before the run starts (a bad one is a
/// bad argument), the recording names the scene it starts in, the game's version and the hash of
/// that scene's file, and a write that fails during the run is said once, plainly, in the log;
/// the game goes on, and the run ends with <see cref="FailedExitCode"/>.
/// </summary>
internal sealed class RecordingFile : IDisposable
{
    /// <summary>The exit code of a run whose recording could not be written whole.</summary>
    public const int FailedExitCode = 1;

    private readonly InputRecorder recorder;
    private readonly Action<string> log;
    private readonly string path;
    private bool told;

    private RecordingFile(string path, InputRecorder recorder, Action<string> log)
    {
        this.path = path;
        this.recorder = recorder;
        this.log = log;
    }

    public bool Failed => recorder.Failure is not null;

    /// <summary>What is wrong with a path to record to, or null: its folder must exist, and it must be an ordinary file or nothing yet.</summary>
    public static string? PathProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "--record expects a file, got an empty name";
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--record: '{path}' is not a file name ({ex.Message})";
        }
        if (full.EndsWith(Path.DirectorySeparatorChar) || full.EndsWith(Path.AltDirectorySeparatorChar))
        {
            return $"--record: '{path}' names a folder; give a file in it";
        }
        switch (OutsideFile.KindOf(full))
        {
            case FileKind.Folder:
                return $"--record: '{path}' is a folder; give a file in it";
            case FileKind.Special:
                return $"--record: '{path}' is not an ordinary file; a recording is written to a file";
            case FileKind.Unreachable:
                return $"--record: '{path}' cannot be reached (a folder on its way cannot be entered)";
        }
        string? folder = Path.GetDirectoryName(full);
        if (folder is not null && OutsideFile.KindOf(folder) != FileKind.Folder)
        {
            return $"--record: the folder {folder} does not exist";
        }
        return null;
    }

    /// <summary>Before the run: the file can be opened for writing (it is made empty if it is new). The problem, or null.</summary>
    public static string? TryWritable(string path)
    {
        if (PathProblem(path) is { } problem)
        {
            return problem;
        }
        try
        {
            using var probe = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"--record: cannot write {path}: {ex.Message}";
        }
    }

    /// <summary>Starts recording a window run in the scene it has started in; a file that cannot be opened now is logged and nothing is recorded.</summary>
    public static RecordingFile? Start(string path, World world, float frameSeconds, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(log);
        string scene = world.Scenes.CurrentSceneName;
        string? sceneFile = scene.Length > 0 ? world.Values.Get<SceneFiles>().PathOf(scene) : null;
        string? hash = sceneFile is null ? null : SceneFileHash.Of(sceneFile);
        StreamWriter writer;
        try
        {
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"the recording {path} could not be opened: {ex.Message}; this run is not recorded");
            return null;
        }
        var recorder = new InputRecorder(writer, frameSeconds, scene.Length > 0 ? scene : null, GameVersion.Text, hash);
        log($"recording the input to {path}, starting in '{scene}'");
        var file = new RecordingFile(path, recorder, log);
        file.TellOnce();
        return file;
    }

    public void Record(int frame, InputFrame input)
    {
        recorder.Record(frame, input);
        TellOnce();
    }

    /// <summary>Writes the end and closes the file; false (after a line in the log) when the recording is not whole.</summary>
    public bool Finish()
    {
        recorder.Finish();
        recorder.Dispose();
        TellOnce();
        return !Failed;
    }

    public void Dispose() => recorder.Dispose();

    private void TellOnce()
    {
        if (recorder.Failure is { } failure && !told)
        {
            told = true;
            log($"{path}: {failure}; the game goes on without recording");
        }
    }
}
