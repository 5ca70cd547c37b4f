using Brinco.Engine.Content;
using Brinco.Engine.Graphics;

namespace Brinco.Engine.Art;

/// <summary>
/// Loads a text-art file as a sprite sheet: every frame becomes a sprite named "sheet/frame".
/// The file is read and drawn on any thread; its sprites are registered on the loading thread.
/// A frame that cannot be drawn is reported and registered as the placeholder, so that whatever
/// names it still draws something visible; a file that cannot be read is reported whole.
/// </summary>
public sealed class ArtSheetLoader : IContentReader
{
    public const string FileEnding = ".art";

    private const int MaxDeriveDepth = 4;

    public string Extension => FileEnding;

    public int Order => 0;

    /// <summary>A sheet read and drawn, waiting to be registered: each frame's sprite, or the problem that makes it the placeholder.</summary>
    private sealed record Sheet(string File, string Name, List<(string Name, Sprite? Sprite, ArtFormatException? Problem)> Frames, List<(string Alias, string Target, int Line)> Aliases);

    public void Load(ContentContext context, string path) => Register(context, path, Read(context, path));

    public object? Read(ContentContext context, string path)
    {
        if (path.EndsWith(FontLoader.FileEnding, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        string file = context.Relative(path);
        ArtDocument doc = Read(file, path);
        string sheet = doc.SheetName ?? SheetNameOf(path);
        Palette palette = PaletteFiles.Load(context, Path.GetDirectoryName(path) ?? context.Root, doc.PaletteName, file);
        var frames = new Dictionary<string, (ArtFrame Frame, Dictionary<char, char>? Swaps)>(StringComparer.Ordinal);
        CollectFrames(doc, path, file, frames, 0);
        var drawn = new List<(string, Sprite?, ArtFormatException?)>(frames.Count);
        foreach ((ArtFrame frame, Dictionary<char, char>? swaps) in frames.Values)
        {
            string name = $"{sheet}/{frame.Name}";
            try
            {
                Image image = ArtRasterizer.Rasterize(frame, palette, swaps);
                drawn.Add((name, new Sprite(name, new Texture(name, image), 0, 0, image.Width, image.Height, frame.Pivot, doc.PixelsPerUnit), null));
            }
            catch (ArtFormatException ex)
            {
                drawn.Add((name, null, ex));
            }
        }
        return new Sheet(file, sheet, drawn, doc.Aliases);
    }

    public void Register(ContentContext context, string path, object? read)
    {
        if (read is not Sheet sheet)
        {
            return;
        }
        foreach ((string name, Sprite? sprite, ArtFormatException? problem) in sheet.Frames)
        {
            if (sprite is not null)
            {
                context.Assets.Register(name, sprite);
            }
            else
            {
                Report(context, sheet.File, problem!.Line, problem.Problem + "; drawn as the placeholder");
                context.Assets.Register(name, Placeholder.Ensure(context.Assets));
            }
        }
        foreach ((string alias, string target, int line) in sheet.Aliases)
        {
            Sprite? sprite = context.Assets.Get<Sprite>($"{sheet.Name}/{target}");
            if (sprite is null)
            {
                Report(context, sheet.File, line, $"alias \"{alias}\" names the frame \"{target}\", which the sheet does not have");
                sprite = Placeholder.Ensure(context.Assets);
            }
            context.Assets.Register($"{sheet.Name}/{alias}", sprite);
        }
    }

    public static string SheetNameOf(string path)
    {
        string name = Path.GetFileName(path);
        return name.EndsWith(FileEnding, StringComparison.OrdinalIgnoreCase) ? name[..^FileEnding.Length] : name;
    }

    private static ArtDocument Read(string file, string path)
    {
        try
        {
            return ArtParser.Parse(ContentFile.ReadText(path, file));
        }
        catch (ArtFormatException ex)
        {
            throw new ContentException(file, $"line {ex.Line}", ex.Problem);
        }
    }

    /// <summary>The frames of a sheet: those it derives first (with its swaps), then its own, which win by name.</summary>
    private static void CollectFrames(ArtDocument doc, string path, string file, Dictionary<string, (ArtFrame, Dictionary<char, char>?)> into, int depth)
    {
        if (doc.Derive is { } baseName)
        {
            if (depth >= MaxDeriveDepth)
            {
                throw new ContentException(file, "$", $"sheets derive from each other more than {MaxDeriveDepth} deep (a loop?)");
            }
            string basePath = Path.Combine(Path.GetDirectoryName(path) ?? ".", baseName + FileEnding);
            if (!File.Exists(basePath))
            {
                throw new ContentException(file, "derive", $"the sheet \"{baseName}\" to derive from does not exist");
            }
            var inherited = new Dictionary<string, (ArtFrame, Dictionary<char, char>?)>(StringComparer.Ordinal);
            CollectFrames(Read(file, basePath), basePath, file, inherited, depth + 1);
            foreach ((string name, (ArtFrame frame, Dictionary<char, char>? inner)) in inherited)
            {
                into[name] = (frame, Compose(inner, doc.Swaps));
            }
        }
        foreach (ArtFrame frame in doc.Frames)
        {
            into[frame.Name] = (frame, null);
        }
    }

    /// <summary>The swap that applies the inner one first and then the outer one.</summary>
    private static Dictionary<char, char> Compose(Dictionary<char, char>? inner, Dictionary<char, char> outer)
    {
        var result = new Dictionary<char, char>(outer);
        if (inner is not null)
        {
            foreach ((char from, char to) in inner)
            {
                result[from] = outer.TryGetValue(to, out char again) ? again : to;
            }
        }
        return result;
    }

    private static void Report(ContentContext context, string file, int line, string problem)
    {
        var ex = new ContentException(file, $"line {line}", problem);
        context.Problems.Add(ex);
        context.Log.Write(ex.Message);
    }
}
