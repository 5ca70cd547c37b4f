using System.Text.Json;
using System.Text.RegularExpressions;
using Brinco.Engine.Art;
using Brinco.Engine.Audio;
using Brinco.Engine.Content;
using Brinco.Engine.Graphics;

namespace Brinco.Game.Tests.Content;

/// <summary>
/// Finds the sprites, sounds and fonts that content files name and that are missing or broken.
/// The files are read as they are, whoever wrote them: any string that looks like "sheet/frame"
/// (or a range "sheet/run_0..7") on a sheet the game has is a sprite; a string in a field named
/// for a clip, sound or music is a sound; one in a field named for a font is a font. Values of
/// "ref", "template", "id", "name", "tag", "type" and comments name other things and are skipped.
/// </summary>
public static partial class ContentReferenceScanner
{
    /// <summary>Keys whose values name objects, templates or notes, never assets.</summary>
    private static readonly HashSet<string> NotAssets = new(StringComparer.Ordinal) { "ref", "template", "$comment", "$schema", "id", "name", "tag", "type" };

    [GeneratedRegex(@"^(?<sheet>[A-Za-z0-9_]+)/(?<frame>[A-Za-z0-9_]+?)(?:(?<from>\d+)\.\.(?<to>\d+))?$")]
    private static partial Regex SpriteName();

    /// <summary>One line per missing or broken name ("file: $.path: problem"), and how many strings were looked at.</summary>
    public static List<string> Scan(string root, AssetDatabase assets, out int looked)
    {
        var sheets = new HashSet<string>(StringComparer.Ordinal);
        foreach (string name in assets.NamesOf<Sprite>())
        {
            int slash = name.IndexOf('/', StringComparison.Ordinal);
            if (slash > 0)
            {
                sheets.Add(name[..slash]);
            }
        }
        var missing = new List<string>();
        int count = 0;
        foreach (string file in ContentFiles(root))
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            string rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            Walk(doc.RootElement, "$", "", (path, key, value) =>
            {
                foreach (string problem in Check(assets, key, value, sheets))
                {
                    missing.Add($"{rel}: {path}: {problem}");
                }
                count++;
            });
        }
        looked = count;
        return missing;
    }

    private static IEnumerable<string> Check(AssetDatabase assets, string key, string value, HashSet<string> sheets)
    {
        Match m = SpriteName().Match(value);
        if (m.Success && sheets.Contains(m.Groups["sheet"].Value))
        {
            foreach (string name in Expand(m))
            {
                Sprite? sprite = assets.Get<Sprite>(name);
                if (sprite is null)
                {
                    yield return $"no sprite \"{name}\"";
                }
                else if (ReferenceEquals(sprite, assets.Get<Sprite>(Placeholder.Name)))
                {
                    yield return $"sprite \"{name}\" is drawn as the placeholder (its art is broken)";
                }
            }
            yield break;
        }
        string k = key.ToLowerInvariant();
        if ((k.Contains("clip", StringComparison.Ordinal) || k.Contains("sound", StringComparison.Ordinal) || k.Contains("music", StringComparison.Ordinal))
            && assets.Get<SoundClip>(value) is null)
        {
            yield return $"no sound \"{value}\"";
        }
        if (k.Contains("font", StringComparison.Ordinal) && assets.Get<BitmapFont>(value) is null)
        {
            yield return $"no font \"{value}\"";
        }
    }

    private static IEnumerable<string> Expand(Match m)
    {
        string stem = $"{m.Groups["sheet"].Value}/{m.Groups["frame"].Value}";
        if (!m.Groups["from"].Success)
        {
            yield return stem;
            yield break;
        }
        int from = int.Parse(m.Groups["from"].Value, System.Globalization.CultureInfo.InvariantCulture);
        int to = int.Parse(m.Groups["to"].Value, System.Globalization.CultureInfo.InvariantCulture);
        for (int i = from; i <= to; i++)
        {
            yield return stem + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The JSON files that may name assets: everything but the schemas and the sound sources themselves.</summary>
    private static IEnumerable<string> ContentFiles(string root)
    {
        foreach (string file in Directory.GetFiles(root, "*.json", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (rel.StartsWith("schema/", StringComparison.Ordinal) || rel.EndsWith(".sfx.json", StringComparison.Ordinal)
                || rel.EndsWith(".music.json", StringComparison.Ordinal) || rel.EndsWith(".mixer.json", StringComparison.Ordinal))
            {
                continue;
            }
            yield return file;
        }
    }

    private static void Walk(JsonElement e, string path, string key, Action<string, string, string> onString)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    if (!NotAssets.Contains(p.Name))
                    {
                        Walk(p.Value, $"{path}.{p.Name}", p.Name, onString);
                    }
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (JsonElement item in e.EnumerateArray())
                {
                    Walk(item, $"{path}[{i++}]", key, onString);
                }
                break;
            case JsonValueKind.String:
                onString(path, key, e.GetString()!);
                break;
        }
    }
}
