/*
 * Runs the content check inside the test process: Check parses the arguments as the program would,
 * hands the options to ContentCheckRunner and collects the exit code and both outputs as strings.
 * The tests cover the shipped content, a temporary copy with one broken reference, and paths that
 * are not content at all.
 */
using Brinco.Desktop.Hosting;

namespace Brinco.Desktop.Tests.Hosting;

/// <summary>`--check` as a level designer and CI run it: what is printed and the exit code.</summary>
public sealed class ContentCheckRunnerTests
{
    private static (int Code, string Out, string Err) Check(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The parser and the runner share one error writer, so Err holds the complaints of both;
        // the parser's normal output is dropped.
        HostOptions options = HostCommandLine.Parse(["--check", .. args], TextWriter.Null, error, out _)!;
        int code = ContentCheckRunner.Run(options, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void The_shipped_content_passes_with_one_summary_line()
    {
        (int code, string output, string error) = Check(RepoPaths.Content);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        // Anchored at both ends, so a second line of output would fail.
        Assert.Matches(@"^\S*content: 0 problems in \d+ files\r?\n$", output);
    }

    [Fact]
    public void A_broken_file_prints_file_path_and_expectation_and_exits_1()
    {
        string root = Path.Combine(Path.GetTempPath(), "brinco-runner-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyContent(root);
            string build = Path.Combine(root, "scenes", "build.json");
            // The edit is made in the text, so the file stays valid JSON and only the reference is
            // wrong. The new name's index is the array's length less one: with four names after
            // the edit, it is 3.
            File.WriteAllText(build, File.ReadAllText(build).Replace("\"Showcase\"", "\"Showcase\", \"Nowhere\"", StringComparison.Ordinal));
            // "Nowhere" comes after every shipped scene.
            int nowhere = System.Text.Json.JsonDocument.Parse(File.ReadAllText(build)).RootElement.GetProperty("scenes").GetArrayLength() - 1;

            (int code, string text, _) = Check(root);
            (int jsonCode, string json, _) = Check(root, "--json");

            Assert.Equal(ContentCheckRunner.ProblemsExitCode, code);
            Assert.StartsWith($"{root}/scenes/build.json: $.scenes[{nowhere}]: expected the name of a scene file; there is no Nowhere.scene.json", text, StringComparison.Ordinal);
            // The files are counted in the copy, so the expected number follows the shipped
            // content as it grows.
            Assert.EndsWith(": 1 problem in " + Directory.GetFiles(root, "*", SearchOption.AllDirectories).Length + " files" + Environment.NewLine, text, StringComparison.Ordinal);
            Assert.Equal(ContentCheckRunner.ProblemsExitCode, jsonCode);
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            // Exactly one problem is expected. The JSON gives the file relative to the content
            // root and, in a separate property, its full path.
            System.Text.Json.JsonElement problem = Assert.Single(doc.RootElement.GetProperty("problems").EnumerateArray());
            Assert.Equal("scenes/build.json", problem.GetProperty("file").GetString());
            Assert.Equal($"$.scenes[{nowhere}]", problem.GetProperty("jsonPath").GetString());
            Assert.Equal(build, problem.GetProperty("fullPath").GetString());
        }
        finally
        {
            // Runs when an assertion fails too, so the copy does not stay behind in the temp
            // folder.
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Two different refusals: a path that does not exist, and a system folder that lies outside
    /// any content folder.
    /// </summary>
    [Theory]
    [InlineData("/no/such/place", "there is no file or folder '/no/such/place'")]
    [InlineData("/usr/share", "is not inside a content folder")]
    public void A_path_that_is_not_content_is_a_bad_argument(string path, string words)
    {
        (int code, string output, string error) = Check(path);

        // The constant belongs to the command line parser, but Check returns the runner's code, so
        // it is the runner that refuses these paths.
        Assert.Equal(HostCommandLine.BadArgumentsExitCode, code);
        Assert.Equal("", output);
        Assert.Contains(words, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies the shipped content with its folder structure, so a test can break a file without
    /// touching the real one. File.Copy does not overwrite here, so the target must be new, which
    /// the caller's GUID name provides.
    /// </summary>
    private static void CopyContent(string root)
    {
        foreach (string file in Directory.GetFiles(RepoPaths.Content, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(root, Path.GetRelativePath(RepoPaths.Content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }
}
