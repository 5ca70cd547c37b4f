/*
 * Settles on one content root for a --check run, has GameSetup.CheckContent examine it, and writes
 * out the report it returns. Run calls TryFindRoot first; a failure there ends the run before any
 * content is checked, with the reason on the error writer. Otherwise WriteText or WriteJson sends
 * the report to the output writer, and the exit code depends on the problem count alone, whichever
 * format was chosen. Nothing is stored between calls, but relative paths are resolved against the
 * current directory.
 */
using System.Text.Json;
using Brinco.Engine.Content;
using Brinco.Game;

namespace Brinco.Desktop.Hosting;

/// <summary>
/// `brinco --check [PATH...]`: checks the content without opening a window and prints each problem
/// as "file: JSON path: what was expected" (or, with --json, one JSON document for editors). Exit
/// codes: 0 no problem, 1 problems, 2 a path that is not there or not in one content folder.
/// </summary>
internal static class ContentCheckRunner
{
    public const int ProblemsExitCode = 1;

    public static int Run(HostOptions options, TextWriter output, TextWriter error)
    {
        if (!TryFindRoot(options, out string root, out string problem))
        {
            error.WriteLine("brinco: --check: " + problem);
            return HostCommandLine.BadArgumentsExitCode;
        }
        ContentReport report = GameSetup.CheckContent(root, options.CheckPaths);
        if (options.CheckJson)
        {
            WriteJson(report, output);
        }
        else
        {
            WriteText(report, output);
        }
        return report.Problems.Count > 0 ? ProblemsExitCode : 0;
    }

    /// <summary>The content folder: --content, else the one that holds the paths named, else the game's.</summary>
    internal static bool TryFindRoot(HostOptions options, out string root, out string problem)
    {
        // An empty root means "not known yet": the loop below fills it from the first path named,
        // and later paths are then held to it.
        problem = "";
        root = options.ContentDir is { } dir ? Path.GetFullPath(dir) : "";
        foreach (string path in options.CheckPaths)
        {
            string full = Path.GetFullPath(path);
            if (!File.Exists(full) && !Directory.Exists(full))
            {
                problem = $"there is no file or folder '{path}'";
                return false;
            }
            if (root.Length > 0)
            {
                // The separator is added so that a sibling sharing the prefix is refused: with
                // root /g/content, /g/content/a.json passes but /g/content2/a.json does not.
                if (full != root && !full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                {
                    problem = $"'{path}' is not inside the content folder {root}";
                    return false;
                }
                continue;
            }
            if (ContentFolderOf(full) is not { } found)
            {
                problem = $"'{path}' is not inside a content folder (one with a {ContentCheck.SchemaFolder}/ or scenes/ folder)";
                return false;
            }
            // The first path fixes the root for the rest: after one under a/scenes gives root a,
            // one under b/scenes fails the test above.
            root = found;
        }
        // Still empty only when neither --content nor a path was given.
        if (root.Length == 0)
        {
            root = GameSetup.FindContentRoot();
        }
        if (!Directory.Exists(root))
        {
            problem = $"there is no content folder {root}";
            return false;
        }
        return true;
    }

    private static string? ContentFolderOf(string path)
    {
        // Climbs from the path itself, or from a file's parent, so the nearest matching ancestor
        // wins. GetDirectoryName gives null above the file system's root, which ends the search.
        for (string? dir = Directory.Exists(path) ? path : Path.GetDirectoryName(path); dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(Path.Combine(dir, ContentCheck.SchemaFolder)) || Directory.Exists(Path.Combine(dir, "scenes")))
            {
                return dir;
            }
        }
        return null;
    }

    private static void WriteText(ContentReport report, TextWriter output)
    {
        string shownRoot = Shown(report.Root);
        foreach (ContentException p in report.Problems)
        {
            output.WriteLine($"{Shown(Path.Combine(report.Root, p.File))}: {p.JsonPath}: {p.Problem}");
        }
        // The closing line is written even for a clean run, as "0 problems in 12 files".
        string count = report.Problems.Count == 1 ? "1 problem" : $"{report.Problems.Count} problems";
        output.WriteLine($"{shownRoot}: {count} in {report.Files} files");
    }

    private static void WriteJson(ContentReport report, TextWriter output)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("root", report.Root);
            json.WriteNumber("files", report.Files);
            json.WriteStartArray("problems");
            foreach (ContentException p in report.Problems)
            {
                json.WriteStartObject();
                json.WriteString("file", p.File);
                json.WriteString("fullPath", Path.GetFullPath(Path.Combine(report.Root, p.File)));
                json.WriteString("jsonPath", p.JsonPath);
                json.WriteString("problem", p.Problem);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        output.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
    }

    /// <summary>A path as the person at the terminal would type it: relative to where they are when it is below.</summary>
    private static string Shown(string path)
    {
        // From /home/p, /home/p/content/a.json is shown as content/a.json, while /srv/a.json would
        // begin with ".." and so is shown in full.
        string rel = Path.GetRelativePath(Environment.CurrentDirectory, path);
        return (rel == "." || rel.StartsWith("..", StringComparison.Ordinal) ? Path.GetFullPath(path) : rel).Replace('\\', '/');
    }
}
