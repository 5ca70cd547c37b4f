using System.Diagnostics;
using Brinco.Desktop.Tests.EndToEnd;

namespace Brinco.Desktop.Tests.Hosting;

/// <summary>
/// Special files against every reader of outside data, made at test time and run through the real
/// program: a link to /dev/zero and to /dev/urandom, a named pipe, a folder, a 2 GB sparse file, a
/// file of mode 000 (read by a user who is not root: when the tests run as root, the game is run
/// as nobody), a link out of the folder and a link loop; in place of the store, its previous
/// generation, each kind of content file, a recording, and (in the window, the only run that reads
/// them) the key bindings and the display settings. Each run ends within seconds with the file
/// named (a link loop in place of a settings file is taken for no file, as the window's readers
/// look for one, and never read); the store's previous generation is restored where the store itself is no file, and a
/// store that exists but cannot be read is left as it is.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class NonOrdinaryFilesTests
{
    public enum Special
    {
        LinkToZero,
        LinkToRandom,
        Pipe,
        Folder,
        Sparse2GB,
        Mode000,
        LinkOut,
        LinkLoop,
    }

    /// <summary>The most a run may take here: a reader that reads a device or waits on a pipe never ends on its own.</summary>
    private static readonly TimeSpan Seconds = TimeSpan.FromSeconds(30);

    private const string GoodStore = """{ "version": 1, "ints": { "levelAt": 4 }, "floats": {} }""";

    public static TheoryData<Special> Kinds() => [.. Enum.GetValues<Special>()];

    public static TheoryData<Special, string> ContentPlaces()
    {
        var data = new TheoryData<Special, string>();
        foreach (Special s in Enum.GetValues<Special>())
        {
            foreach (string place in new[] { "scenes/Special.scene.json", "templates/Special.template.json", "art/special.art", "sounds/special.sfx.json", "animations/special.controller.json", "scenes/build.json" })
            {
                data.Add(s, place);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ContentPlaces))]
    public void A_special_content_file_is_named_by_the_check_and_by_the_game_which_goes_on(Special special, string place)
    {
        using var dir = new Folder();
        string content = dir.Content();
        string path = Path.Combine(content, place);
        if (place.EndsWith("build.json", StringComparison.Ordinal))
        {
            File.Delete(path);
        }
        Make(special, path, dir);
        string named = place.Replace('/', Path.DirectorySeparatorChar);

        Run check = Game(special, dir, "--check", content);
        Run play = Game(special, dir, "--headless", "--content", content, "--frames", "5");

        if (special == Special.Folder && !place.EndsWith("build.json", StringComparison.Ordinal))
        {
            // A folder is walked like any other: empty, it holds nothing to report.
            Assert.Equal(0, check.Code);
        }
        else
        {
            Assert.True(check.Code == 1, check.Describe());
            Assert.Contains(named, check.Out, StringComparison.Ordinal);
            Assert.Contains(named, play.Err, StringComparison.Ordinal);
        }
        // The game goes on without the file: a build list that cannot be read leaves no scene to start.
        Assert.True(play.Code == (place.EndsWith("build.json", StringComparison.Ordinal) ? 1 : 0), play.Describe());
        Assert.DoesNotContain("Unhandled exception", play.Err, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", check.Err, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_special_store_is_named_and_its_previous_generation_restored_or_an_unreadable_one_left_alone(Special special)
    {
        using var dir = new Folder();
        string store = Path.Combine(dir.Data, "prefs.json");
        string previous = Path.Combine(dir.Data, "prefs.previous.json");
        File.WriteAllText(previous, GoodStore);
        Make(special, store, dir);

        Run run = Game(special, dir, "--headless", "--content", RepoPaths.Content, "--frames", "5");

        Assert.True(run.Code == 0, run.Describe());
        switch (special)
        {
            case Special.Mode000:
                // Not damaged: named, left as it is, and no older generation put in its place.
                Assert.Contains($"the saved store {store} exists, but it cannot be read", run.Err, StringComparison.Ordinal);
                Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(store));
                Assert.Equal(GoodStore, File.ReadAllText(previous));
                break;
            case Special.LinkOut:
                // An ordinary file reached through a link is the store (a player may keep it elsewhere).
                Assert.DoesNotContain("damaged", run.Err, StringComparison.Ordinal);
                Assert.Contains("\"levelAt\": 7", File.ReadAllText(store), StringComparison.Ordinal);
                break;
            default:
                Assert.Contains($"the saved store {store} is damaged", run.Err, StringComparison.Ordinal);
                Assert.Contains("the previous generation", run.Err, StringComparison.Ordinal);
                Assert.Contains("\"levelAt\": 4", File.ReadAllText(store), StringComparison.Ordinal);
                Assert.Single(Directory.GetFileSystemEntries(dir.Data, "prefs.json.damaged-*"));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_special_previous_generation_is_named_and_never_read(Special special)
    {
        using var dir = new Folder();
        string previous = Path.Combine(dir.Data, "prefs.previous.json");
        Make(special, previous, dir);

        Run run = Game(special, dir, "--headless", "--content", RepoPaths.Content, "--frames", "5");

        Assert.True(run.Code == 0, run.Describe());
        if (special == Special.LinkOut)
        {
            Assert.Contains("was restored", run.Err, StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains(previous, run.Err, StringComparison.Ordinal);
        }
        if (special == Special.Mode000)
        {
            Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(previous));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_special_recording_is_refused_by_name_with_code_2(Special special)
    {
        using var dir = new Folder();
        string recording = Path.Combine(dir.Outside, "special.rec");
        Make(special, recording, dir);

        Run run = Game(special, dir, "--headless", "--content", RepoPaths.Content, "--replay", recording);

        if (special == Special.LinkOut)
        {
            // A recording may live anywhere: one reached through a link is read as any other.
            Assert.True(run.Code == 0, run.Describe());
            return;
        }
        Assert.True(run.Code == 2, run.Describe());
        Assert.Contains(recording, run.Err, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Special.LinkToZero, "bindings.json")]
    [InlineData(Special.LinkToRandom, "bindings.json")]
    [InlineData(Special.Pipe, "bindings.json")]
    [InlineData(Special.Sparse2GB, "bindings.json")]
    [InlineData(Special.Folder, "bindings.json")]
    [InlineData(Special.LinkToZero, "display.json")]
    [InlineData(Special.LinkToRandom, "display.json")]
    [InlineData(Special.Pipe, "display.json")]
    [InlineData(Special.Sparse2GB, "display.json")]
    [InlineData(Special.Folder, "display.json")]
    public void A_special_settings_file_is_named_in_the_window_which_goes_on(Special special, string file)
    {
        using var dir = new Folder();
        string path = Path.Combine(dir.Data, "settings", file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Make(special, path, dir);

        var watch = Stopwatch.StartNew();
        GameResult run = GameRun.Start(dir.Data, "--content", RepoPaths.Content, "--frames", "5", "--mute");

        Assert.True(run.ExitCode == 0 && !run.TimedOut, run.Describe());
        Assert.True(watch.Elapsed < Seconds, $"the window took {watch.Elapsed.TotalSeconds:0.0} s");
        Assert.Contains(path, run.Log, StringComparison.Ordinal);
    }

    /// <summary>Makes the special thing at <paramref name="path"/>; a file out of the folder lives in <see cref="Folder.Outside"/>.</summary>
    private static void Make(Special special, string path, Folder dir)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (special)
        {
            case Special.LinkToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Special.LinkToRandom:
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case Special.Pipe:
                using (Process mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case Special.Folder:
                Directory.CreateDirectory(path);
                break;
            case Special.Sparse2GB:
                using (var f = new FileStream(path, FileMode.Create))
                {
                    f.SetLength(2L * 1024 * 1024 * 1024);
                }
                break;
            case Special.Mode000:
                File.WriteAllText(path, path.EndsWith(".rec", StringComparison.Ordinal) ? "end 5\n" : GoodStore);
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            case Special.LinkOut:
                string outside = Path.Combine(dir.Outside, "elsewhere-" + Path.GetFileName(path));
                File.WriteAllText(outside, path.EndsWith(".rec", StringComparison.Ordinal) ? "end 5\n" : GoodStore.Replace("4", "7", StringComparison.Ordinal));
                File.CreateSymbolicLink(path, path.Contains("content", StringComparison.Ordinal) ? "/etc/passwd" : outside);
                break;
            case Special.LinkLoop:
                string other = path + ".other";
                File.CreateSymbolicLink(path, other);
                File.CreateSymbolicLink(other, path);
                break;
        }
    }

    private sealed record Run(int Code, string Out, string Err, TimeSpan Took)
    {
        public string Describe() => $"exit {Code} after {Took.TotalSeconds:0.0} s\n--- out ---\n{Out}\n--- err ---\n{Err}";
    }

    /// <summary>The game without a window; as nobody when a file of mode 000 must be unreadable and the tests run as root.</summary>
    private static Run Game(Special special, Folder dir, params string[] args)
    {
        bool asNobody = special == Special.Mode000 && Environment.UserName == "root";
        var start = new ProcessStartInfo(asNobody ? "setpriv" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (asNobody)
        {
            foreach (string a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" })
            {
                start.ArgumentList.Add(a);
            }
        }
        foreach (string a in new[] { RepoPaths.GameDll, "--data-dir", dir.Data })
        {
            start.ArgumentList.Add(a);
        }
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["HOME"] = dir.Data;
        start.Environment["DOTNET_CLI_HOME"] = dir.Data;
        start.Environment.Remove("DISPLAY");
        var watch = Stopwatch.StartNew();
        using Process p = Process.Start(start)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(Seconds))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within {Seconds.TotalSeconds} s ({special}): {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return new Run(p.ExitCode, output.Result, err.Result, watch.Elapsed);
    }

    /// <summary>A data folder, a copy of the content and a place out of both, all open to the user the game may run as.</summary>
    private sealed class Folder : IDisposable
    {
        private readonly string root = Directory.CreateTempSubdirectory("brinco-special-").FullName;

        public Folder()
        {
            File.SetUnixFileMode(root, (UnixFileMode)0b111_111_111);
            Data = Open(Path.Combine(root, "data"));
            Outside = Open(Path.Combine(root, "outside"));
        }

        public string Data { get; }

        public string Outside { get; }

        public string Content()
        {
            string to = Path.Combine(root, "content");
            foreach (string d in Directory.GetDirectories(RepoPaths.Content, "*", SearchOption.AllDirectories))
            {
                Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(RepoPaths.Content, d)));
            }
            foreach (string f in Directory.GetFiles(RepoPaths.Content, "*", SearchOption.AllDirectories))
            {
                File.Copy(f, Path.Combine(to, Path.GetRelativePath(RepoPaths.Content, f)));
            }
            return to;
        }

        public void Dispose()
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        private static string Open(string path)
        {
            Directory.CreateDirectory(path);
            File.SetUnixFileMode(path, (UnixFileMode)0b111_111_111);
            return path;
        }
    }
}
