/*
 * Checks how HostCommandLine.Parse reads the editor's options by handing it argument arrays
 * directly, with no process or window. An accepted line must give an EditTarget in the options'
 * Edit; a refused one must give no options, an exit code and a reason on the error writer.
 */
using Brinco.Desktop.Hosting;

namespace Brinco.Desktop.Tests.Editing;

/// <summary>The editor's options on the command line: what opens which scene, and what is refused with why.</summary>
public class EditOptionTests
{
    /// <summary>
    /// Columns are the arguments, then the expected scene, new flag and --at number, then a piece
    /// of the refusal. Each row fills in either the scene or the refusal, and the test branches on
    /// the refusal, so in refused rows the false and null before it are not compared.
    /// </summary>
    public static TheoryData<string[], string?, bool, int?, string?> Cases => new()
    {
        { ["--edit", "World2"], "World2", false, null, null },
        { ["--edit", "Menu Scene"], "Menu Scene", false, null, null },
        { ["--edit", "Sandbox", "--new"], "Sandbox", true, null, null },
        { ["--edit", "Sandbox", "--new", "--at", "3"], "Sandbox", true, 3, null },
        { ["--edit", "../World2"], null, false, null, "--edit expects a scene's name" },
        { ["--edit", "scenes/World2"], null, false, null, "--edit expects a scene's name" },
        { ["--edit", ".hidden"], null, false, null, "--edit expects a scene's name" },
        { ["--edit", " World2"], null, false, null, "--edit expects a scene's name" },
        { ["--new"], null, false, null, "--new and --at go with --edit NAME" },
        { ["--at", "2"], null, false, null, "--new and --at go with --edit NAME" },
        { ["--edit", "Sandbox", "--new", "--at", "-1"], null, false, null, "--at expects a whole number of 0 or more" },
        { ["--edit", "World2", "--headless", "--frames", "10"], null, false, null, "--edit opens the editor's window" },
        { ["--edit", "World2", "--check"], null, false, null, "--edit opens the editor's window" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_edit_options_open_a_scene_or_are_refused_with_why(string[] args, string? scene, bool isNew, int? at, string? refusal)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        HostOptions? options = HostCommandLine.Parse(args, output, error, out int code);

        if (refusal is null)
        {
            // The error text is compared first, so an unexpected refusal shows its reason instead
            // of a null options failure further down.
            Assert.Equal("", error.ToString());
            Assert.Equal(0, code);
            Assert.Equal(new EditTarget(scene!, isNew, at), options!.Edit);
        }
        else
        {
            Assert.Null(options);
            Assert.Equal(HostCommandLine.BadArgumentsExitCode, code);
            // Only a fragment is looked for, so the full message may say more than the table does.
            Assert.Contains(refusal, error.ToString(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// A null Edit is what tells a plain game start from an editor start.
    /// </summary>
    [Fact]
    public void Without_edit_the_game_plays() => Assert.Null(HostCommandLine.Parse(["--scene", "World1"], new StringWriter(), new StringWriter(), out _)!.Edit);
}
