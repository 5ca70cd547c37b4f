using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Brinco.Desktop.Devices;
using Brinco.Desktop.Hosting;
using Brinco.Desktop.Rendering;
using Brinco.Engine.Art;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Graphics;
using Brinco.Engine.Input;
using Brinco.Engine.Platform;
using Brinco.Engine.Rendering;
using Brinco.Engine.Storage;
using Brinco.Game;

namespace Brinco.Desktop;

/// <summary>
/// Starts the game: reads the command line, opens the log, loads the content into a world, picks
/// the first scene, then runs the window until it closes, the frames asked for are done or the
/// game quits; with --check, checks the content instead and exits. Exit codes: 0 done, 1 a recording not written whole, a
/// screenshot failed, content problems (--check) or no display, 2 a bad argument, 70 a crash (with
/// a crash report beside the log).
/// </summary>
internal static class Program
{
    [STAThread]
    public static int Main(string[] args)
    {
        var clock = new StartClock();
        HostOptions? options = HostCommandLine.Parse(args, Console.Out, Console.Error, out int exitCode);
        if (options is null)
        {
            return exitCode;
        }
        if (options.Check)
        {
            return ContentCheckRunner.Run(options, Console.Out, Console.Error);
        }
        // The recording's file is checked before the run, so a bad path costs no play.
        if (options.RecordPath is { } recordPath && RecordingFile.TryWritable(recordPath) is { } cannotRecord)
        {
            Console.Error.WriteLine("brinco: " + cannotRecord);
            return HostCommandLine.BadArgumentsExitCode;
        }
        // A headless run opens no window, so it needs no display.
        if (!options.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return DisplayCheck.NoDisplayExitCode;
        }
        // One copy per data folder: a second one plays on a copy of the folder's store and settings.
        using DataFolderLock folderLock = DataFolderLock.Take(options.DataDir);
        string? inUse = null;
        string? standIn = null;
        if (folderLock.InUse)
        {
            inUse = DataFolderLock.InUseMessage(options.DataDir);
            standIn = DataFolderLock.StandIn(options.DataDir);
            options = options with { DataDir = standIn };
        }
        try
        {
            return RunLogged(options, clock, inUse);
        }
        finally
        {
            if (standIn is not null)
            {
                TryDeleteFolder(standIn);
            }
        }
    }

