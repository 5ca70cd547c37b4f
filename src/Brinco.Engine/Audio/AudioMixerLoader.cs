/*
 * Builds a mixer from a JSON file in three optional passes: groups, exposed parameters, then
 * volumes. The order matters, because the later passes may name groups that the first one adds.
 * Names are checked with HasGroup before the mixer is changed, so a bad one fails with its JSON
 * path. The mixer is handed to the assets only at the end.
 */
using System.Text.Json;
using Brinco.Engine.Content;
using Brinco.Engine.Rendering;

namespace Brinco.Engine.Audio;

/// <summary>
/// Loads <c>name.mixer.json</c> as the <see cref="AudioMixer"/> "name" (the world hears "main"):
/// <code>
/// { "groups": { "Voices": "Effects" },
///   "exposed": { "MusicVolume": "Music", "SFXVolume": "Effects" },
///   "volumes": { "Music": -6 } }
/// </code>
/// Master, Music and Effects always exist, as do MasterVolume, MusicVolume and EffectsVolume.
/// </summary>
public sealed class AudioMixerLoader : IContentLoader
{
    public const string Ending = ".mixer.json";

    public string Extension => Ending;

    public int Order => 100;

    public void Load(ContentContext context, string path)
    {
        string display = context.Relative(path);
        using JsonDocument doc = PresentationJson.Open(path, display);
        var json = new PresentationJson(display);
        JsonElement root = json.Object(doc.RootElement, "$");
        var mixer = new AudioMixer(PresentationJson.Name(path, Ending)) { Log = context.Log };
        if (json.TryGet(root, "groups", out JsonElement groups))
        {
            json.Object(groups, "$.groups");
            foreach (JsonProperty g in groups.EnumerateObject())
            {
                string parent = json.String(g.Value, $"$.groups.{g.Name}");
                // Groups are added in file order, so a parent must be built in or listed earlier:
                // "Voices" under "Effects" and then "Shouts" under "Voices" loads, the reverse
                // fails. A name listed twice fails at its second entry.
                if (!mixer.HasGroup(parent) || mixer.HasGroup(g.Name))
                {
                    throw json.Fail($"$.groups.{g.Name}", mixer.HasGroup(g.Name) ? $"a new group; '{g.Name}' exists already" : $"the name of a group listed before it; '{parent}' is not one");
                }
                mixer.AddGroup(g.Name, parent);
            }
        }
        if (json.TryGet(root, "exposed", out JsonElement exposed))
        {
            json.Object(exposed, "$.exposed");
            foreach (JsonProperty p in exposed.EnumerateObject())
            {
                string group = json.String(p.Value, $"$.exposed.{p.Name}");
                if (!mixer.HasGroup(group))
                {
                    throw json.Fail($"$.exposed.{p.Name}", $"the name of a group; '{group}' is not one");
                }
                // Expose overwrites, so a file can point a built-in parameter such as
                // "MusicVolume" at another group.
                mixer.Expose(p.Name, group);
            }
        }
        if (json.TryGet(root, "volumes", out JsonElement volumes))
        {
            json.Object(volumes, "$.volumes");
            foreach (JsonProperty v in volumes.EnumerateObject())
            {
                // SetGroupVolume ignores an unknown group without a word, so this check is what
                // turns a misspelt name into an error.
                if (!mixer.HasGroup(v.Name))
                {
                    throw json.Fail($"$.volumes.{v.Name}", $"the name of a group; '{v.Name}' is not one");
                }
                // The value is in decibels and the mixer clamps it to -80 to 20.
                mixer.SetGroupVolume(v.Name, json.Number(v.Value, $"$.volumes.{v.Name}"));
            }
        }
        // Registering last means a file that fails above leaves no half-built mixer behind.
        context.Assets.Register(mixer.Name, mixer);
    }
}
