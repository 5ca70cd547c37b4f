using System.Numerics;
using System.Text.Json.Nodes;
using Brinco.Engine.Scenes;

namespace Brinco.Engine.Editing;

public sealed partial class SceneDocument
{
    /// <summary>How many steps can be undone; a mark for <see cref="JoinSince"/>.</summary>
    public int StepCount => done.Count;

    /// <summary>
    /// Makes the steps taken since <paramref name="mark"/> one step (a brush stroke over several
    /// frames, a drag of several objects), so one undo takes the whole gesture back.
    /// </summary>
    public void JoinSince(int mark, string label)
    {
        if (mark < 0 || mark >= done.Count - 1)
        {
            return;
        }
        var changes = new List<TextChange>();
        for (int i = mark; i < done.Count; i++)
        {
            changes.AddRange(done[i].Changes);
        }
        bool savedInside = savedAt > mark && savedAt < done.Count;
        done.RemoveRange(mark, done.Count - mark);
        done.Add(new Edit(label, changes));
        if (savedInside)
        {
            savedAt = -1; // the saved text was between the joined steps: no point of the history matches it now
        }
        else if (savedAt >= mark + 1)
        {
            savedAt = done.Count;
        }
    }

    /// <summary>The side of a cell of the layer in world units (1 when the file does not say).</summary>
    public float CellSizeOf(TileLayer layer) =>
        text.Read(["objects", layer.ObjectIndex, "components", layer.TilemapIndex, "fields", "cellSize"]) is JsonValue v && NumberOf(v, out double d) && d > 0 ? (float)d : 1f;

    /// <summary>The cell of the layer under a world point (the grid's corner is the object's position).</summary>
    public Cell CellAt(TileLayer layer, Vector2 world)
    {
        Vector3 corner = PositionOf(layer.ObjectIndex);
        float size = CellSizeOf(layer);
        return new Cell((int)MathF.Floor((world.X - corner.X) / size), (int)MathF.Floor((world.Y - corner.Y) / size));
    }

    /// <summary>The legend of the layer's renderer: each tile and the name of the sprite that draws it.</summary>
    public List<(char Tile, string Sprite)> LegendOf(TileLayer layer)
    {
        var entries = new List<(char, string)>();
        int renderer = ComponentIndex(layer.ObjectIndex, "TilemapRenderer");
        if (renderer >= 0 && text.Read(["objects", layer.ObjectIndex, "components", renderer, "fields", "legend"]) is JsonArray list)
        {
            foreach (JsonNode? entry in list)
            {
                if (entry is JsonValue v && v.TryGetValue(out string? s) && s.Length >= 2 && s[1] == '=')
                {
                    entries.Add((s[0], s[2..]));
                }
            }
        }
        return entries;
    }

    /// <summary>
    /// Takes a whole other text of the scene as one step (the file as another program saved it, an
    /// autosave), so undo gives the designer's own text back. A text that is not a scene is refused.
    /// </summary>
    public void TakeText(byte[] bytes, string label)
    {
        RequireScene(bytes, System.IO.Path.GetFileName(Path));
        if (text.Bytes.SequenceEqual(bytes))
        {
            return;
        }
        Commit(label, [text.Replace(new TextSpan(0, text.Bytes.Length), bytes)]);
    }

    /// <summary>The designer chose the file on disk: its text becomes the document's, as saved (undo brings their own back).</summary>
    public void ReloadFromDisk()
    {
        byte[] bytes = JsonLimits.ReadBytes(Path, System.IO.Path.GetFileName(Path), JsonLimits.MaxFileBytes);
        TakeText(bytes, "reload from disk");
        savedAt = done.Count;
        onDisk = bytes;
    }

    /// <summary>The designer keeps their text over the file another program changed: the next save writes it; the change is no longer reported.</summary>
    public void KeepMine()
    {
        try
        {
            onDisk = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            onDisk = [];
        }
        savedAt = -1;
    }

    /// <summary>The autosave beside the file, when it holds text other than the file's (work not saved when the editor last stopped).</summary>
    public byte[]? PendingAutosave()
    {
        try
        {
            if (!File.Exists(AutosavePath))
            {
                return null;
            }
            byte[] kept = JsonLimits.ReadBytes(AutosavePath, System.IO.Path.GetFileName(AutosavePath), JsonLimits.MaxFileBytes);
            RequireScene(kept, System.IO.Path.GetFileName(AutosavePath));
            return kept.AsSpan().SequenceEqual(text.Bytes) ? null : kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Content.ContentException)
        {
            return null;
        }
    }
}
