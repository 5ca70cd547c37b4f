using Brinco.Engine.Content;

namespace Brinco.Engine.Scenes;

/// <summary>Declares every "*.template.json"; the finisher then builds them all (after art, sounds and controllers are in).</summary>
public sealed class TemplateLoader(TemplateBuilder builder) : IContentLoader, IContentFinisher
{
    public const string FileEnding = ".template.json";

    public string Extension => FileEnding;

    public int Order => 900;

    public void Load(ContentContext context, string path)
    {
        builder.Use(context);
        builder.Declare(path);
    }

    public void Finish(ContentContext context)
    {
        builder.Use(context);
        builder.BuildAll(context.Problems, context.Log);
    }
}
