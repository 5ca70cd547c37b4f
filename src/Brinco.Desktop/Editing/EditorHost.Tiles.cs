/*
 * Paints the tile layers: keeps the chosen layer, tile and tool, and turns pointer input into
 * changes of the document. Brush strokes and dragged rectangles last several frames, so their
 * state is kept in strokeMark, strokeLast, strokeTile and rectangleFrom between calls of
 * TilePointer. Brush cells go through PaintCells to the document and straight to the live map,
 * with the full rebuild left to the end of the stroke; rectangle and flood fills call Changed once
 * instead. Pointer positions pass through LayerPoint first, because a parallax layer is drawn away
 * from where its cells lie.
 */
using System.Numerics;
using Brinco.Engine.Editing;
using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Editing;

internal sealed partial class EditorHost
{
    /// <summary>
    /// Replaced by each Rebuild, which also brings layerIndex back into range.
    /// </summary>
    private List<TileLayer> layers = [];
    private int layerIndex;
    /// <summary>
    /// '\0' means no tile is chosen yet; CurrentTile then takes the first of the layer's legend.
    /// </summary>
    private char tile = '\0';
    private TileTool tileTool = TileTool.Brush;
    private EditorMode mode = EditorMode.Tiles;
    /// <summary>
    /// The document's step count just before the stroke's first paint, or -1 when no stroke is
    /// running.
    /// </summary>
    private int strokeMark = -1;
    private Cell strokeLast;
    /// <summary>
    /// Fixed at the press: when the buttons are up again, nothing in the input tells whether the
    /// stroke painted or erased.
    /// </summary>
    private char strokeTile;
    private Cell? rectangleFrom;

    public EditorMode Mode => mode;

    public TileTool Tool => tileTool;

    private TileLayer? Layer => layers.Count > 0 ? layers[layerIndex] : null;

    /// <summary>The tile painted with the left button: the chosen one, else the layer's first.</summary>
    private char CurrentTile(TileLayer layer)
    {
        // Layers have their own legends, so a tile chosen on one may be missing on the next. The
        // replacement is stored, not just returned. With an empty legend the left button erases.
        if (tile == '\0' || !layer.Legend.Contains(tile))
        {
            tile = layer.Legend.Count > 0 ? layer.Legend[0] : SceneDocument.EmptyTile;
        }
        return tile;
    }

    private void TileKey(KeyPress k)
    {
        switch (k.Key)
        {
            case Keys.B:
                SetTool(TileTool.Brush);
                break;
            case Keys.R:
                SetTool(TileTool.Rectangle);
                break;
            case Keys.F:
                SetTool(TileTool.Flood);
                break;
            case Keys.K:
            case Keys.I:
                SetTool(TileTool.Pick);
                break;
            case Keys.L when layers.Count > 0:
                // Shift steps back by adding Count - 1 before the remainder, which avoids a
                // negative index: with 3 layers at index 0, (0 + 2) % 3 gives 2.
                layerIndex = (layerIndex + (k.Shift ? layers.Count - 1 : 1)) % layers.Count;
                tile = '\0';
                mode = EditorMode.Tiles;
                Say(Words("layer ", "capa ") + layers[layerIndex].Name);
                break;
            case Keys.OemOpenBrackets:
            case Keys.OemCloseBrackets:
                if (Layer is { Legend.Count: > 0 } layer)
                {
                    // CurrentTile returns a tile of this legend when the legend is not empty, so
                    // IndexOf finds it and cannot give -1 here.
                    int at = layer.Legend.ToList().IndexOf(CurrentTile(layer));
                    int step = k.Key == Keys.OemCloseBrackets ? 1 : layer.Legend.Count - 1;
                    tile = layer.Legend[(at + step) % layer.Legend.Count];
                }
                break;
            default:
                break;
        }
    }

    private void SetTool(TileTool tool)
    {
        tileTool = tool;
        mode = EditorMode.Tiles;
    }

