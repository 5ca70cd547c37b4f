using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brinco.Engine.Content;
using Brinco.Engine.Scenes;

namespace Brinco.Desktop.Devices;

/// <summary>
/// A player's settings files (bindings, display): read as UTF-8 JSON with a parse error (or a key
/// given twice) named by its file, JSON path and place, and moved aside when damaged.
/// </summary>
internal static class SettingsJson
{
    private const string AsideStampFormat = "yyyyMMdd-HHmmss-fff";

    public static JsonNode? Parse(byte[] bytes, string file, JsonDocumentOptions options)
    {
        JsonLimits.RequireUtf8(bytes, file);
        try
        {
            // A key given twice would be read as one or the other: an error naming the object.
            using (JsonDocument doc = JsonDocument.Parse(bytes, options))
            {
                JsonDuplicateKeys.Require(doc.RootElement, file);
            }
            return JsonNode.Parse(bytes, documentOptions: options);
        }
        catch (JsonException ex)
        {
            string line = ex.LineNumber is long l ? $" (line {l + 1}, byte {ex.BytePositionInLine + 1})" : "";
            throw new ContentException(file, ex.Path is { Length: > 0 } p ? p : "$", $"not valid JSON{line}");
        }
    }

    /// <summary>Moves a bad player's file (bindings, display) aside as NAME.damaged-TIME; says where it went (or that it could not be moved).</summary>
    public static string KeepAside(string path)
    {
        string aside = path + ".damaged-" + DateTime.UtcNow.ToString(AsideStampFormat, CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }
            return $"the file was kept as {aside}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"the file could not be moved aside ({ex.Message})";
        }
    }
}
