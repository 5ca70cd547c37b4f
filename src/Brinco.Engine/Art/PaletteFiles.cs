/*
 * Turns a palette name into a parsed Palette, reading the file anew on each call and reporting
 * failures as ContentException.
 */
using Brinco.Engine.Content;

namespace Brinco.Engine.Art;

/// <summary>Finds the palette an art file names: "name.palette" beside it, else in the content root's art folder.</summary>
public static class PaletteFiles
{
    public const string FileEnding = ".palette";

    public static Palette Load(ContentContext context, string folder, string name, string forFile)
    {
        // The name becomes part of a path below, so separators and ".." are refused before any
        // file is looked up.
        if (name.Contains('/', StringComparison.Ordinal) || name.Contains('\\', StringComparison.Ordinal) || name.Contains("..", StringComparison.Ordinal))
        {
            throw new ContentException(forFile, "palette", $"\"{name}\" is not a palette name");
        }
        string path = Path.Combine(folder, name + FileEnding);
        if (!File.Exists(path))
        {
            // Reached only when the art's folder has no such palette, so a local one hides its
            // namesake here.
            path = Path.Combine(context.Root, "art", name + FileEnding);
        }
        if (!File.Exists(path))
        {
            throw new ContentException(forFile, "palette", $"the palette \"{name}\" does not exist");
        }
        try
        {
            return Palette.Parse(name, ContentFile.ReadText(path, context.Relative(path)));
        }
        catch (ArtFormatException ex)
        {
            // Format errors name the palette file itself; the errors above name forFile.
            throw new ContentException(context.Relative(path), $"line {ex.Line}", ex.Problem);
        }
    }
}
