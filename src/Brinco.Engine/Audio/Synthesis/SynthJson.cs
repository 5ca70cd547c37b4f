using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brinco.Engine.Audio.Synthesis;

/// <summary>
/// How the sound files are read: camelCase names, waveforms by name, and no unknown fields (a typo
/// is an error, not silence). The readers are generated at build time, so the first sound file
/// read at start costs no reflection.
/// </summary>
public static class SynthJson
{
    public static JsonSerializerOptions Options => SynthJsonContext.Default.Options;
}

/// <summary>Waveforms by their camelCase names only ("square"), never by number.</summary>
internal sealed class WaveformNames() : JsonStringEnumConverter<Waveform>(JsonNamingPolicy.CamelCase, allowIntegerValues: false);

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = false,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    Converters = [typeof(WaveformNames)])]
[JsonSerializable(typeof(SoundEffectParameters))]
[JsonSerializable(typeof(MusicParameters))]
internal sealed partial class SynthJsonContext : JsonSerializerContext;
