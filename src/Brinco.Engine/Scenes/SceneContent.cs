/*
 * Wires scene loading into a content library around one shared TemplateBuilder, which is also
 * returned to the caller.
 */
using Brinco.Engine.Content;

namespace Brinco.Engine.Scenes;

/// <summary>Adds the loaders of templates, scenes and the build list to a content library.</summary>
public static class SceneContent
{
    public static TemplateBuilder AddLoaders(ContentLibrary library, ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(library);
        var templates = new TemplateBuilder(registry);
        var templateLoader = new TemplateLoader(templates);
        var sceneLoader = new SceneFileLoader(registry, templates);
        // The same instance is added as loader and finisher because state must carry over:
        // SceneFileLoader, for one, collects paths in Load and registers them in Finish.
        library.AddLoader(templateLoader);
        library.AddFinisher(templateLoader);
        library.AddLoader(sceneLoader);
        library.AddFinisher(sceneLoader);
        library.AddLoader(new BuildListLoader());
        return templates;
    }
}
