/*
 * Turns one parsed scene or template file into a tree of scene objects in two passes. ReadScene
 * and ReadTemplate first walk the JSON through ReadObject, which creates objects and components,
 * fills the id tables and queues the JSON of component fields. BindFields then runs the queue,
 * when each id is known, and Resolve answers references from those same tables. Ids, queue and
 * object count live in the instance, so a reader serves one file. A rule broken on the way throws
 * a ContentException carrying the file and the JSON path.
 */
using System.Text.Json;
using Brinco.Engine.Content;
using Brinco.Engine.Core;

namespace Brinco.Engine.Scenes;

/// <summary>
/// Builds object trees from one scene or template file: first every object and component (so
/// that references can point forwards), then every field. Objects are made outside any world;
/// the caller adds them.
/// </summary>
internal sealed class ObjectFileReader : IReferenceResolver
{
    /// <summary>
    /// A key outside this set is an error, so a misspelled key is reported instead of silently
    /// ignored. "$comment" is accepted here but read by nothing.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "id", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "override", "$comment",
    };

    private readonly string file;
    private readonly ComponentRegistry registry;
    private readonly TemplateBuilder templates;
    private readonly ValueBinder binder;
    /// <summary>
    /// Holds only ids written in this file. Objects inside a template copy are not entered; they
    /// are reached by a path from the copy's id, as in "door/Hinge".
    /// </summary>
    private readonly Dictionary<string, SceneObject> objects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Behaviour> components = new(StringComparer.Ordinal);
    /// <summary>
    /// Bound in the order queued, so a later entry for the same component is applied on top of an
    /// earlier one. The elements are views into the caller's JsonDocument and must be bound before
    /// it is disposed.
    /// </summary>
    private readonly List<(object Target, JsonElement Fields, string Path)> pendingFields = [];
    /// <summary>
    /// Counts objects written in the file, nested children included; a template copy counts as one
    /// however many objects it holds.
    /// </summary>
    private int objectCount;

    /// <summary>Where each object and component of the file was written, for the rules that look at the built objects.</summary>
    public SourceMap Sources { get; } = new();

    /// <summary>
    /// The binder is given this reader as its resolver, so references met while binding are looked
    /// up in the id tables filled here.
    /// </summary>
    public ObjectFileReader(string file, AssetDatabase assets, ComponentRegistry registry, TemplateBuilder templates)
    {
        this.file = file;
        this.registry = registry;
        this.templates = templates;
        binder = new ValueBinder(file, assets, this);
    }

    /// <summary>A scene file: { "objects": [ ... ] }.</summary>
    public List<SceneObject> ReadScene(JsonElement root)
    {
        // Also proves the root is an object, which TryGetProperty needs: on another kind it would
        // throw InvalidOperationException, not a content error.
        CheckKeys(root, "$", "$schema", "$comment", "objects");
        if (!root.TryGetProperty("objects", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(file, "$.objects", "expected an array of objects");
        }
        var result = new List<SceneObject>();
        int i = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            // The path grows with the nesting, so an error in the third child of the second object
            // points at "$.objects[1].children[2]".
            result.Add(ReadObject(e, $"$.objects[{i}]"));
            i++;
        }
        // Waits for the whole list, so the first object may refer to an id in the last, and runs
        // before returning because the caller disposes the document afterwards.
        BindFields();
        return result;
    }

    /// <summary>A template file: { "root": { ... } }.</summary>
    public SceneObject ReadTemplate(JsonElement root)
    {
        CheckKeys(root, "$", "$schema", "$comment", "root");
        if (!root.TryGetProperty("root", out JsonElement r))
        {
            throw new ContentException(file, "$.root", "expected the template's root object");
        }
        SceneObject o = ReadObject(r, "$.root");
        BindFields();
        return o;
    }

    /// <summary>
    /// Requires an object whose keys are all in the allowed list, matched case-sensitively.
    /// </summary>
    private void CheckKeys(JsonElement e, string path, params string[] allowed)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, path, "expected an object");
        }
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) < 0)
            {
                throw new ContentException(file, $"{path}.{p.Name}", $"expected one of {string.Join(", ", allowed)}; '{p.Name}' is not known here");
            }
        }
    }

    /// <summary>
    /// Builds one object and, by recursion, its children; component fields are only queued. The
    /// nesting limit in JsonLimits bounds the recursion for documents parsed there.
    /// </summary>
    private SceneObject ReadObject(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, path, "expected an object");
        }
        // Counted before anything is built, so the 50,000th object passes and the next one stops
        // the read.
        if (++objectCount > JsonLimits.MaxObjects)
        {
            throw new ContentException(file, path, $"expected at most {JsonLimits.MaxObjects} objects in one file");
        }
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (!ObjectKeys.Contains(p.Name))
            {
                throw new ContentException(file, $"{path}.{p.Name}", $"expected one of {string.Join(", ", ObjectKeys)}; '{p.Name}' is not a key of an object");
            }
        }

        SceneObject o;
        if (e.TryGetProperty("template", out JsonElement t))
        {
            if (t.ValueKind != JsonValueKind.String)
            {
                throw new ContentException(file, $"{path}.template", "expected a template name");
            }
            Template template = templates.Require(t.GetString()!, file, $"{path}.template");
            // Works on a copy, so the keys read below change this object and not the template's
            // root, which later uses copy again.
            o = ObjectCloner.Clone(template.Root);
        }
        else
        {
            o = new SceneObject("Object");
        }
        Sources.Object(o, path);

        // From here an absent key leaves what the object already has: the template's value for a
        // copy, the default for a new object.
        if (e.TryGetProperty("name", out JsonElement name))
        {
            o.Name = (string)binder.Convert(name, typeof(string), $"{path}.name")!;
        }
        if (e.TryGetProperty("tag", out JsonElement tag))
        {
            o.Tag = (string)binder.Convert(tag, typeof(string), $"{path}.tag")!;
        }
        if (e.TryGetProperty("layer", out JsonElement layer))
        {
            int l = (int)binder.Convert(layer, typeof(int), $"{path}.layer")!;
            // 0 and 31 are accepted; -1 and 32 are refused.
            if (l is < 0 or > 31)
            {
                throw new ContentException(file, $"{path}.layer", $"expected a layer number 0 to 31, got {l}");
            }
            o.Layer = l;
        }
        if (e.TryGetProperty("active", out JsonElement active))
        {
            o.SetActive((bool)binder.Convert(active, typeof(bool), $"{path}.active")!);
        }
        if (e.TryGetProperty("position", out JsonElement pos))
        {
            o.Transform.LocalPosition = (System.Numerics.Vector3)binder.Convert(pos, typeof(System.Numerics.Vector3), $"{path}.position")!;
        }
        if (e.TryGetProperty("rotation", out JsonElement rot))
        {
            o.Transform.LocalRotation = (System.Numerics.Quaternion)binder.Convert(rot, typeof(System.Numerics.Quaternion), $"{path}.rotation")!;
        }
        if (e.TryGetProperty("scale", out JsonElement scale))
        {
            o.Transform.LocalScale = (System.Numerics.Vector3)binder.Convert(scale, typeof(System.Numerics.Vector3), $"{path}.scale")!;
        }
        if (e.TryGetProperty("id", out JsonElement id))
        {
            RegisterId(objects, (string)binder.Convert(id, typeof(string), $"{path}.id")!, o, $"{path}.id");
        }
        if (e.TryGetProperty("components", out JsonElement comps))
        {
            // Components listed here are added to those a template copy already carries; changing
            // existing ones is the job of "override".
            ReadComponents(o, comps, $"{path}.components");
        }
        if (e.TryGetProperty("children", out JsonElement children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                throw new ContentException(file, $"{path}.children", "expected an array of objects");
            }
            int i = 0;
            foreach (JsonElement c in children.EnumerateArray())
            {
                SceneObject child = ReadObject(c, $"{path}.children[{i}]");
                // With keepWorld false, the position read from the file stays relative to the
                // parent: a child at (1,0,0) under an unrotated, unscaled parent at (10,0,0) ends
                // up at (11,0,0).
                child.Transform.SetParent(o.Transform, keepWorld: false);
                i++;
            }
        }
        // Comes last so that a path can reach children attached above, and so its values are
        // queued after the "fields" of this object and its children and are applied over them.
        if (e.TryGetProperty("override", out JsonElement overrides))
        {
            ReadOverrides(o, overrides, $"{path}.override");
        }
        return o;
    }

    private void ReadComponents(SceneObject o, JsonElement comps, string path)
    {
        if (comps.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(file, path, "expected an array of components");
        }
        int i = 0;
        foreach (JsonElement c in comps.EnumerateArray())
        {
            string cpath = $"{path}[{i}]";
            CheckKeys(c, cpath, "type", "id", "enabled", "fields", "$comment");
            if (!c.TryGetProperty("type", out JsonElement typeName) || typeName.ValueKind != JsonValueKind.String)
            {
                throw new ContentException(file, $"{cpath}.type", "expected a component type name");
            }
            if (!registry.TryGet(typeName.GetString()!, out Type type))
            {
                throw new ContentException(file, $"{cpath}.type", $"expected a known component type; '{typeName.GetString()}' is not one");
            }
            // The registry admits only concrete Behaviour types with a public parameterless
            // constructor, so both the creation and the cast hold.
            var component = (Behaviour)Activator.CreateInstance(type)!;
            if (c.TryGetProperty("enabled", out JsonElement enabled))
            {
                // Set before AddComponent, so the component is already in its enabled or disabled
                // state when it joins the object.
                component.Enabled = (bool)binder.Convert(enabled, typeof(bool), $"{cpath}.enabled")!;
            }
            o.AddComponent(component);
            Sources.Component(component, cpath);
            if (c.TryGetProperty("id", out JsonElement id))
            {
                RegisterId(components, (string)binder.Convert(id, typeof(string), $"{cpath}.id")!, component, $"{cpath}.id");
            }
            if (c.TryGetProperty("fields", out JsonElement fields))
            {
                // Only queued: a reference among these fields may name an id that has not been
                // read yet.
                pendingFields.Add((component, fields, $"{cpath}.fields"));
                Sources.Fields(component, $"{cpath}.fields");
            }
            i++;
        }
    }

    /// <summary>"override": { "TypeName": {fields}, "Child/Path:TypeName": {fields} } sets fields of a copied template's components.</summary>
    private void ReadOverrides(SceneObject o, JsonElement overrides, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, path, "expected an object of component type names");
        }
        foreach (JsonProperty p in overrides.EnumerateObject())
        {
            string opath = $"{path}.{p.Name}";
            string key = p.Name;
            SceneObject target = o;
            // Splits at the last colon: "Arm/Hand:Light" gives the path "Arm/Hand" and the type
            // "Light", while a plain "Light" means the object itself. Child names may therefore
            // contain colons.
            int colon = key.LastIndexOf(':');
            if (colon >= 0)
            {
                Transform? child = o.Transform.Find(key[..colon]);
                target = child?.SceneObject ?? throw new ContentException(file, opath, $"expected a child path of '{o.Name}'; '{key[..colon]}' is not one");
                key = key[(colon + 1)..];
            }
            if (!registry.TryGet(key, out Type type))
            {
                throw new ContentException(file, opath, $"expected a known component type; '{key}' is not one");
            }
            // An override changes a component that is already there and never adds one, so a
            // missing component is an error.
            Behaviour component = target.GetComponent(type) ?? throw new ContentException(file, opath, $"expected '{target.Name}' to have a {key}");
            pendingFields.Add((component, p.Value, opath));
            Sources.Fields(component, opath);
        }
    }

    private void RegisterId<T>(Dictionary<string, T> table, string id, T value, string path)
    {
        if (id.Length == 0)
        {
            throw new ContentException(file, path, "expected a non-empty id");
        }
        // Checks both tables whichever one is written, because Resolve looks among objects first
        // and an object with the same id would hide the component.
        if (objects.ContainsKey(id) || components.ContainsKey(id))
        {
            throw new ContentException(file, path, $"expected ids to be unique in the file; '{id}' is used twice");
        }
        table[id] = value;
    }

    private void BindFields()
    {
        // The list must not grow during this loop, or the enumeration throws; binding may look up
        // ids but not queue more fields.
        foreach ((object target, JsonElement fields, string path) in pendingFields)
        {
            binder.BindMembers(target, fields, path);
        }
        pendingFields.Clear();
    }

    /// <summary>
    /// Turns a reference such as "door/Hinge" into the object, transform or component that the
    /// field's type asks for.
    /// </summary>
    public object Resolve(string id, Type type, string path)
    {
        string head = id;
        string? rest = null;
        // Cuts at the first slash: "a/b/c" looks up the id "a", then the child path "b/c" below
        // it.
        int slash = id.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            head = id[..slash];
            rest = id[(slash + 1)..];
        }
        SceneObject? obj = null;
        Behaviour? component = null;
        // Only an object's id can start a path; a component's id followed by a slash ends in the
        // error below.
        if (objects.TryGetValue(head, out SceneObject? o))
        {
            obj = o;
        }
        else if (components.TryGetValue(head, out Behaviour? c) && rest is null)
        {
            component = c;
            obj = c.SceneObject;
        }
        else
        {
            throw new ContentException(file, path, $"expected the id of an object or component in this file; there is no '{head}'");
        }
        if (rest is not null)
        {
            obj = obj.Transform.Find(rest)?.SceneObject ?? throw new ContentException(file, path, $"expected '{obj.Name}' to have a child '{rest}'");
        }
        if (type == typeof(SceneObject))
        {
            return obj;
        }
        if (type == typeof(Transform))
        {
            return obj.Transform;
        }
        // Returns the very component named, which matters when its object has several of that
        // type. If the type does not fit, the search below turns to the other components of the
        // same object.
        if (component is not null && type.IsInstanceOfType(component))
        {
            return component;
        }
        return obj.GetComponent(type) ?? throw new ContentException(file, path, $"expected '{obj.Name}' ('{id}') to have a {type.Name}");
    }
}
