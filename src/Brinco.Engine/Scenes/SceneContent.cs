using Brinco.Engine.Content;

namespace Brinco.Engine.Scenes;

/// <summary>
/// Adds the loaders of templates, scenes and the build list to a content library; the game's
/// <paramref name="rules"/> are held against every template and scene as it loads.
/// </summary>
public static class SceneContent
{
    public static TemplateBuilder AddLoaders(ContentLibrary library, ComponentRegistry registry, ContentRules? rules = null)
    {
        ArgumentNullException.ThrowIfNull(library);
        var templates = new TemplateBuilder(registry, rules);
        var templateLoader = new TemplateLoader(templates);
        var sceneLoader = new SceneFileLoader(registry, templates, rules);
        library.AddLoader(templateLoader);
        library.AddFinisher(templateLoader);
        library.AddLoader(sceneLoader);
        library.AddFinisher(sceneLoader);
        library.AddLoader(new BuildListLoader());
        return templates;
    }
}
