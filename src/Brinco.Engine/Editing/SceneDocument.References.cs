using System.Text.Json.Nodes;

namespace Brinco.Engine.Editing;

public sealed partial class SceneDocument
{
    /// <summary>
    /// Points a field at another object of the scene ({"ref": id}). A target without an id is given
    /// a free one in the same step, so undo takes both back.
    /// </summary>
    public void SetReference(int index, string component, string field, int target)
    {
        RequireObject(target);
        string? id = IdOf(target);
        var changes = new List<TextChange>();
        if (id is null)
        {
            id = FreeName("id", Slug(NameOf(target) ?? TemplateOf(target) ?? "object"));
            changes.AddRange(SetMember(["objects", target], "id", JsonValue.Create(id)));
        }
        SetField(index, component, field, new JsonObject { ["ref"] = id });
        if (changes.Count > 0)
        {
            // Fold the id and the field into one step.
            Edit set = done[^1];
            done[^1] = new Edit(set.Label, [.. changes, .. set.Changes]);
        }
    }

    /// <summary>Points a field at a template ({"template": name}), as spawners name what they make.</summary>
    public void SetTemplateReference(int index, string component, string field, string template) =>
        SetField(index, component, field, new JsonObject { ["template"] = template });

    /// <summary>The object a reference field points at ("id/Child" counts as the object "id"), or null when it points at none of them.</summary>
    public int? ReferenceOf(int index, string component, string field)
    {
        if (GetField(index, component, field) is not JsonObject r || r["ref"] is not JsonValue v || !v.TryGetValue(out string? id))
        {
            return null;
        }
        int slash = id.IndexOf('/');
        string root = slash < 0 ? id : id[..slash];
        for (int i = 0; i < ObjectCount; i++)
        {
            if (IdOf(i) == root)
            {
                return i;
            }
        }
        return null;
    }

    private static string Slug(string name)
    {
        var chars = name.Where(char.IsLetterOrDigit).Select(char.ToLowerInvariant).ToArray();
        return chars.Length > 0 ? new string(chars) : "object";
    }
}
