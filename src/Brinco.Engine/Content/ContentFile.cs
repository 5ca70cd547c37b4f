using System.Text;
using Brinco.Engine.Storage;

namespace Brinco.Engine.Content;

/// <summary>
/// Reads one content file for its loader through <see cref="OutsideFile"/>: only an ordinary file,
/// never waiting on a pipe, at most <see cref="MaxFileBytes"/> counted as they are read. Anything
/// else is a <see cref="ContentException"/> naming the file, so the game goes on without it.
/// </summary>
public static class ContentFile
{
    /// <summary>Far above any content file (the largest scene is about 300 KB).</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    public static byte[] ReadBytes(string path, string shown, long maxBytes = MaxFileBytes)
    {
        try
        {
            return OutsideFile.ReadBytes(path, maxBytes);
        }
        catch (OutsideFileException ex)
        {
            throw new ContentException(shown, "$", ex.Message);
        }
    }

    /// <summary>The file as UTF-8 text; bytes that are not UTF-8 are an error naming their line.</summary>
    public static string ReadText(string path, string shown, long maxBytes = MaxFileBytes)
    {
        byte[] bytes = ReadBytes(path, shown, maxBytes);
        Scenes.JsonLimits.RequireUtf8(bytes, shown);
        // A byte-order mark at the start is the editor's, not the text's.
        return Encoding.UTF8.GetString(bytes.AsSpan(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? 3 : 0));
    }
}
