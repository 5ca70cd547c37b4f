/*
 * Turns the argument list into a HostOptions, or into an exit code when the run ends at the
 * command line. Parse declares the options, then hands them to System.CommandLine, which works in
 * stages: the custom parsers read single values, the validators added through Check judge them one
 * option at a time, and the root validator judges combinations. Errors gathered in those stages
 * are printed and end the run with exit code 2. Only a parse without errors reaches Invoke, whose
 * action fills the captured options variable. The small helpers at the end let a later stage ask
 * for a value that an earlier one refused without the library's exception escaping.
 */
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

    /// <summary>The largest whole-number scale that may be asked for (3840x2160).</summary>
    public const int MaxScale = 8;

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
        // NumberStyles.None admits digits alone, so "-1", "+5" and "1,000" are refused, and a seed
        // is read alike under any system language. The whole range of ulong is open; a number too
        // large for it fails TryParse and is refused like any other bad text.
        var seed = new Option<ulong>("--seed")
        {
            Description = "Seed of the game's random numbers.",
            HelpName = "N",
            DefaultValueFactory = _ => 1UL,
            CustomParser = r => ulong.TryParse(Token(r), NumberStyles.None, CultureInfo.InvariantCulture, out ulong v) ? v : Refuse<ulong>(r, $"--seed expects a whole number of 0 or more, got '{Token(r)}'"),
        };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start fullscreen." };
        var scale = new Option<string>("--scale")
        {
            Description = $"Scale of the 480x270 picture: a whole number from 1 to {MaxScale} (the window is sized to it), or fill (the window is as large as fits and the picture fills it, scaled smoothly). Default: the largest whole number that fits the screen.",
            HelpName = "N|fill",
        };
        var mute = new Option<bool>("--mute") { Description = "Play no sound." };
        var record = new Option<string>("--record") { Description = "Write the input of every frame to a recording file.", HelpName = "FILE" };
        var replay = new Option<string>("--replay") { Description = "Play a recording file as the input, in place of the devices.", HelpName = "FILE" };
        // The type is nullable so that "not given" stays apart from a number: HeadlessRun falls
        // back to GameFramePacer.FrameSeconds on null. The range check leaves out 0 and includes
        // 1, so "0.02" and "1e-2" pass while "0", "1.5" and "NaN" do not. The invariant culture
        // makes the decimal sign a point everywhere; "0,02" is refused.
        var fixedDt = new Option<float?>("--fixed-dt")
        {
            Description = "Tell the world this many seconds per frame instead of the measured time.",
            HelpName = "SECONDS",
            CustomParser = r => float.TryParse(Token(r), NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) && float.IsFinite(dt) && dt > 0f && dt <= 1f
                ? dt
                : Refuse<float?>(r, $"--fixed-dt expects a number of seconds above 0 and at most 1 (for example 0.0166667), got '{Token(r)}'"),
        };
        // The minimum of 1 keeps 0 free to mean that the option was not given, which the root
        // validator and HeadlessRun both rely on.
        var frames = WholeNumber("--frames", "Quit after this many frames.", 1);
        // One --screenshot takes one value. In "--screenshot 10:a.png 20:b.png" the second word
        // falls to the PATH argument and is refused by the root validator unless --check is there,
        // so the option has to be repeated.
        var screenshot = new Option<string[]>("--screenshot")
        {
            Description = "Save what the window shows after frame FRAME to a .png or .jpg file; may be given more than once.",
            HelpName = "FRAME:PATH",
            AllowMultipleArgumentsPerToken = false,
        };
        var check = new Option<bool>("--check") { Description = "Check the content (or the files and folders named) without opening a window; print each problem and exit 1 if there is one." };
        var json = new Option<bool>("--json") { Description = "With --check: print the problems as JSON, for editors." };
        // This positional argument accepts any number of words, so a stray word on an ordinary run
        // is collected here instead of failing in the parser. The first check of the root
        // validator turns it into an error.
        var paths = new Argument<string[]>("PATH") { Description = "With --check: the content files or folders to report on (default: all).", Arity = ArgumentArity.ZeroOrMore };

        // Hidden below only keeps it out of the help text; it is parsed and checked like --frames.
        var failAt = WholeNumber("--fail-at-frame", "Crash on purpose at this frame (checks the crash report).", 1);
        failAt.Hidden = true;
        var edit = new Option<string>("--edit") { Description = "Open the scene NAME in the level editor (F1 there lists its keys).", HelpName = "NAME" };
        var newLevel = new Option<bool>("--new") { Description = "With --edit: make NAME a new level from the template first, put in the build list (at --at, else last)." };
        // Nullable because 0 is a real place, the first in the list: with a plain int, "--at 0"
        // could not be told from no --at.
        var buildAt = new Option<int?>("--at")
        {
            Description = "With --new: the new level's place in the build list, 0 for the first.",
            HelpName = "N",
            CustomParser = r => int.TryParse(Token(r), NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : Refuse<int?>(r, $"--at expects a whole number of 0 or more, got '{Token(r)}'"),
        };
        Check(edit, (r, v) =>
        {
            if (v is not null && !EditTarget.IsSceneName(v))
            {
                r.AddError($"--edit expects a scene's name (a file name without folders or ending), got '{v}'");
            }
        });
        var headless = new Option<bool>("--headless")
        {
            Description = "Run the scene (with --frames) or the replay without a window, as fast as possible; print the final state and its hash.",
        };

        // An absent value passes, since TryReadScale accepts null as "choose the scale yourself".
        // The two results are dropped here and read again in the action.
        Check(scale, (r, v) =>
        {
            if (!TryReadScale(v, out _, out _))
            {
                r.AddError($"--scale expects a whole number from 1 to {MaxScale}, got '{v}' (or fill, to fill the window)");
            }
        });
        Check(dataDir, (r, v) =>
        {
            if (string.IsNullOrWhiteSpace(v))
            {
                r.AddError("--data-dir expects a folder, got an empty name");
            }
            else if (v.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            {
                r.AddError($"--data-dir expects a folder, got '{v}', which has characters a folder name cannot have");
            }
        });
        // Looking for the file now ends a run with a mistyped name at the command line, before
        // content is loaded or a window opened.
        Check(replay, (r, path) =>
        {
            if (string.IsNullOrEmpty(path) || !File.Exists(path))
            {
                r.AddError($"--replay: there is no file '{path}'");
            }
        });
        Check(record, (r, path) =>
        {
            if (path is not null && RecordingFile.PathProblem(path) is { } problem)
            {
                r.AddError(problem);
            }
        });
        // Each bad value adds its own error, so several mistakes are reported in one run. Whether
        // the frame lies within --frames is left to the root validator, which can see both
        // options.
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

        // An option declared above is recognised only if it is also listed here; a new one needs
        // its entry in this list as well as its line in the HostOptions initializer.
        var root = new RootCommand("Brinco: a 2D action platformer.")
        {
            scene, dataDir, contentDir, seed, windowed, fullscreen, scale, mute, record, replay, fixedDt, frames, screenshot, check, json, paths, failAt, headless, edit, newLevel, buildAt,
        };
        // Rules that involve more than one option live here, because an option's own validator is
        // given only that option's result. Errors are added without stopping, so one run can
        // report several broken rules.
        root.Validators.Add(r =>
        {
            if (!r.GetValue(check) && r.GetValue(paths) is { Length: > 0 } stray)
            {
                r.AddError($"'{stray[0]}' is not an option (files and folders are named only after --check)");
            }
            if (r.GetValue(json) && !r.GetValue(check))
            {
                r.AddError("--json goes with --check");
            }
            // A value that could not be read has its own error already: the checks below leave it out.
            int lastFrame = ValueOrDefault(() => r.GetValue(frames));
            // lastFrame is 0 both when --frames is absent and when its value was refused. These
            // flags tell the two apart, so that "--headless --frames x" gets the error about x and
            // not a second one claiming that --frames is missing.
            bool framesRead = Readable(() => r.GetValue(frames));
            bool replayRead = Readable(() => r.GetValue(replay));
            foreach (string s in r.GetValue(screenshot) ?? [])
            {
                // The last frame itself is allowed: with --frames 100, a shot for frame 100 passes
                // and one for 101 is refused. Without --frames there is no limit, and a shot that
                // does not parse is skipped because its option's validator has reported it.
                if (lastFrame > 0 && ScreenshotRequest.TryParse(s, out ScreenshotRequest shot, out _) && shot.Frame > lastFrame)
                {
                    r.AddError($"--screenshot {s} is for frame {shot.Frame}, after the last frame (--frames {lastFrame}); it would never be taken");
                }
            }
            // Readable has to come before GetValue(buildAt), which would throw for a refused value
            // such as "--at x". The && binds tighter than the ||, so the condition reads: --new or
            // a readable --at was given, and --edit was not.
            if ((r.GetValue(newLevel) || Readable(() => r.GetValue(buildAt)) && r.GetValue(buildAt) is not null) && r.GetValue(edit) is null)
            {
                r.AddError("--new and --at go with --edit NAME");
            }
            if (r.GetValue(edit) is not null && (r.GetValue(headless) || r.GetValue(check) || r.GetValue(replay) is not null || r.GetValue(record) is not null))
            {
                r.AddError("--edit opens the editor's window: it cannot be used with --headless, --check, --replay or --record");
            }
            if (r.GetValue(windowed) && r.GetValue(fullscreen))
            {
                r.AddError("--windowed and --fullscreen cannot both be given");
            }
            // Full paths are compared so that "run.rec" and "./run.rec" count as the same file;
            // recording into the file being replayed would destroy the input.
            if (r.GetValue(record) is { } rec && r.GetValue(replay) is { } rep && Path.GetFullPath(rec) == Path.GetFullPath(rep))
            {
                r.AddError("--record and --replay cannot name the same file");
            }
            if (r.GetValue(headless))
            {
                if (framesRead && replayRead && r.GetValue(replay) is null && lastFrame == 0)
                {
                    r.AddError("--headless needs --replay FILE or --frames N: a run without a window has no one to close it");
                }
                if (r.GetValue(record) is not null || (r.GetValue(screenshot) ?? []).Length > 0)
                {
                    r.AddError("--headless reads no devices and draws nothing: --record and --screenshot cannot be used with it");
                }
            }
        });

        // Assigned only inside the action. It stays null when the library answers the run itself,
        // as for --help, and that null is what tells the caller to stop.
        HostOptions? options = null;
        root.SetAction(result =>
        {
            var shots = new List<ScreenshotRequest>();
            foreach (string s in result.GetValue(screenshot) ?? [])
            {
                // The result can be ignored: the action runs only after a parse without errors,
                // and the validator has already put each of these texts through the same TryParse.
                ScreenshotRequest.TryParse(s, out ScreenshotRequest shot, out _);
                shots.Add(shot);
            }
            // Three states: true for --fullscreen, false for --windowed, null when neither was
            // given. Both together were refused by the root validator, so the order of the tests
            // does not matter.
            bool? full = result.GetValue(fullscreen) ? true : result.GetValue(windowed) ? false : null;
            // No --scale gives 0 and false, "fill" gives 0 and true, "3" gives 3 and false. A
            // Scale of 0 therefore means only that no whole number was asked for; ScaleFill has to
            // be read with it.
            TryReadScale(result.GetValue(scale), out int wholeScale, out bool fill);
            // DataDir is made absolute here, so a later change of the current directory cannot
            // move it. --new and --at have no fields of their own: they travel inside EditTarget,
            // which exists only when --edit was given.
            options = new HostOptions
            {
                Scene = result.GetValue(scene),
                DataDir = Path.GetFullPath(result.GetValue(dataDir) ?? PreferenceStore.DefaultFolder),
                ContentDir = result.GetValue(contentDir),
                Seed = result.GetValue(seed),
                Fullscreen = full,
                Scale = wholeScale,
                ScaleFill = fill,
                Mute = result.GetValue(mute),
                RecordPath = result.GetValue(record),
                ReplayPath = result.GetValue(replay),
                FixedDt = result.GetValue(fixedDt),
                Frames = result.GetValue(frames),
                Screenshots = shots,
                FailAtFrame = result.GetValue(failAt),
                Check = result.GetValue(check),
                CheckJson = result.GetValue(json),
                CheckPaths = result.GetValue(paths) ?? [],
                Headless = result.GetValue(headless),
                Edit = result.GetValue(edit) is { } editName ? new EditTarget(editName, result.GetValue(newLevel), result.GetValue(buildAt)) : null,
            };
            return 0;
        });

        ParseResult parsed = root.Parse(args);
        // Errors are handled before Invoke, because the library would otherwise print them in its
        // own form and return its own exit code instead of BadArgumentsExitCode.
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
        // Exit code 0 does not promise options: after --help the code is 0 and the result null, so
        // a caller must test for null first and then use the exit code.
        return exitCode == 0 ? options : null;
    }

    /// <summary>Checks a value that was read; one that could not be read already has its error.</summary>
    private static void Check<T>(Option<T> option, Action<OptionResult, T?> check)
    {
        // GetValueOrDefault throws InvalidOperationException for a value whose conversion failed.
        // Catching it keeps the exception from escaping Parse and leaves the first error as the
        // only one for that value. The check can still receive null, so it has to handle it.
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

    /// <summary>"fill", a whole number from 1 to <see cref="MaxScale"/>, or nothing (0: the largest that fits).</summary>
    internal static bool TryReadScale(string? text, out int scale, out bool fill)
    {
        scale = 0;
        fill = false;
        if (text is null)
        {
            return true;
        }
        if (string.Equals(text, "fill", StringComparison.OrdinalIgnoreCase))
        {
            fill = true;
            return true;
        }
        // The range test comes after the out value is set: "9" returns false yet leaves 9 in
        // scale, while "abc" leaves 0. Callers may use scale only when the result is true.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out scale) && scale is >= 1 and <= MaxScale;
    }

    private static Option<int> WholeNumber(string name, string description, int min) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r => int.TryParse(Token(r), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= min
            ? v
            : Refuse<int>(r, $"{name} expects a whole number of {min.ToString(CultureInfo.InvariantCulture)} or more, got '{Token(r)}'"),
    };

    /// <summary>Whether a value can be read (one that could not has its own error already).</summary>
    private static bool Readable<T>(Func<T> read) => ValueOrDefault(() =>
    {
        // The value is thrown away; only whether reading it throws matters. If it does,
        // ValueOrDefault returns the default of bool, which is false.
        read();
        return true;
    });

    private static T? ValueOrDefault<T>(Func<T> read)
    {
        try
        {
            // Only InvalidOperationException is taken as "not readable"; any other exception
            // passes through to the caller.
            return read();
        }
        catch (InvalidOperationException)
        {
            return default;
        }
    }

    /// <summary>
    /// Guards the index: a result without tokens would make Tokens[0] throw inside a parser.
    /// </summary>
    private static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

    /// <summary>
    /// Adds the error and returns a default so that it can stand as the other arm of a parser's
    /// conditional expression. The default never reaches HostOptions, because the recorded error
    /// ends Parse before the action runs.
    /// </summary>
    private static T? Refuse<T>(ArgumentResult r, string message)
    {
        r.AddError(message);
        return default;
    }
}
