using System.Text.Json;
using Brinco.Engine.Content;
using Brinco.Engine.Rendering;

namespace Brinco.Game.Runs;

/// <summary>
/// Loads <c>NAME.medals.json</c> into the one <see cref="MedalTable"/>: for each level its gold,
/// silver and bronze times in seconds, each looser than the one before.
/// <code>
/// { "World1": { "gold": 25, "silver": 33, "bronze": 45 } }
/// </code>
/// Keys starting with "$" are comments. A level given in two files is a problem of the second.
/// A file with a problem adds none of its levels, so no level is left with half its targets.
/// </summary>
public sealed class MedalTimesLoader : IContentLoader
{
    public const string FileEnding = ".medals.json";

    public string Extension => FileEnding;

    // After the scenes: nothing depends on the table while content loads.
    public int Order => 950;

    public void Load(ContentContext context, string path)
    {
        string display = context.Relative(path);
        using JsonDocument doc = PresentationJson.Open(path, display);
        var json = new PresentationJson(display);
        JsonElement root = json.Object(doc.RootElement, "$");
        var read = new List<(string Level, MedalTargets Targets)>();
        MedalTable table = context.Assets.Get<MedalTable>(MedalTable.AssetName) ?? new MedalTable();
        foreach (JsonProperty level in root.EnumerateObject())
        {
            if (level.Name.StartsWith('$'))
            {
                continue;
            }
            string at = "$." + level.Name;
            JsonElement o = json.Object(level.Value, at);
            foreach (JsonProperty field in o.EnumerateObject())
            {
                if (field.Name is not ("gold" or "silver" or "bronze") && !field.Name.StartsWith('$'))
                {
                    throw json.Fail($"{at}.{field.Name}", "only \"gold\", \"silver\" and \"bronze\" here");
                }
            }
            var targets = new MedalTargets(Required(json, o, "gold", at), Required(json, o, "silver", at), Required(json, o, "bronze", at));
            if (!targets.InOrder)
            {
                throw json.Fail(at, $"times above 0 with gold < silver < bronze, found gold {targets.Gold}, silver {targets.Silver}, bronze {targets.Bronze}");
            }
            if (table.Levels.ContainsKey(level.Name))
            {
                throw json.Fail(at, $"a level without targets elsewhere; '{level.Name}' has them in another medals file");
            }
            read.Add((level.Name, targets));
        }
        foreach ((string level, MedalTargets targets) in read)
        {
            table.Add(level, targets);
        }
        context.Assets.Register(MedalTable.AssetName, table);
    }

    private static float Required(PresentationJson json, JsonElement o, string name, string at) =>
        json.TryGet(o, name, out JsonElement v) ? json.Number(v, $"{at}.{name}") : throw json.Fail($"{at}.{name}", "a time in seconds");
}
