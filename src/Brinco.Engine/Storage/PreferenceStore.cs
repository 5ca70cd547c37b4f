using System.Globalization;
using System.Text;
using System.Text.Json;
using Brinco.Engine.Platform;

namespace Brinco.Engine.Storage;

/// <summary>
/// The saved store: string keys to 32-bit ints or floats. A missing key, or a read of the other
/// type, gives 0. Every write is kept across runs: the world flushes the store at the end of each
/// frame in which it changed, durably. A damaged file is kept aside and the game starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    private const int FormatVersion = 1;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly ILogSink log;

    /// <summary>A store kept in memory only (tests); <see cref="Flush"/> does nothing.</summary>
    public PreferenceStore(ILogSink? log = null)
    {
        this.log = log ?? new ConsoleLogSink();
    }

    /// <summary>A store kept in <paramref name="folder"/>/prefs.json, loaded now.</summary>
    public PreferenceStore(string folder, ILogSink? log = null)
        : this(log)
    {
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>The default folder: the user's local data folder, "Brinco".</summary>
    public static string DefaultFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Brinco");

    public string? FilePath { get; }

    public bool IsDirty { get; private set; }

    public int Count => ints.Count + floats.Count;

    public int GetInt(string key) => ints.TryGetValue(key, out int v) ? v : 0;

    public float GetFloat(string key) => floats.TryGetValue(key, out float v) ? v : 0f;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        floats.Remove(key);
        if (!ints.TryGetValue(key, out int old) || old != value)
        {
            ints[key] = value;
            IsDirty = true;
        }
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ints.Remove(key);
        if (!floats.TryGetValue(key, out float old) || BitConverter.SingleToInt32Bits(old) != BitConverter.SingleToInt32Bits(value))
        {
            floats[key] = value;
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        // Written even when nothing was held in memory: the file on disk may still hold keys.
        IsDirty = true;
    }

    /// <summary>Writes the store to disk if it changed since the last flush.</summary>
    public void Flush()
    {
        if (!IsDirty)
        {
            return;
        }
        IsDirty = false;
        if (FilePath is null)
        {
            return;
        }
        try
        {
            DurableFile.Replace(FilePath, Serialize());
        }
        catch (IOException ex)
        {
            IsDirty = true; // try again at the next frame end
            log.Write($"could not save the store to {FilePath}: {ex.Message}");
        }
        catch (UnauthorizedAccessException ex)
        {
            IsDirty = true;
            log.Write($"could not save the store to {FilePath}: {ex.Message}");
        }
    }

    internal byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("ints");
            foreach (KeyValuePair<string, int> kv in ints.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                w.WriteNumber(kv.Key, kv.Value);
            }
            w.WriteEndObject();
            // Floats are kept as their bit patterns so that they round-trip exactly; the value is for people.
            w.WriteStartObject("floats");
            foreach (KeyValuePair<string, float> kv in floats.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(kv.Key);
                w.WriteString("bits", BitConverter.SingleToUInt32Bits(kv.Value).ToString("X8", CultureInfo.InvariantCulture));
                w.WriteString("value", kv.Value.ToString("R", CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        string path = FilePath!;
        // A temporary file left by a crash mid-write is never the store: the rename had not happened.
        TryDelete(path + ".tmp");
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            Parse(bytes);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidDataException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            ints.Clear();
            floats.Clear();
            string aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside);
                log.Write($"the saved store {path} could not be read ({ex.Message}); it was kept as {aside} and the game starts with an empty store");
            }
            catch (IOException)
            {
                log.Write($"the saved store {path} could not be read ({ex.Message}) nor moved aside; the game starts with an empty store");
            }
        }
    }

    private void Parse(byte[] bytes)
    {
        using JsonDocument doc = JsonDocument.Parse(bytes);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the file is not a JSON object");
        }
        if (root.TryGetProperty("ints", out JsonElement i))
        {
            foreach (JsonProperty p in i.EnumerateObject())
            {
                ints[p.Name] = p.Value.GetInt32();
            }
        }
        if (root.TryGetProperty("floats", out JsonElement f))
        {
            foreach (JsonProperty p in f.EnumerateObject())
            {
                string bits = p.Value.GetProperty("bits").GetString() ?? throw new InvalidDataException($"float '{p.Name}' has no bits");
                floats[p.Name] = BitConverter.UInt32BitsToSingle(uint.Parse(bits, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    public override string ToString() => Encoding.UTF8.GetString(Serialize());
}
