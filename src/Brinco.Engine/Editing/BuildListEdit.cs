using System.Text.Json.Nodes;
using Brinco.Engine.Scenes;
using Brinco.Engine.Storage;

namespace Brinco.Engine.Editing;

/// <summary>Puts a scene's name into the build list (content/scenes/build.json) at a place, keeping the rest of the file as written.</summary>
public static class BuildListEdit
{
    /// <summary>
    /// Inserts <paramref name="scene"/> before the entry at <paramref name="at"/> (the end when it
    /// is past the last) and writes the file durably. A name already listed is left where it is.
    /// </summary>
    public static bool Insert(string buildListPath, string scene, int at)
    {
        string name = Path.GetFileName(buildListPath);
        byte[] bytes = JsonLimits.ReadBytes(buildListPath, name, JsonLimits.MaxFileBytes);
        JsonLimits.Parse(bytes, name).Dispose();
        var text = new JsonText(bytes);
        List<TextSpan> entries = text.Elements(["scenes"]) ?? throw new Content.ContentException($"{name}: a build list is an object with a \"scenes\" list");
        for (int i = 0; i < entries.Count; i++)
        {
            if (text.Read(["scenes", i]) is JsonValue v && v.TryGetValue(out string? s) && s == scene)
            {
                return false;
            }
        }
        string quoted = JsonValueText.Text(scene);
        if (entries.Count == 0)
        {
            TextSpan list = text.Find(["scenes"])!.Value;
            string indent = text.IndentOfLine(list.Start);
            text.Replace(list, "[" + text.NewLine + indent + text.IndentUnit + quoted + text.NewLine + indent + "]");
        }
        else if (at >= entries.Count)
        {
            text.Insert(entries[^1].End, "," + text.NewLine + text.IndentOfLine(entries[^1].Start) + quoted);
        }
        else
        {
            TextSpan before = entries[Math.Max(at, 0)];
            text.Insert(before.Start, quoted + "," + text.NewLine + text.IndentOfLine(before.Start));
        }
        DurableFile.Replace(buildListPath, text.Bytes);
        return true;
    }
}
