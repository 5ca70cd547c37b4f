using Brinco.Desktop.Hosting;
using Brinco.Engine.Content;
using Brinco.Engine.Editing;
using Brinco.Engine.Scenes;
using Brinco.Game.Editing;

namespace Brinco.Desktop.Editing;

/// <summary>
/// What `--edit NAME` does before the window opens: with --new, the level is made from the
/// new-level template and put in the build list; then the scene's file is opened as a document.
/// A file that cannot be opened is said (file and why) and nothing is written.
/// </summary>
internal static class EditorStart
{
    public static string ScenesFolder(string contentRoot) => Path.Combine(contentRoot, "scenes");

    /// <summary>Makes the new level when asked; false with the reason on <paramref name="error"/> when it cannot be made.</summary>
    public static bool PrepareNew(EditTarget target, string contentRoot, TextWriter error, Action<string> log)
    {
        if (!target.New)
        {
            return true;
        }
        try
        {
            string path = NewLevel.Create(ScenesFolder(contentRoot), target.Scene, target.BuildIndex ?? int.MaxValue);
            log($"a new level '{target.Scene}' was made from the template: {path}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or ContentException)
        {
            error.WriteLine($"brinco: --edit {target.Scene} --new: {ex.Message}");
            return false;
        }
    }

    /// <summary>The scene's file: the one the content read under that name, else where a scene of that name would be.</summary>
    public static string FileOf(Engine.Core.World world, string contentRoot, string scene) =>
        world.Values.Get<SceneFiles>().PathOf(scene) ?? Path.Combine(ScenesFolder(contentRoot), scene + SceneFileLoader.FileEnding);

    /// <summary>Opens the scene's file; null with the reason (naming the file) when it is missing or not a scene.</summary>
    public static SceneDocument? Open(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            problem = $"there is no scene file {path} (use --new to make a new level of that name)";
            return null;
        }
        try
        {
            return SceneDocument.Open(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ContentException)
        {
            problem = $"{path} cannot be opened in the editor: {ex.Message}";
            return null;
        }
    }
}
