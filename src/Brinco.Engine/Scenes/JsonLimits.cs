using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Brinco.Engine.Content;

namespace Brinco.Engine.Scenes;

/// <summary>Sizes beyond which a content file is refused as absurd rather than read.</summary>
public static class JsonLimits
{
    public const long MaxFileBytes = ContentFile.MaxFileBytes;
    public const int MaxDepth = 64;
    public const int MaxArrayLength = 100_000;
    public const int MaxObjects = 50_000;

    private static readonly JsonDocumentOptions Options = new()
    {
        MaxDepth = MaxDepth,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads and parses a content file, refusing absurd sizes and depths with a clear error.</summary>
    public static JsonDocument Parse(string path, string displayName) => Parse(ReadBytes(path, displayName, MaxFileBytes), displayName);

    /// <summary>Reads a whole file of at most <paramref name="maxBytes"/>; a missing, huge, special or unreadable file is a content error.</summary>
    public static byte[] ReadBytes(string path, string displayName, long maxBytes) => ContentFile.ReadBytes(path, displayName, maxBytes);

    /// <summary>
    /// Parses JSON text, refusing absurd depths, text that is not UTF-8 (the parser itself only
    /// finds bad bytes inside a string when the string is read, far from the file) and a key given
    /// twice in one object.
    /// </summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> bytes, string displayName)
    {
        RequireUtf8(bytes.Span, displayName);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException ex)
        {
            string where = ex.Path is { Length: > 0 } p ? p : "$";
            string line = ex.LineNumber is long l ? $" (line {l + 1}, byte {ex.BytePositionInLine + 1})" : "";
            throw new ContentException(displayName, where, $"not valid JSON{line}: {FirstSentence(ex.Message)}");
        }
        try
        {
            JsonDuplicateKeys.Require(doc.RootElement, displayName);
        }
        catch (ContentException)
        {
            doc.Dispose();
            throw;
        }
        return doc;
    }

    /// <summary>Throws a content error naming the line and byte of the first byte that is not UTF-8.</summary>
    public static void RequireUtf8(ReadOnlySpan<byte> bytes, string displayName)
    {
        if (Utf8.IsValid(bytes))
        {
            return;
        }
        int bad = FirstInvalidByte(bytes);
        ReadOnlySpan<byte> before = bytes[..bad];
        int line = before.Count((byte)'\n') + 1;
        int column = bad - (before.LastIndexOf((byte)'\n') + 1) + 1;
        throw new ContentException(displayName, "$", $"expected UTF-8 text; the byte 0x{bytes[bad]:X2} at line {line}, byte {column} is not");
    }

    private static int FirstInvalidByte(ReadOnlySpan<byte> bytes)
    {
        int at = 0;
        while (at < bytes.Length)
        {
            if (Rune.DecodeFromUtf8(bytes[at..], out _, out int used) != System.Buffers.OperationStatus.Done)
            {
                return at;
            }
            at += used;
        }
        return bytes.Length - 1;
    }

    private static string FirstSentence(string message)
    {
        // JsonException appends its own position after the first sentence; cutting at ". " avoids
        // printing it twice.
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message;
    }
}
