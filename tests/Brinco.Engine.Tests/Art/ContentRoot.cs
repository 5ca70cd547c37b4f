/*
 * Walks up from the test binaries' folder and returns the first "content" folder that has an "art"
 * subfolder, or throws when none does.
 */
namespace Brinco.Engine.Tests.Art;

/// <summary>The repository's content folder, found upwards from the test binaries.</summary>
public static class ContentRoot
{
    public static string Find()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null)
        {
            string candidate = Path.Combine(dir, "content");
            if (Directory.Exists(Path.Combine(candidate, "art")))
            {
                return candidate;
            }
            // BaseDirectory ends in a separator; untrimmed, GetDirectoryName would only strip
            // that.
            dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar));
        }
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }
}