    /// <summary>The left button paints the chosen tile, the right one erases, with the tool in hand.</summary>
    private void TilePointer(EditorInput input)
    {
        if (Layer is not { } layer)
        {
            if (input.LeftPressed)
            {
                Say(Words("this scene has no tile layer", "esta escena no tiene capa de tiles"));
            }
            return;
        }
        Cell cell = doc.CellAt(layer, LayerPoint(layer, pointerWorld));
        bool press = input.LeftPressed || input.RightPressed;
        // With both buttons down the right one wins and the stroke erases.
        char with = input.Right || input.RightPressed ? SceneDocument.EmptyTile : CurrentTile(layer);
        switch (tileTool)
        {
            case TileTool.Brush:
                // Only the press must be over the map; a running stroke goes on when the pointer
                // crosses a panel.
                if (press && pointerOverMap)
                {
                    // Taken before the first PaintCells, so that the join at the end includes the
                    // first cell too.
                    strokeMark = doc.StepCount;
                    strokeLast = cell;
                    strokeTile = with;
                    PaintCells(layer, [cell], with);
                }
                else if (strokeMark >= 0 && (input.Left || input.Right) && cell != strokeLast)
                {
                    // A fast pointer can skip cells between two frames, so the line from the last
                    // cell is painted, not just the cell reached.
                    PaintCells(layer, CellLine.Between(strokeLast, cell), strokeTile);
                    strokeLast = cell;
                }
                if (strokeMark >= 0 && !input.Left && !input.Right)
                {
                    // Each frame's paint is a step of its own; joining them lets one undo take
                    // back the whole stroke.
                    doc.JoinSince(strokeMark, strokeTile == SceneDocument.EmptyTile ? "erase" : "paint");
                    strokeMark = -1;
                    // The stroke's tiles were shown as painted; now the colliders and the rest follow.
                    rebuildDue = true;
                }
                break;
            case TileTool.Rectangle:
                if (press && pointerOverMap)
                {
                    // Only the corner is kept here; the document changes once, when both buttons
                    // are up.
                    rectangleFrom = cell;
                    strokeTile = with;
                }
                else if (rectangleFrom is { } from && !input.Left && !input.Right)
                {
                    rectangleFrom = null;
                    if (doc.FillRectangle(layer, from, cell, strokeTile))
                    {
                        Changed(Words("rectangle filled", "rectángulo rellenado"));
                    }
                }
                break;
            case TileTool.Flood:
                if (press && pointerOverMap && doc.FloodFill(layer, cell, with))
                {
                    Changed(Words("area filled", "área rellenada"));
                }
                break;
            case TileTool.Pick:
                if (press && pointerOverMap)
                {
                    char picked = doc.Pick(layer, cell);
                    // Picking an empty cell keeps the chosen tile and the Pick tool; picking a
                    // tile goes back to the brush, ready to paint it.
                    if (picked != SceneDocument.EmptyTile)
                    {
                        tile = picked;
                        tileTool = TileTool.Brush;
                        Say(Words($"picked '{picked}'", $"elegido '{picked}'"));
                    }
                }
                break;
        }
    }

    /// <summary>
    /// Paints during a stroke. The layer's map shows the new rows at once; the scene is built again
    /// (colliders, outlines) when the stroke ends, so a long stroke stays smooth in a large level.
    /// </summary>
    private void PaintCells(TileLayer layer, List<Cell> cells, char with)
    {
        if (!doc.Paint(layer, cells, with, with == SceneDocument.EmptyTile ? "erase" : "paint"))
        {
            return;
        }
        // The last check read the text as it was before this paint, and a stroke does not pass
        // through Changed, so its marks are cleared here.
        checkProblems = [];
        if (layer.ObjectIndex < built.Count && built[layer.ObjectIndex].GetComponent<Brinco.Engine.Graphics.Tilemap>() is { } map)
        {
            map.rows = doc.RowsOf(layer);
        }
        else
        {
            // With no live map to show the rows on, only a rebuild can make the paint visible.
            rebuildDue = true;
        }
    }

    /// <summary>The cells the rectangle being dragged covers, for the preview.</summary>
    private (Cell From, Cell To)? RectanglePreview(Vector2 at) =>
        rectangleFrom is { } from && Layer is { } layer ? (from, doc.CellAt(layer, LayerPoint(layer, at))) : null;

    /// <summary>How far the layer is drawn shifted: a parallax layer drifts by a fraction of the camera's movement.</summary>
    private Vector2 LayerShift(TileLayer layer) =>
        layer.ObjectIndex < built.Count && built[layer.ObjectIndex].GetComponent<Brinco.Engine.Rendering.TilemapRenderer>() is { } r ? view.Center * r.Parallax : Vector2.Zero;

    /// <summary>A world point under the pointer in the layer's own frame (where its cells are).</summary>
    private Vector2 LayerPoint(TileLayer layer, Vector2 at) => at - LayerShift(layer);
}
