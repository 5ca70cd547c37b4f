/*
 * Turns a material file into a registered asset: PhysicsJson parses the text and checks both
 * numbers before Register is called, so a file with a bad value registers nothing.
 */
using System.Text.Json;
using Brinco.Engine.Content;

namespace Brinco.Engine.Physics;

/// <summary>
/// Reads <c>name.physmat.json</c>, <c>{ "Friction": 0, "Bounciness": 0 }</c>, into a
/// <see cref="PhysicsMaterial2D"/> asset named after the file.
/// </summary>
public sealed class PhysicsMaterialLoader : IContentLoader
{
    public const string FileEnding = ".physmat.json";

    public string Extension => FileEnding;

    public int Order => 200;

    public void Load(ContentContext context, string path)
    {
        ArgumentNullException.ThrowIfNull(context);
        string file = context.Relative(path);
        // Cuts the whole ending, not just the last extension: ice.physmat.json gives ice. The path
        // must end with FileEnding, since the slice only counts characters.
        string name = Path.GetFileName(path)[..^FileEnding.Length];
        using JsonDocument doc = PhysicsJson.Parse(file, ContentFile.ReadText(path, file));
        JsonElement root = PhysicsJson.RootObject(file, doc);
        var material = new PhysicsMaterial2D
        {
            Name = name,
            Friction = PhysicsJson.NonNegative(file, root, "Friction", PhysicsMaterial2D.DefaultFriction),
            Bounciness = PhysicsJson.NonNegative(file, root, "Bounciness", 0f),
        };
        context.Assets.Register(name, material);
    }
}
