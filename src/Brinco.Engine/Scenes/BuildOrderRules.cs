using Brinco.Engine.Content;

namespace Brinco.Engine.Scenes;

/// <summary>
/// The build list against the scene files: every name it lists has a file, and every scene file
/// is listed, since a scene's place in the list is its build index (a level exit stores the next
/// index as progress, and a level select finds scenes by it).
/// </summary>
internal static class BuildOrderRules
{
    public static List<ContentException> Check(ContentContext context, IReadOnlyList<string> buildList, IReadOnlyCollection<string> sceneFiles)
    {
        var problems = new List<ContentException>();
        string? listFile = FindBuildList(context);
        if (listFile is null)
        {
            if (sceneFiles.Count > 0)
            {
                problems.Add(new ContentException("scenes/" + BuildListLoader.FileName, "$",
                    $"expected a build list naming the scenes in their order; there is none, so no scene has a build index"));
            }
            return problems;
        }
        string shown = context.Relative(listFile);
        foreach (ContentException p in context.Problems)
        {
            if (p.File == shown)
            {
                // The list itself is broken and already reported; comparing it would only repeat that.
                return problems;
            }
        }
        for (int i = 0; i < buildList.Count; i++)
        {
            if (!sceneFiles.Contains(buildList[i]))
            {
                problems.Add(new ContentException(shown, $"$.scenes[{i}]",
                    $"expected the name of a scene file; there is no {buildList[i]}{SceneFileLoader.FileEnding} (the scenes are: {string.Join(", ", sceneFiles)})"));
            }
        }
        foreach (string scene in sceneFiles)
        {
            if (!buildList.Contains(scene))
            {
                problems.Add(new ContentException(shown, "$.scenes",
                    $"expected every scene in the build list; '{scene}' is not in it, so it has no build index"));
            }
        }
        return problems;
    }

    private static string? FindBuildList(ContentContext context)
    {
        if (!Directory.Exists(context.Root))
        {
            return null;
        }
        // The walk's files, so a link out of the folder or a loop is not followed here either.
        foreach (string file in context.Files ?? ContentWalk.Files(context.Root).Files)
        {
            if (Path.GetFileName(file) == BuildListLoader.FileName)
            {
                return file;
            }
        }
        return null;
    }
}
