/*
 * Turns material JSON files into registered SpriteMaterial assets and then adds the built-in ones.
 * The loader reads two optional keys and takes the asset's name from the file path. The finisher
 * looks up each built-in name first and registers only those still unset, so content replaces a
 * built-in by using its name, provided the finisher runs after the loaders.
 */
using System.Text.Json;
using Brinco.Engine.Content;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;

namespace Brinco.Engine.Rendering;

/// <summary>Loads <c>name.material.json</c>, <c>{ "shade": "Additive", "color": "#FFE080" }</c>, as the <see cref="SpriteMaterial"/> "name".</summary>
public sealed class SpriteMaterialLoader : IContentLoader
{
    public const string Ending = ".material.json";

    public string Extension => Ending;

    public int Order => 200;

    public void Load(ContentContext context, string path)
    {
        string display = context.Relative(path);
        using JsonDocument doc = PresentationJson.Open(path, display);
        var json = new PresentationJson(display);
        JsonElement root = json.Object(doc.RootElement, "$");
        // A missing key falls back to a default, so an empty object gives a plain white material.
        ShadeMode shade = json.TryGet(root, "shade", out JsonElement s) ? json.Enum<ShadeMode>(s, "$.shade") : ShadeMode.Plain;
        Color color = json.TryGet(root, "color", out JsonElement c) ? json.Color(c, "$.color") : Color.White;
        string name = PresentationJson.Name(path, Ending);
        context.Assets.Register(name, new SpriteMaterial(name, shade, color));
    }
}

/// <summary>Registers the built-in materials under their plain names where the content did not define them.</summary>
public sealed class BuiltInMaterials : IContentFinisher
{
    public int Order => 0;

    public void Finish(ContentContext context)
    {
        foreach (SpriteMaterial m in SpriteMaterial.BuiltIn)
        {
            if (context.Assets.Get<SpriteMaterial>(m.Name) is null)
            {
                context.Assets.Register(m.Name, m);
            }
        }
    }
}
