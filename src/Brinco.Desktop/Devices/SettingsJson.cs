using System.Text.Json;
using System.Text.Json.Nodes;
using Brinco.Engine.Content;
using Brinco.Engine.Scenes;

namespace Brinco.Desktop.Devices;

/// <summary>Reading a player's settings file (bindings, display): UTF-8 only, and a parse error named by its file, JSON path and place.</summary>
internal static class SettingsJson
{
    public static JsonNode? Parse(byte[] bytes, string file, JsonDocumentOptions options)
    {
        JsonLimits.RequireUtf8(bytes, file);
        try
        {
            return JsonNode.Parse(bytes, documentOptions: options);
        }
        catch (JsonException ex)
        {
            string line = ex.LineNumber is long l ? $" (line {l + 1}, byte {ex.BytePositionInLine + 1})" : "";
            throw new ContentException(file, ex.Path is { Length: > 0 } p ? p : "$", $"not valid JSON{line}");
        }
    }
}
