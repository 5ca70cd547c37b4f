using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Editing;
using Brinco.Engine.Graphics;
using Brinco.Engine.Rendering;

namespace Brinco.Desktop.Editing;

internal sealed partial class EditorHost
{
    private readonly List<int> selection = [];
    private readonly List<string> templates;
    private readonly Dictionary<string, Sprite?> templatePictures = new(StringComparer.Ordinal);
    private string? placing;
    private Vector2? dragFrom;
    private readonly List<Vector3> dragStarts = [];
    private bool dragMoved;
    private Vector2? boxFrom;

    /// <summary>The template the next click places, or null.</summary>
    public string? Placing => placing;

    /// <summary>Objects that can be clicked: all but the tile layers (painted in the tile mode).</summary>
    private bool Selectable(int index) => index < built.Count && !layers.Exists(l => l.ObjectIndex == index);

    /// <summary>
    /// The object under a world point: of the objects there, the one with the smallest picture (a
    /// coin before the sky behind it); an object that shows nothing (a camera rig on the player) only
    /// where no picture is.
    /// </summary>
    private int? HitTest(Vector2 at)
    {
        int? best = null;
        float bestArea = float.MaxValue;
        for (int i = built.Count - 1; i >= 0; i--)
        {
            if (!Selectable(i))
            {
                continue;
            }
            WorldBox b = ObjectBounds.Of(built[i], out bool pictured);
            Vector2 size = b.Max - b.Min;
            float area = pictured ? size.X * size.Y : float.MaxValue / 2f;
            if (b.Contains(at) && area < bestArea)
            {
                best = i;
                bestArea = area;
            }
        }
        return best;
    }

    /// <summary>A placed object stands in the middle of the cell under the cursor (free with Alt).</summary>
    private static Vector2 PlacePoint(Vector2 at, bool free) =>
        free ? at : new Vector2(MathF.Floor(at.X) + 0.5f, MathF.Floor(at.Y) + 0.5f);

    private void ObjectPointer(EditorInput input)
    {
        if (placing is { } template)
        {
            if (input.LeftPressed && pointerOverMap)
            {
                Vector2 at = PlacePoint(pointerWorld, input.Alt);
                int index = doc.PlaceTemplate(template, at);
                selection.Clear();
                selection.Add(index);
                Changed(Words($"placed {template} (Escape or the right button stops placing)", $"colocado {template} (Escape o el botón derecho deja de colocar)"));
            }
            if (input.RightPressed)
            {
                placing = null;
            }
            return;
        }
        if (picking is not null)
        {
            if (input.LeftPressed && pointerOverMap)
            {
                PickReference(HitTest(pointerWorld));
            }
            if (input.RightPressed)
            {
                picking = null;
            }
            return;
        }
        if (input.LeftPressed && pointerOverMap)
        {
            int? hit = HitTest(pointerWorld);
            if (hit is { } h)
            {
                if (input.Shift)
                {
                    if (!selection.Remove(h))
                    {
                        selection.Add(h);
                    }
                }
                else if (!selection.Contains(h))
                {
                    selection.Clear();
                    selection.Add(h);
                    KeepInSight(h);
                }
                dragFrom = pointerWorld;
                dragMoved = false;
                dragStarts.Clear();
                foreach (int i in selection)
                {
                    dragStarts.Add(built[i].Transform.Position);
                }
            }
            else
            {
                if (!input.Shift)
                {
                    selection.Clear();
                }
                boxFrom = pointerWorld;
            }
        }
        if (dragFrom is { } from)
        {
            Vector2 delta = DragDelta(from, input.Alt);
            if (input.Left)
            {
                dragMoved |= delta != Vector2.Zero;
                // The objects follow the pointer; the file changes once, when the button is let go.
                for (int k = 0; k < selection.Count && k < dragStarts.Count; k++)
                {
                    built[selection[k]].Transform.Position = dragStarts[k] + new Vector3(delta, 0f);
                }
            }
            else
            {
                dragFrom = null;
                if (dragMoved && delta != Vector2.Zero)
                {
                    int mark = doc.StepCount;
                    for (int k = 0; k < selection.Count && k < dragStarts.Count; k++)
                    {
                        Vector3 s = dragStarts[k];
                        doc.Move(selection[k], new Vector2(s.X, s.Y) + delta);
                    }
                    doc.JoinSince(mark, "move");
                    Changed(Words("moved", "movido"));
                }
                else if (dragMoved)
                {
                    rebuildDue = true; // dragged back to where it was: put the objects back
                }
            }
        }
        if (boxFrom is { } corner && !input.Left)
        {
            boxFrom = null;
            WorldBox box = WorldBox.Around(corner, pointerWorld);
            for (int i = 0; i < built.Count; i++)
            {
                if (Selectable(i) && box.Overlaps(ObjectBounds.Of(built[i])) && !selection.Contains(i))
                {
                    selection.Add(i);
                }
            }
        }
    }

    /// <summary>The view slides left when the field panel would cover the object just selected, so it stays in sight.</summary>
    private void KeepInSight(int index)
    {
        float right = ToCanvas(ObjectBounds.Of(built[index]).Max).X;
        float limit = canvasWidth - FieldsWidth - 8f;
        if (right > limit)
        {
            float pixels = MathF.Ceiling(right - limit);
            view.Center += new Vector2(pixels / view.PixelsPerUnit, 0f);
            pointerWorld += new Vector2(pixels / view.PixelsPerUnit, 0f); // the same pointer, over the slid view
        }
    }

    /// <summary>How far a drag moves: whole cells (so objects keep their place in the cell), free with Alt.</summary>
    private Vector2 DragDelta(Vector2 from, bool free)
    {
        Vector2 d = pointerWorld - from;
        return free ? d : new Vector2(MathF.Round(d.X), MathF.Round(d.Y));
    }

    private void DuplicateSelection()
    {
        if (selection.Count == 0)
        {
            return;
        }
        var sorted = selection.Order().ToList();
        int mark = doc.StepCount;
        var copies = new List<int>();
        for (int k = 0; k < sorted.Count; k++)
        {
            int original = sorted[k] + k;
            int copy = doc.Duplicate(original);
            Vector3 p = doc.PositionOf(copy);
            doc.Move(copy, new Vector2(p.X + 1f, p.Y));
            copies.Add(copy);
        }
        doc.JoinSince(mark, "duplicate");
        selection.Clear();
        selection.AddRange(copies);
        Changed(Words($"duplicated {copies.Count}", $"duplicados {copies.Count}"));
    }

    private void DeleteSelection()
    {
        if (selection.Count == 0)
        {
            return;
        }
        int mark = doc.StepCount;
        foreach (int i in selection.OrderDescending())
        {
            doc.Delete(i);
        }
        doc.JoinSince(mark, "delete");
        int count = selection.Count;
        selection.Clear();
        Changed(Words($"deleted {count}", $"borrados {count}"));
    }

    /// <summary>The picture of a template for the palette: its first sprite.</summary>
    private Sprite? PictureOf(string template)
    {
        if (!templatePictures.TryGetValue(template, out Sprite? picture))
        {
            var sprites = new List<SpriteRenderer>();
            world.Assets.Get<Template>(template)?.Root.GetComponentsInChildren(sprites, includeInactive: true);
            picture = sprites.FirstOrDefault(s => s.Sprite is not null)?.Sprite;
            templatePictures[template] = picture;
        }
        return picture;
    }
}
