/*
 * Opens JSON content files under shared size limits and turns missing, oversized or malformed
 * files into ContentException with a place and reason.
 */
using System.Text.Json;
using Brinco.Engine.Content;

namespace Brinco.Engine.Scenes;

/// <summary>Sizes beyond which a content file is refused as absurd rather than read.</summary>
public static class JsonLimits
{
    public const long MaxFileBytes = 8 * 1024 * 1024;
    public const int MaxDepth = 64;
    public const int MaxArrayLength = 100_000;
    public const int MaxObjects = 50_000;

    /// <summary>Reads and parses a content file, refusing absurd sizes and depths with a clear error.</summary>
    public static JsonDocument Parse(string path, string displayName)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new ContentException(displayName, "$", "the file does not exist");
        }
        // Checked before reading, so an oversized file is not brought into memory; exactly
        // 8,388,608 bytes still passes.
        if (info.Length > MaxFileBytes)
        {
            throw new ContentException(displayName, "$", $"the file is {info.Length} bytes; at most {MaxFileBytes} are read");
        }
        byte[] bytes = File.ReadAllBytes(path);
        try
        {
            // The caller owns the document and must dispose it, but only after the last use of its
            // elements.
            return JsonDocument.Parse(bytes, new JsonDocumentOptions
            {
                MaxDepth = MaxDepth,
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException ex)
        {
            string where = ex.Path is { Length: > 0 } p ? p : "$";
            string line = ex.LineNumber is long l ? $" (line {l + 1}, byte {ex.BytePositionInLine + 1})" : "";
            throw new ContentException(displayName, where, $"not valid JSON{line}: {FirstSentence(ex.Message)}");
        }
    }

    private static string FirstSentence(string message)
    {
        // JsonException appends its own position after the first sentence; cutting at ". " avoids
        // printing it twice.
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message;
    }
}
