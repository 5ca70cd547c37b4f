/*
 * Loading has two halves: Read parses the text with FontParser, has FontBuilder draw it and
 * returns the font, and Register alone puts it into the asset database. Load runs both in turn.
 * Format problems leave Read as a ContentException naming the file and line.
 */
using Brinco.Engine.Content;
using Brinco.Engine.Graphics;

namespace Brinco.Engine.Art;

/// <summary>Loads a font drawn as text (".font.art") into a <see cref="BitmapFont"/> asset named after the file or its "font" line.</summary>
public sealed class FontLoader : IContentReader
{
    public const string FileEnding = ".font.art";

    public string Extension => FileEnding;

    public int Order => 10;

    public void Load(ContentContext context, string path) => Register(context, path, Read(context, path));

    /// <summary>
    /// Anything that is not a BitmapFont, null included, registers nothing and raises no error.
    /// </summary>
    public void Register(ContentContext context, string path, object? read)
    {
        if (read is BitmapFont font)
        {
            context.Assets.Register(font.Name, font);
        }
    }

    /// <summary>Reads and draws the font on any thread.</summary>
    public object? Read(ContentContext context, string path)
    {
        string file = context.Relative(path);
        string folder = Path.GetDirectoryName(path) ?? context.Root;
        try
        {
            FontDocument doc = FontParser.Parse(ContentFile.ReadText(path, file));
            // Cuts the whole double ending, so "pixel.font.art" without a "font" line is named
            // "pixel".
            string name = doc.Name ?? Path.GetFileName(path)[..^FileEnding.Length];
            // The callback finds a base font by name in this file's own folder and returns its
            // parsed document, not a built font.
            BitmapFont font = FontBuilder.Build(name, doc, baseName =>
            {
                string basePath = Path.Combine(folder, baseName + FileEnding);
                return File.Exists(basePath)
                    ? FontParser.Parse(ContentFile.ReadText(basePath, context.Relative(basePath)))
                    : throw new ArtFormatException(0, $"the font \"{baseName}\" to derive from does not exist");
            });
            if (font.GetGlyph(BitmapFont.Fallback) is null)
            {
                throw new ArtFormatException(0, $"the font draws no '{BitmapFont.Fallback}' to stand for missing characters");
            }
            return font;
        }
        catch (ArtFormatException ex)
        {
            throw new ContentException(file, $"line {ex.Line}", ex.Problem);
        }
    }
}
