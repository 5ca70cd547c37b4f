using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brinco.Engine.Audio.Synthesis;

/// <summary>How the sound files are read: camelCase names, waveforms by name, and no unknown fields (a typo is an error, not silence).</summary>
public static class SynthJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };
}