    private static int RunLogged(HostOptions options, StartClock clock, string? inUse)
    {
        using var log = new FileLog(options.DataDir);
        if (inUse is not null)
        {
            log.Write(inUse);
        }
        StartupProfile.Use(options.DataDir, log);
        var state = new RunState();
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            // Another thread failed: report it and end now rather than leave a window that hangs.
            string? report = CrashReport.Write(options.DataDir, (Exception)e.ExceptionObject, state.Frame, state.Scene);
            log.Write($"crashed: {e.ExceptionObject.GetType().Name}; report in {report}");
            Environment.Exit(CrashReport.ExitCode);
        };
        try
        {
            return Run(options, log, state, clock, inUse);
        }
        catch (Exception ex)
        {
            string? report = CrashReport.Write(options.DataDir, ex, state.Frame, state.Scene);
            log.Write($"crashed: {ex.GetType().Name}: {ex.Message}");
            log.Write(report is null ? "could not write a crash report" : $"crash report written to {report}");
            return CrashReport.ExitCode;
        }
    }

    private static int Run(HostOptions options, FileLog log, RunState state, StartClock clock, string? inUse)
    {
        log.Write($"Brinco starting {clock.MainAt.TotalMilliseconds:0} ms after the process; data folder {options.DataDir}");
        string contentRoot = options.ContentDir is { } dir ? Path.GetFullPath(dir) : GameSetup.FindContentRoot();
        var problems = new ProblemLine();
        if (inUse is not null)
        {
            problems.Add(inUse);
        }
        SayIfSettingsUnreachable(options.DataDir, log);

        InputRecording? replay = null;
        HostOptions run = options;
        if (options.ReplayPath is { } replayPath)
        {
            try
            {
                replay = InputRecording.Load(replayPath);
            }
            catch (FormatException ex)
            {
                Console.Error.WriteLine("brinco: --replay " + ex.Message);
                return HostCommandLine.BadArgumentsExitCode;
            }
            log.Write($"replaying {replayPath}: {replay.Entries.Count} lines");
            run = ReplayStart.SceneFor(options, replay, log.Write);
            options = run;
        }
        if (options.FixedDt is null && replay?.FixedDt is { } recordedDt)
        {
            run = options with { FixedDt = recordedDt };
            log.Write($"the replay was recorded with frames of {recordedDt} s; using them");
        }

        if (options.Edit is { } edit)
        {
            if (!Editing.EditorStart.PrepareNew(edit, contentRoot, Console.Error, log.Write))
            {
                return HostCommandLine.BadArgumentsExitCode;
            }
            // Playing from the editor is a designer's test: it keeps no progress in the player's store.
            options = options with { Edit = edit with { StoreDir = DataFolderLock.StandIn(options.DataDir) } };
            run = options;
        }

        if (run.Headless)
        {
            return HeadlessRun.Run(run, () => LoadWorld(run, contentRoot, log, problems, replay), replay, Console.Out, log.Write);
        }

        // The content loads on another thread while the window and its graphics device start;
        // the world is handed to the game thread before its first frame and used only there.
        Task<WorldStart> loading = Task.Run(() => LoadWorld(options, contentRoot, log, problems, replay));
        // So are the key bindings, needed only when the first frame reads the devices.
        Task<Bindings> bindings = Task.Run(() => Bindings.Load(options.DataDir, contentRoot, log.Write));
        UsePadMappings(options.DataDir, log);
        using var game = new BrincoGame(run, loading, log, bindings, problems, replay, state, clock)
        {
            // F5: the content again from disk, into a world of its own, with the running game's store.
            Reloader = store => LoadContent(options, contentRoot, log, store),
        };
        // A termination signal or Ctrl+C ends the run like closing the window: store and recording are saved.
        using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        game.Run();
        if (run.Edit?.StoreDir is { } storeCopy)
        {
            TryDeleteFolder(storeCopy);
        }
        log.Write(game.FirstFrameAt is { } first
            ? $"first frame was drawn {first.TotalMilliseconds:0} ms after the start; {game.FrameNumber} frames in all"
            : $"no frame was drawn; {game.FrameNumber} frames in all");
        return game.ExitCode;

        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            game.AskToStop();
        }
    }

    /// <summary>A settings folder that cannot be entered reads as no settings: said, so the player knows why their keys are gone.</summary>
    private static void SayIfSettingsUnreachable(string dataDir, FileLog log)
    {
        string settings = Path.Combine(dataDir, "settings");
        if (OutsideFile.KindOf(settings) == FileKind.Unreachable || (OutsideFile.KindOf(settings) == FileKind.Folder && !CanList(settings)))
        {
            log.Write($"the settings folder {settings} cannot be entered (no permission): the shipped key bindings and display settings are used, and changes to them are not saved");
        }
    }

    private static bool CanList(string folder)
    {
        try
        {
            using IEnumerator<string> any = Directory.EnumerateFileSystemEntries(folder).GetEnumerator();
            any.MoveNext();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void TryDeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"could not remove this copy's own folder {folder}: {ex.Message}");
        }
    }

    /// <summary>
    /// Pads are read through SDL's game controller mappings; a player with an unknown pad can add
    /// lines of SDL's mapping format in settings/gamecontrollerdb.txt in the data folder.
    /// </summary>
    private static void UsePadMappings(string dataDir, FileLog log)
    {
        string mappings = Path.Combine(dataDir, "settings", "gamecontrollerdb.txt");
        if (File.Exists(mappings))
        {
            Environment.SetEnvironmentVariable("SDL_GAMECONTROLLERCONFIG_FILE", mappings);
            log.Write($"pad mappings added from {mappings}");
        }
    }

    private static WorldStart LoadWorld(HostOptions options, string contentRoot, FileLog log, ProblemLine problems, InputRecording? replay)
    {
        long started = Stopwatch.GetTimestamp();
        (World world, IReadOnlyList<ContentException> contentProblems) = LoadContent(options, contentRoot, log, new PreferenceStore(options.Edit?.StoreDir ?? options.DataDir, log));
        log.Write(LoadTimesLine(Stopwatch.GetElapsedTime(started), world.Values.Get<ContentLibrary.LoadTimes>()));
        foreach (ContentException p in contentProblems)
        {
            problems.Add(p.Message);
        }

        // The editor builds its scene itself, from the text it holds.
        string? startScene = null;
        int badScene = 0;
        StartFailure? failure = null;
        if (options.Edit is null)
        {
            startScene = PickScene(options, world, contentProblems, log, out badScene, out failure);
        }
        if (badScene != 0)
        {
            return new WorldStart(null, badScene);
        }
        if (startScene is not null)
        {
            if (replay is not null && ReplayStart.Differences(replay, startScene, world) is { } differs)
            {
                log.Write($"warning: {options.ReplayPath} {differs}");
            }
            started = Stopwatch.GetTimestamp();
            world.Scenes.LoadNow(startScene);
            log.Write($"scene '{startScene}' loaded in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
        }
        return new WorldStart(world, 0, failure);
    }

    /// <summary>
    /// A world with the content loaded and no scene yet; at the start and again for each F5. The
    /// store is the running game's, so a reload keeps what was saved.
    /// </summary>
    private static (World World, IReadOnlyList<ContentException> Problems) LoadContent(HostOptions options, string contentRoot, FileLog log, PreferenceStore store)
    {
        var worldOptions = new WorldOptions
        {
            Log = log,
            Store = store,
            Seed = options.Seed,
            LinkOpener = new SystemLinkOpener(),
        };
        World world = GameSetup.CreateWorld(worldOptions, contentRoot, out IReadOnlyList<ContentException> contentProblems);
        log.Write($"content loaded from {contentRoot} with {contentProblems.Count} problem(s)");
        // The draw list, the UI and the animators need these; installing twice is a no-op.
        PresentationSystems.Install(world);
        if (!options.Headless && world.Assets.Get<Texture>(AtlasFinisher.AtlasName) is { } atlas)
        {
            GpuTexture.Prepare(atlas);
        }
        return (world, contentProblems);
    }

    /// <summary>One line of where the content's load went, e.g. "content loaded in 212 ms (.art 40, AtlasFinisher 30, ...)".</summary>
    private static string LoadTimesLine(TimeSpan total, ContentLibrary.LoadTimes times)
    {
        var line = new System.Text.StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"content loaded in {total.TotalMilliseconds:0} ms (");
        for (int i = 0; i < times.Steps.Count; i++)
        {
            (string step, TimeSpan took) = times.Steps[i];
            line.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? ", " : "")}{step} {took.TotalMilliseconds:0}");
        }
        return line.Append(')').ToString();
    }

    /// <summary>
    /// The scene asked for (an unknown one is a bad argument), else the build list's first. A scene
    /// whose file is broken is not swapped for another: the window shows why it cannot start.
    /// </summary>
    private static string? PickScene(HostOptions options, World world, IReadOnlyList<ContentException> contentProblems, ILogSink log, out int exitCode, out StartFailure? failure)
    {
        exitCode = 0;
        failure = null;
        string? name = options.Scene;
        if (name is null)
        {
            if (world.Scenes.BuildList.Count == 0)
            {
                IReadOnlyList<ContentException> why = contentProblems.Count > 0 ? contentProblems
                    : [new ContentException("scenes/" + Engine.Scenes.BuildListLoader.FileName, "$.scenes", "expected the scenes in their order; the build list is missing or empty, so there is no scene to start")];
                failure = new StartFailure("the first scene", why);
                log.Write("there is no scene to start: the build list is missing or empty");
                return null;
            }
            name = world.Scenes.BuildList[0];
        }
        if (world.Scenes.Exists(name))
        {
            return name;
        }
        Engine.Scenes.RefusedScenes refused = world.Values.Get<Engine.Scenes.RefusedScenes>();
        if (refused.Names.Contains(name) || world.Scenes.BuildList.Contains(name))
        {
            IReadOnlyList<ContentException> why = refused.Why(name).Count > 0 ? refused.Why(name)
                : [new ContentException($"scenes/{name}{Engine.Scenes.SceneFileLoader.FileEnding}", "$", "the file does not exist, though the build list names the scene")];
            failure = new StartFailure(name, why);
            log.Write($"the scene '{name}' could not be started ({why.Count} problem(s) in its files); the window shows them");
            return null;
        }
        string known = world.Scenes.BuildList.Count > 0 ? string.Join(", ", world.Scenes.BuildList) : "none";
        Console.Error.WriteLine($"brinco: --scene: there is no scene '{name}' (the scenes are: {known})");
        log.Write($"there is no scene '{name}'");
        exitCode = HostCommandLine.BadArgumentsExitCode;
        return null;
    }
}
