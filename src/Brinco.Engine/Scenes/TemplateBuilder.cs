using System.Text.Json;
using Brinco.Engine.Content;
using Brinco.Engine.Core;

namespace Brinco.Engine.Scenes;

/// <summary>
/// Builds template files into <see cref="Template"/> assets. Every template is known by name
/// before any is built, so fields may name any template; a template that contains a copy of
/// itself, directly or through others, is refused as a cycle.
/// </summary>
public sealed class TemplateBuilder
{
    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> shells = new(StringComparer.Ordinal);
    private readonly HashSet<string> built = new(StringComparer.Ordinal);
    private readonly List<string> building = [];
    private readonly ComponentRegistry registry;
    private readonly ContentRules rules;
    private readonly Dictionary<string, List<ContentException>> broken = new(StringComparer.Ordinal);
    private AssetDatabase assets = new();
    private Func<string, string> displayName = p => p;

    public TemplateBuilder(ComponentRegistry registry, ContentRules? rules = null)
    {
        this.registry = registry;
        this.rules = rules ?? ContentRules.None;
    }

    /// <summary>Where templates are registered and how paths are shown, from the content being loaded.</summary>
    public void Use(ContentContext context)
    {
        assets = context.Assets;
        displayName = context.Relative;
    }

    /// <summary>The template's name is its file name without ".template.json".</summary>
    public static string NameOf(string path)
    {
        string f = Path.GetFileName(path);
        return f.EndsWith(TemplateLoader.FileEnding, StringComparison.OrdinalIgnoreCase) ? f[..^TemplateLoader.FileEnding.Length] : Path.GetFileNameWithoutExtension(f);
    }

    /// <summary>Makes the template known; it is built by <see cref="BuildAll"/> or when first needed.</summary>
    public void Declare(string path)
    {
        string name = NameOf(path);
        if (files.TryGetValue(name, out string? other))
        {
            throw new ContentException(displayName(path), "$", $"expected one template named '{name}'; {displayName(other)} has the same name");
        }
        files[name] = path;
        var shell = new Template(name, new SceneObject(name));
        shells[name] = shell;
        assets.Register(name, shell);
    }

    public void BuildAll(List<ContentException> problems, Platform.ILogSink log)
    {
        foreach (string name in files.Keys.ToList())
        {
            try
            {
                Build(name);
            }
            catch (ContentException ex)
            {
                // A template that breaks the rules is reported whole, not only by its first problem.
                foreach (ContentException p in ProblemLimit.Bounded(broken.TryGetValue(name, out List<ContentException>? all) ? all : [ex]))
                {
                    problems.Add(p);
                    log.Write(p.Message);
                }
            }
        }
    }

    /// <summary>The built template, for a copy of it inside another file.</summary>
    internal Template Require(string name, string fromFile, string path)
    {
        if (!shells.ContainsKey(name))
        {
            if (assets.Get<Template>(name) is { } codeTemplate)
            {
                return codeTemplate;
            }
            throw new ContentException(fromFile, path, $"expected an existing template; there is no template '{name}'");
        }
        if (building.Contains(name))
        {
            throw new ContentException(fromFile, path, $"expected templates without cycles; {string.Join(" -> ", building)} -> {name}");
        }
        Build(name);
        return shells[name];
    }

    private void Build(string name)
    {
        if (built.Contains(name))
        {
            return;
        }
        building.Add(name);
        try
        {
            string path = files[name];
            string shown = displayName(path);
            using JsonDocument doc = JsonLimits.Parse(path, shown);
            var reader = new ObjectFileReader(shown, assets, registry, this);
            SceneObject root = reader.ReadTemplate(doc.RootElement);
            List<ContentException> found = new SceneRules(rules, assets).Check(shown, [root], reader.Sources, isScene: false);
            if (found.Count > 0)
            {
                broken[name] = found;
                throw found[0];
            }
            shells[name].ReplaceRoot(root);
            built.Add(name);
        }
        finally
        {
            building.RemoveAt(building.Count - 1);
        }
    }
}
