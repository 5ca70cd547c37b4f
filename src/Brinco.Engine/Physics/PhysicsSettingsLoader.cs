/*
 * Builds the world's physics settings from JSON and holds the checked readers that the material
 * loader uses too. Load parses the file, has Read turn the root object into settings, registers
 * them, then applies them if the context has a world. A value of the wrong kind or range throws a
 * ContentException before either of those last steps, so settings are never half applied.
 */
using System.Numerics;
using System.Text.Json;
using Brinco.Engine.Content;

namespace Brinco.Engine.Physics;

/// <summary>
/// Reads the project settings, <c>project.physics.json</c>:
/// <code>
/// { "gravity": [0, -9.81], "queriesHitTriggers": true,
///   "layers": { "8": "Ground", "9": "Player" },
///   "ignore": [[9, 10], [14, 14]] }
/// </code>
/// Every pair of layers touches except the pairs under "ignore"; "layers" only names them for
/// people. The settings go to the world being loaded and are registered as an asset.
/// </summary>
public sealed class PhysicsSettingsLoader : IContentLoader
{
    public const string FileEnding = ".physics.json";

    public string Extension => FileEnding;

    public int Order => 10;

    public void Load(ContentContext context, string path)
    {
        ArgumentNullException.ThrowIfNull(context);
        string file = context.Relative(path);
        using JsonDocument doc = PhysicsJson.Parse(file, ContentFile.ReadText(path, file));
        // Read copies plain values out of the document, so the settings stay usable after it is
        // disposed at the end of Load.
        PhysicsSettings settings = Read(file, PhysicsJson.RootObject(file, doc));
        context.Assets.Register(Path.GetFileName(path)[..^FileEnding.Length], settings);
        context.World?.Physics.ApplySettings(settings);
    }

    /// <summary>
    /// A missing key keeps the default from PhysicsSettings, but a key given as null is present and
    /// fails its check. Other keys, "layers" among them, are not looked at.
    /// </summary>
    public static PhysicsSettings Read(string file, JsonElement root)
    {
        var settings = new PhysicsSettings();
        if (root.TryGetProperty("gravity", out JsonElement g))
        {
            settings.Gravity = PhysicsJson.Vector(file, g, "$.gravity");
        }
        if (root.TryGetProperty("queriesHitTriggers", out JsonElement q))
        {
            if (q.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                throw new ContentException(file, "$.queriesHitTriggers", "expected true or false");
            }
            settings.QueriesHitTriggers = q.GetBoolean();
        }
        if (root.TryGetProperty("ignore", out JsonElement ignore))
        {
            if (ignore.ValueKind != JsonValueKind.Array)
            {
                throw new ContentException(file, "$.ignore", "expected a list of layer pairs such as [[9, 10]]");
            }
            int i = 0;
            foreach (JsonElement pair in ignore.EnumerateArray())
            {
                // Built before the checks so that errors can point at the pair: a bad first number
                // in the second pair is reported at $.ignore[1][0].
                string at = $"$.ignore[{i++}]";
                if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
                {
                    throw new ContentException(file, at, "expected a pair of layer numbers such as [9, 10]");
                }
                // All pairs start out touching, so only exceptions are cleared. [9, 10] clears
                // both directions, making [10, 9] redundant; [14, 14] stops layer 14 touching
                // itself.
                settings.SetLayersTouch(PhysicsJson.Layer(file, pair[0], at + "[0]"), PhysicsJson.Layer(file, pair[1], at + "[1]"), touch: false);
            }
        }
        return settings;
    }
}

/// <summary>Small readers shared by the physics loaders; a bad value names the file and the JSON path.</summary>
internal static class PhysicsJson
{
    /// <summary>
    /// The caller owns the returned document and must dispose it; elements read from it are valid
    /// only until then.
    /// </summary>
    public static JsonDocument Parse(string file, string text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new ContentException(file, ex.Path ?? "$", "not valid JSON: " + ex.Message);
        }
        // JsonDocument accepts repeated keys and a lookup would quietly take the last one, so they
        // are refused here.
        if (JsonDuplicateKeys.First(doc.RootElement) is { } twice)
        {
            // The caller never receives this document, so its using cannot release it.
            doc.Dispose();
            throw new ContentException(file, twice.Path, $"the key \"{twice.Key}\" is given twice in this object; a key is given once");
        }
        return doc;
    }

    public static JsonElement RootObject(string file, JsonDocument doc) =>
        doc.RootElement.ValueKind == JsonValueKind.Object ? doc.RootElement : throw new ContentException(file, "$", "expected an object");

    public static float NonNegative(string file, JsonElement obj, string name, float fallback)
    {
        if (!obj.TryGetProperty(name, out JsonElement v))
        {
            return fallback;
        }
        // The kind is tested first because TryGetSingle throws on anything but a number. A huge
        // number such as 1e999 can parse as infinity, hence the finite test.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f) || f < 0f)
        {
            throw new ContentException(file, "$." + name, "expected a number of at least 0");
        }
        return f;
    }

    public static Vector2 Vector(string file, JsonElement v, string at)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2
            || v[0].ValueKind != JsonValueKind.Number || v[1].ValueKind != JsonValueKind.Number)
        {
            throw new ContentException(file, at, "expected two numbers such as [0, -9.81]");
        }
        var result = new Vector2(v[0].GetSingle(), v[1].GetSingle());
        return float.IsFinite(result.X) && float.IsFinite(result.Y) ? result : throw new ContentException(file, at, "expected finite numbers");
    }

    public static int Layer(string file, JsonElement v, string at)
    {
        // A fraction such as 9.5 fails TryGetInt32. Checking the range here gives an error with
        // file and path, ahead of the plain argument exception in SetLayersTouch.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int layer) || layer is < 0 or > 31)
        {
            throw new ContentException(file, at, "expected a layer number from 0 to 31");
        }
        return layer;
    }
}
