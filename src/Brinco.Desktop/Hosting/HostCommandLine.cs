using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Brinco.Engine.Storage;

namespace Brinco.Desktop.Hosting;

/// <summary>The game's command line: what it accepts, its help text, and the checks on each value.</summary>
internal static class HostCommandLine
{
    /// <summary>The exit code of a run stopped by a bad argument.</summary>
    public const int BadArgumentsExitCode = 2;

    /// <summary>
    /// Reads the arguments. Returns the options to run with, or null when the run ends here: help was
    /// shown (exit code 0) or an argument was bad (a message on the error writer, exit code 2).
    /// </summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var scene = new Option<string>("--scene") { Description = "The scene to start in (default: the first scene of the build list).", HelpName = "NAME" };
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for the saved store, settings and logs.",
            HelpName = "DIR",
            DefaultValueFactory = _ => PreferenceStore.DefaultFolder,
        };
        var contentDir = new Option<string>("--content") { Description = "The game's content folder (default: the one beside the program).", HelpName = "DIR" };
        var seed = new Option<ulong>("--seed") { Description = "Seed of the game's random numbers.", HelpName = "N", DefaultValueFactory = _ => 1UL };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start fullscreen." };
        var scale = new Option<int>("--scale") { Description = "Whole-number scale of the 480x270 picture; the window is sized to fit it.", HelpName = "N" };
        var mute = new Option<bool>("--mute") { Description = "Play no sound." };
        var record = new Option<string>("--record") { Description = "Write the input of every frame to a recording file.", HelpName = "FILE" };
        var replay = new Option<string>("--replay") { Description = "Play a recording file as the input, in place of the devices.", HelpName = "FILE" };
        var fixedDt = new Option<float?>("--fixed-dt") { Description = "Tell the world this many seconds per frame instead of the measured time.", HelpName = "SECONDS" };
        var frames = new Option<int>("--frames") { Description = "Quit after this many frames.", HelpName = "N" };
        var screenshot = new Option<string[]>("--screenshot")
        {
            Description = "Save what the window shows after frame FRAME to a PNG file; may be given more than once.",
            HelpName = "FRAME:PATH",
            AllowMultipleArgumentsPerToken = false,
        };

        var headless = new Option<bool>("--headless")
        {
            Description = "Run the scene (with --frames) or the replay without a window, as fast as possible; print the final state and its hash.",
        };

        var failAt = new Option<int>("--fail-at-frame") { Description = "Crash on purpose at this frame (checks the crash report).", Hidden = true };

        Check(scale, (r, v) => RequireRange(r, v, 1, 16, "--scale"));
        Check(frames, (r, v) => RequireRange(r, v, 1, int.MaxValue, "--frames"));
        Check(fixedDt, (r, v) =>
        {
            if (v is not { } dt || !float.IsFinite(dt) || dt <= 0f || dt > 1f)
            {
                r.AddError("--fixed-dt must be a number of seconds above 0 and at most 1 (for example 0.0166667)");
            }
        });
        Check(replay, (r, path) =>
        {
            if (string.IsNullOrEmpty(path) || !File.Exists(path))
            {
                r.AddError($"--replay: there is no file '{path}'");
            }
        });
        Check(screenshot, (r, shots) =>
        {
            foreach (string s in shots ?? [])
            {
                if (!ScreenshotRequest.TryParse(s, out _, out string problem))
                {
                    r.AddError("--screenshot " + problem);
                }
            }
        });

        var root = new RootCommand("Brinco: a 2D action platformer.")
        {
            scene, dataDir, contentDir, seed, windowed, fullscreen, scale, mute, record, replay, fixedDt, frames, screenshot, failAt, headless,
        };
        root.Validators.Add(r =>
        {
            if (r.GetValue(windowed) && r.GetValue(fullscreen))
            {
                r.AddError("--windowed and --fullscreen cannot both be given");
            }
            if (r.GetValue(record) is { } rec && r.GetValue(replay) is { } rep && Path.GetFullPath(rec) == Path.GetFullPath(rep))
            {
                r.AddError("--record and --replay cannot name the same file");
            }
            if (r.GetValue(headless))
            {
                if (r.GetValue(replay) is null && r.GetValue(frames) == 0)
                {
                    r.AddError("--headless needs --replay FILE or --frames N: a run without a window has no one to close it");
                }
                if (r.GetValue(record) is not null || (r.GetValue(screenshot) ?? []).Length > 0)
                {
                    r.AddError("--headless reads no devices and draws nothing: --record and --screenshot cannot be used with it");
                }
            }
        });

        HostOptions? options = null;
        root.SetAction(result =>
        {
            var shots = new List<ScreenshotRequest>();
            foreach (string s in result.GetValue(screenshot) ?? [])
            {
                ScreenshotRequest.TryParse(s, out ScreenshotRequest shot, out _);
                shots.Add(shot);
            }
            bool? full = result.GetValue(fullscreen) ? true : result.GetValue(windowed) ? false : null;
            options = new HostOptions
            {
                Scene = result.GetValue(scene),
                DataDir = Path.GetFullPath(result.GetValue(dataDir) ?? PreferenceStore.DefaultFolder),
                ContentDir = result.GetValue(contentDir),
                Seed = result.GetValue(seed),
                Fullscreen = full,
                Scale = result.GetValue(scale),
                Mute = result.GetValue(mute),
                RecordPath = result.GetValue(record),
                ReplayPath = result.GetValue(replay),
                FixedDt = result.GetValue(fixedDt),
                Frames = result.GetValue(frames),
                Screenshots = shots,
                FailAtFrame = result.GetValue(failAt),
                Headless = result.GetValue(headless),
            };
            return 0;
        });

        ParseResult parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (ParseError e in parsed.Errors)
            {
                error.WriteLine("brinco: " + e.Message);
            }
            error.WriteLine("Run with --help to see the options.");
            exitCode = BadArgumentsExitCode;
            return null;
        }
        exitCode = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        return exitCode == 0 ? options : null;
    }

    /// <summary>Checks a value that was read; one that could not be read already has its error.</summary>
    private static void Check<T>(Option<T> option, Action<OptionResult, T?> check)
    {
        option.Validators.Add(r =>
        {
            T? value;
            try
            {
                value = r.GetValueOrDefault<T>();
            }
            catch (InvalidOperationException)
            {
                return;
            }
            check(r, value);
        });
    }

    private static void RequireRange(OptionResult r, int value, int min, int max, string name)
    {
        if (value < min || value > max)
        {
            string upper = max == int.MaxValue ? "" : " and at most " + max.ToString(CultureInfo.InvariantCulture);
            r.AddError($"{name} must be a whole number from {min.ToString(CultureInfo.InvariantCulture)}{upper}");
        }
    }
}
