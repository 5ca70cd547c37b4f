/*
 * Draws the level editor's interface and routes the mouse over it. HandlePointer settles open
 * overlays first, then the wheel, view dragging and panel clicks, and passes the input on to the
 * tile or object handler. AddUi queues map marks, panels and overlays in the draw list, back to
 * front, while DrawLines draws reference lines straight through the renderer. Drawing and clicking
 * share one set of layout constants, scroll offsets, the selection and the mode, so a panel's
 * drawing and its hit test must change together. Panels are measured in canvas pixels with Y down;
 * marks start in world units with Y up and go through ToCanvas.
 */
using System.Globalization;
using System.Numerics;
using Brinco.Desktop.Rendering;
using Brinco.Engine.Content;
using Brinco.Engine.Editing;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;

namespace Brinco.Desktop.Editing;

/// <summary>The editor's panels and marks, added to the draw list's UI (canvas pixels) over the frozen scene.</summary>
internal sealed partial class EditorHost
{
    /// <summary>
    /// Height of the top bar and of the status bar; the side panels fill the space between them.
    /// </summary>
    private const float Bar = 12f;
    private const float PaletteWidth = 80f;
    private const float FieldsWidth = 150f;
    private const float RowHeight = 11f;
    /// <summary>
    /// A 16 pixel picture and a 2 pixel gap; four of these and a left margin of 2 take 74 of the
    /// palette's 80 pixels.
    /// </summary>
    private const float TileCellPixels = 18f;
    private const int TilesPerRow = 4;
    private const float TemplateRow = 14f;
    private const float TextSize = 7f;
    private const float CanvasHeight = Units.ViewHeightPixels;

    private static readonly Color PanelColor = new(0.08f, 0.08f, 0.12f, 0.92f);
    private static readonly Color Ink = new(0.92f, 0.92f, 0.88f);
    private static readonly Color Dim = new(0.6f, 0.62f, 0.7f);
    private static readonly Color Accent = new(1f, 0.85f, 0.35f);
    private static readonly Color Bad = new(1f, 0.3f, 0.25f);
    private static readonly Color Link = new(0.4f, 0.85f, 1f);
    private static readonly Color GridColor = new(1f, 1f, 1f, 0.12f);

    private int canvasWidth = Units.ViewWidthPixels;
    /// <summary>
    /// Counts rows, not pixels: rows of four tiles in tile mode, single templates in object mode.
    /// </summary>
    private int paletteScroll;

    /// <summary>
    /// Left edge of the game picture, centred in a canvas that may be wider: a canvas 80 pixels
    /// wider than the view gives 40.
    /// </summary>
    private float PictureLeft => (canvasWidth - Units.ViewWidthPixels) / 2f;

    /// <summary>
    /// Also the guard for selection[0]: where this is true the selection holds exactly one index.
    /// </summary>
    private bool FieldsShown => selection.Count == 1 && mode == EditorMode.Objects;

    /// <summary>
    /// An open help overlay counts as covering the whole canvas. The fields panel counts only while
    /// it is shown; otherwise that strip belongs to the map.
    /// </summary>
    private bool OverPanels(Vector2 c) =>
        helpShown || c.Y < Bar || c.Y >= CanvasHeight - Bar || c.X < PaletteWidth || (FieldsShown && c.X >= canvasWidth - FieldsWidth);

    /// <summary>
    /// World to picture by the view's scroll and zoom, then right by the picture's margin in the
    /// canvas.
    /// </summary>
    private Vector2 ToCanvas(Vector2 worldPoint) => view.WorldToPicture(worldPoint) + new Vector2(PictureLeft, 0f);

    // ---- the pointer over panels ----

    private void HandlePointer(EditorInput input)
    {
        // Help swallows the pointer: a left press closes it and does nothing else, so the click
        // does not also paint or select beneath it.
        if (helpShown)
        {
            if (input.LeftPressed)
            {
                helpShown = false;
            }
            return;
        }
        // While a question is open the mouse does nothing here, so the scene is not edited by
        // pointer before the answer.
        if (diskChanged || pendingAutosave is not null)
        {
            return;
        }
        Vector2 c = input.Canvas;
        bool overPalette = c.X < PaletteWidth && c.Y >= Bar && c.Y < CanvasHeight - Bar;
        bool overFields = FieldsShown && c.X >= canvasWidth - FieldsWidth && c.Y >= Bar && c.Y < CanvasHeight - Bar;
        if (input.WheelSteps != 0)
        {
            if (overPalette)
            {
                // Tile rows are rounded up: 9 tiles give (9 + 3) / 4 = 3 rows. The limit of
                // entries - 3 leaves three rows in view at the end of the scroll, and Math.Max
                // keeps it from falling below the lower bound, on which Math.Clamp would throw.
                int entries = mode == EditorMode.Tiles ? ((Layer?.Legend.Count ?? 0) + TilesPerRow - 1) / TilesPerRow : templates.Count;
                paletteScroll = Math.Clamp(paletteScroll - input.WheelSteps, 0, Math.Max(0, entries - 3));
            }
            else if (overFields)
            {
                // Three rows for a wheel step, stopping with the last five rows still in view.
                fieldScroll = Math.Clamp(fieldScroll - (3 * input.WheelSteps), 0, Math.Max(0, FieldRows().Count - 5));
            }
            else if (input.InWindow)
            {
                // The pointer's place in the picture is passed along as the point to zoom at.
                view.ZoomAt(input.WheelSteps, input.Picture);
            }
        }
        if (input.Middle)
        {
            view.Drag(input.MiddleDrag);
        }
        if (input.LeftPressed && overPalette)
        {
            PaletteClick(c);
        }
        else if (input.LeftPressed && overFields && picking is not null)
        {
            picking = null; // a click on the panel while a reference waits for its target: no target, the panel as it was
            Say(Words("the reference is unchanged", "la referencia no cambia"));
        }
        else if (input.LeftPressed && overFields)
        {
            // Inverse of the layout in Fields, whose first row starts under the title at Bar +
            // RowHeight. A click at Y = 48 gives (48 - 12 - 11) / 11 = 2.27, so row 2 plus the
            // scroll.
            int at = (int)((c.Y - Bar - RowHeight) / RowHeight) + fieldScroll;
            List<FieldRow> list = FieldRows();
            // The Y test is needed because the cast cuts toward zero: a click on the title at Y =
            // 20 gives -0.27, which would become row 0.
            if (c.Y >= Bar + RowHeight && at >= 0 && at < list.Count)
            {
                ClickRow(list[at]);
            }
        }
        // Reached also when a panel has just handled the press, so the mode's handler gets the
        // same input.
        if (mode == EditorMode.Tiles)
        {
            TilePointer(input);
        }
        else
        {
            ObjectPointer(input);
        }
    }

    /// <summary>
    /// Turns a click into what Palette drew at that place; the offsets here are the ones used
    /// there, less Bar.
    /// </summary>
    private void PaletteClick(Vector2 c)
    {
        float y = c.Y - Bar;
        if (mode == EditorMode.Tiles)
        {
            if (y < RowHeight && layers.Count > 0)
            {
                // Steps to the next layer and wraps to the first after the last. The chosen tile
                // is cleared because its character came from the legend of the layer being left.
                layerIndex = (layerIndex + 1) % layers.Count;
                tile = '\0';
                return;
            }
            if (y < 2 * RowHeight + 2)
            {
                // Four buttons of 20 pixels: X = 45 gives 2, the flood fill. The cast depends on
                // TileTool's values 0 to 3 following the order B, R, F, K in Palette.
                int tool = (int)(c.X / (PaletteWidth / 4f));
                tileTool = (TileTool)Math.Clamp(tool, 0, 3);
                return;
            }
            if (Layer is { } layer)
            {
                // Cells start 2 pixels in and 26 down: X = 40 and y = 50 give column 2 and row 1,
                // so index 6 without scroll.
                int col = (int)((c.X - 2f) / TileCellPixels);
                int row = (int)((y - (2 * RowHeight) - 4f) / TileCellPixels) + paletteScroll;
                int index = (row * TilesPerRow) + col;
                // From X = 74 on the division gives column 4, which would select the first tile of
                // the next row; the column test turns that strip away.
                if (col < TilesPerRow && index >= 0 && index < layer.Legend.Count)
                {
                    tile = layer.Legend[index];
                    // Taking a tile from the palette already does the picking, so the tool goes on
                    // to the brush, ready to paint.
                    if (tileTool == TileTool.Pick)
                    {
                        tileTool = TileTool.Brush;
                    }
                }
            }
            return;
        }
        int at = (int)((y - 2f) / TemplateRow) + paletteScroll;
        if (at >= 0 && at < templates.Count)
        {
            // A template reference waiting for its target takes the click as its value, and
            // nothing is set up for placing.
            if (picking is { Kind: FieldKind.TemplateReference })
            {
                PickTemplate(templates[at]);
                return;
            }
            // A second click on the same template stops placing. The selection is dropped either
            // way, which also hides the fields panel.
            placing = placing == templates[at] ? null : templates[at];
            selection.Clear();
        }
    }

    // ---- drawing ----

    /// <summary>Adds the editor's marks and panels to the draw list, after the scene's sprites were gathered.</summary>
    public void AddUi()
    {
        // The order below is the stacking: marks may spill beyond the map and are covered by the
        // panels, and the question and the help come last to lie over everything else.
        List<UiDraw> ui = world.DrawList.Ui;
        // During play just this reminder is added; the game's own picture stays free of panels and
        // marks.
        if (Playing)
        {
            Text(ui, Words("Playing from the editor: Escape comes back", "Jugando desde el editor: Escape vuelve"), PictureLeft + 4f, CanvasHeight - Bar - 3f, Accent);
            return;
        }
        MapMarks(ui);
        TopBar(ui);
        Palette(ui);
        if (FieldsShown)
        {
            Fields(ui);
        }
        StatusBar(ui);
        if (diskChanged || pendingAutosave is not null)
        {
            Question(ui);
        }
        if (helpShown)
        {
            Help(ui);
        }
    }

    /// <summary>The lines from the selected object to what its reference fields point at (drawn over the UI list).</summary>
    public void DrawLines(WorldRenderer r)
    {
        // The order of the tests matters: FieldsShown proves there is a selected index before it
        // is read. That index can lie beyond the built objects, in which case there is no position
        // to draw from.
        if (Playing || !FieldsShown || selection[0] >= built.Count)
        {
            return;
        }
        Vector3 p = built[selection[0]].Transform.Position;
        Vector2 from = ToCanvas(new Vector2(p.X, p.Y));
        foreach ((string field, Vector2 to) in ReferenceTargets())
        {
            Vector2 end = ToCanvas(to);
            if (OverPanels(end))
            {
                continue; // a target out of the map's sight: its row in the panel says where it is
            }
            r.DrawLine(new Microsoft.Xna.Framework.Vector2(from.X, from.Y), new Microsoft.Xna.Framework.Vector2(end.X, end.Y), Link);
            r.DrawText(field, null, TextSize, TextAlign.Left, new RectangleF(end.X + 3f, end.Y - 6f, 100f, 0f), Link);
        }
    }

    private void MapMarks(List<UiDraw> ui)
    {
        if (mode == EditorMode.Tiles && Layer is { } layer)
        {
            // The layer's lower left corner: the position of the object that holds it, moved by
            // the layer's shift.
            Vector3 corner3 = doc.PositionOf(layer.ObjectIndex);
            var corner = new Vector2(corner3.X, corner3.Y) + LayerShift(layer);
            float size = doc.CellSizeOf(layer);
            List<string> layerRows = doc.RowsOf(layer);
            // Rows may differ in length, so the frame takes the longest. Max throws on an empty
            // sequence, hence the separate zero.
            int width = layerRows.Count == 0 ? 0 : layerRows.Max(r => r.Length);
            if (gridShown)
            {
                Grid(ui, corner, size);
            }
            Outline(ui, corner, corner + new Vector2(width * size, layerRows.Count * size), Dim);
            if (pointerOverMap)
            {
                // The cell under the pointer, unless a rectangle is being drawn, when the whole
                // area is outlined instead.
                Cell cell = doc.CellAt(layer, LayerPoint(layer, pointerWorld));
                (Cell From, Cell To) area = RectanglePreview(pointerWorld) ?? (cell, cell);
                // The two cells can come in either order, so they are sorted by axis. The far edge
                // needs + 1 to include the last cell: cells (2, 1) to (4, 3) are framed from 2, 1
                // to 5, 4 in cell units.
                Vector2 low = corner + (new Vector2(Math.Min(area.From.X, area.To.X), Math.Min(area.From.Y, area.To.Y)) * size);
                Vector2 high = corner + (new Vector2(Math.Max(area.From.X, area.To.X) + 1, Math.Max(area.From.Y, area.To.Y) + 1) * size);
                Outline(ui, low, high, Accent);
            }
        }
        else if (gridShown)
        {
            // In object mode, or with no layer to follow, the grid is one world unit wide and
            // starts at the world's origin.
            Grid(ui, Vector2.Zero, 1f);
        }
        // A set, so an object with several problems gets one red box. A problem whose path leads
        // to no object marks nothing here, though it still counts in the status bar.
        var problemObjects = new HashSet<int>();
        foreach (ContentException p in Problems())
        {
            if (ProblemPlace.ObjectOf(p.JsonPath) is { } i)
            {
                problemObjects.Add(i);
            }
        }
        for (int i = 0; i < built.Count; i++)
        {
            if (problemObjects.Contains(i))
            {
                WorldBox b = ObjectBounds.Of(built[i]);
                Outline(ui, b.Min, b.Max, Bad);
            }
        }
        if (mode != EditorMode.Objects)
        {
            return;
        }
        // Added after the red boxes on the same bounds, so a selected object with a problem shows
        // the selection colour. Indexes past the built objects are skipped.
        foreach (int i in selection)
        {
            if (i < built.Count)
            {
                WorldBox b = ObjectBounds.Of(built[i]);
                Outline(ui, b.Min, b.Max, Accent);
            }
        }
        // The faint hover frame is left out while placing, and for a selected object, whose
        // stronger frame it would cover.
        if (pointerOverMap && placing is null && HitTest(pointerWorld) is { } hover && !selection.Contains(hover))
        {
            WorldBox b = ObjectBounds.Of(built[hover]);
            Outline(ui, b.Min, b.Max, Ink with { A = 0.6f });
        }
        if (placing is { } template && pointerOverMap)
        {
            Vector2 at = ToCanvas(PlacePoint(pointerWorld, false));
            if (PictureOf(template) is { } picture)
            {
                // Scales the picture to its size in the scene at this zoom: 32 pixels at 16 per
                // unit, viewed at 48 per unit, become 96.
                float s = view.PixelsPerUnit / picture.PixelsPerUnit;
                float w = picture.Width * s;
                float h = picture.Height * s;
                // The pivot's Y counts from the bottom while canvas Y runs down, hence 1 -
                // Pivot.Y: a pivot of 0 puts the picture's lower edge on the point.
                ui.Add(new UiDraw { Kind = UiDrawKind.Image, Sprite = picture, X = at.X - (picture.Pivot.X * w), Y = at.Y - ((1f - picture.Pivot.Y) * h), Width = w, Height = h, Color = new Color(1f, 1f, 1f, 0.6f) });
            }
            else
            {
                Rect(ui, at.X - 3f, at.Y - 3f, 6f, 6f, Accent);
            }
        }
        // The box may be dragged in any direction, so its corners are sorted by axis.
        if (boxFrom is { } from)
        {
            Outline(ui, Vector2.Min(from, pointerWorld), Vector2.Max(from, pointerWorld), Link);
        }
    }

    private void Grid(List<UiDraw> ui, Vector2 origin, float size)
    {
        float pixels = size * view.PixelsPerUnit;
        // Lines closer than 4 pixels would blur into a tint. The return also keeps a size of zero
        // from the loops below, which would then not advance.
        if (pixels < 4f)
        {
            return;
        }
        Vector2 topLeft = view.PictureToWorld(Vector2.Zero);
        Vector2 bottomRight = view.PictureToWorld(new Vector2(Units.ViewWidthPixels, Units.ViewHeightPixels));
        // The last grid line at or before the left edge: with origin 0.5, size 2 and an edge at
        // 5.2, floor(4.7 / 2) = 2 gives 4.5.
        float x0 = origin.X + (MathF.Floor((topLeft.X - origin.X) / size) * size);
        for (float x = x0; x <= bottomRight.X; x += size)
        {
            float cx = ToCanvas(new Vector2(x, 0f)).X;
            Rect(ui, cx, 0f, 1f, CanvasHeight, GridColor);
        }
        // World Y grows upward, so the lines run from the bottom edge of the view to the top.
        float y0 = origin.Y + (MathF.Floor((bottomRight.Y - origin.Y) / size) * size);
        for (float y = y0; y <= topLeft.Y; y += size)
        {
            float cy = ToCanvas(new Vector2(0f, y)).Y;
            Rect(ui, PictureLeft, cy, Units.ViewWidthPixels, 1f, GridColor);
        }
    }

    private void Outline(List<UiDraw> ui, Vector2 worldMin, Vector2 worldMax, Color color)
    {
        // The canvas's top left is the world's smallest X with its largest Y, as the Y axis turns
        // over.
        Vector2 a = ToCanvas(new Vector2(worldMin.X, worldMax.Y));
        Vector2 b = ToCanvas(new Vector2(worldMax.X, worldMin.Y));
        // At least one pixel, so a box without width or height still shows as a line or a dot.
        float w = MathF.Max(1f, b.X - a.X);
        float h = MathF.Max(1f, b.Y - a.Y);
        Rect(ui, a.X, a.Y, w, 1f, color);
        Rect(ui, a.X, a.Y + h - 1f, w, 1f, color);
        Rect(ui, a.X, a.Y, 1f, h, color);
        Rect(ui, a.X + w - 1f, a.Y, 1f, h, color);
    }

    private void TopBar(List<UiDraw> ui)
    {
        Rect(ui, 0f, 0f, canvasWidth, Bar, PanelColor);
        string dirty = doc.IsDirty ? "*" : "";
        // The star marks unsaved changes; in object mode a template being placed is named in the
        // title.
        string what = mode == EditorMode.Tiles
            ? Words($"Tiles: {ToolName(tileTool)}", $"Tiles: {ToolName(tileTool)}")
            : placing is { } p ? Words($"Objects: placing {p}", $"Objetos: colocando {p}") : Words("Objects", "Objetos");
        Text(ui, $"{scene}{dirty}  |  {what}  |  x{view.PixelsPerUnit / (float)Units.PixelsPerUnit:0.##}  |  F1 {Words("help", "ayuda")}", 3f, 0f, Ink);
    }

    private string ToolName(TileTool t) => t switch
    {
        TileTool.Brush => Words("brush", "pincel"),
        TileTool.Rectangle => Words("rectangle", "rectángulo"),
        TileTool.Flood => Words("flood fill", "relleno"),
        _ => Words("pick", "cuentagotas"),
    };

    private void Palette(List<UiDraw> ui)
    {
        Rect(ui, 0f, Bar, PaletteWidth, CanvasHeight - (2 * Bar), PanelColor);
        if (mode == EditorMode.Tiles)
        {
            if (Layer is not { } layer)
            {
                Text(ui, Words("no tile layer", "sin capa"), 3f, Bar, Dim);
                return;
            }
            Text(ui, Fit(layer.Name, 15), 3f, Bar, Accent);
            string[] tools = ["B", "R", "F", "K"];
            for (int t = 0; t < 4; t++)
            {
                float x = t * (PaletteWidth / 4f);
                // The lit button is the one whose position equals the tool's number, the same
                // pairing PaletteClick relies on.
                Rect(ui, x + 2f, Bar + RowHeight + 1f, (PaletteWidth / 4f) - 4f, RowHeight, (int)tileTool == t ? Accent with { A = 0.5f } : Dim with { A = 0.25f });
                Text(ui, tools[t], x + 8f, Bar + RowHeight, Ink);
            }
            List<(char Tile, string Sprite)> legend = doc.LegendOf(layer);
            char current = CurrentTile(layer);
            float top = Bar + (2 * RowHeight) + 4f;
            // Starts at the first tile of the scrolled row. With a scroll of 1, tile 9 is in row 2
            // - 1 = 1 and column 1, so at X = 20, Y = 56.
            for (int i = paletteScroll * TilesPerRow; i < legend.Count; i++)
            {
                int row = (i / TilesPerRow) - paletteScroll;
                float x = 2f + ((i % TilesPerRow) * TileCellPixels);
                float y = top + (row * TileCellPixels);
                // Stops at the first tile that would reach into the status bar; those after it are
                // no higher.
                if (y > CanvasHeight - Bar - TileCellPixels)
                {
                    break;
                }
                if (legend[i].Tile == current)
                {
                    // Goes in before the picture and one pixel further out, which leaves a frame
                    // around its 16 pixels.
                    Rect(ui, x - 1f, y - 1f, TileCellPixels, TileCellPixels, Accent);
                }
                if (world.Assets.Get<Sprite>(legend[i].Sprite) is { } picture)
                {
                    ui.Add(new UiDraw { Kind = UiDrawKind.Image, Sprite = picture, X = x, Y = y, Width = 16f, Height = 16f, Color = Color.White });
                }
                else
                {
                    // Without a sprite the tile's character stands in, so the entry can still be
                    // recognised and clicked.
                    Text(ui, legend[i].Tile.ToString(), x + 5f, y + 2f, Ink);
                }
            }
            return;
        }
        for (int i = paletteScroll; i < templates.Count; i++)
        {
            float y = Bar + 2f + ((i - paletteScroll) * TemplateRow);
            if (y > CanvasHeight - Bar - TemplateRow)
            {
                break;
            }
            if (templates[i] == placing)
            {
                Rect(ui, 0f, y, PaletteWidth, TemplateRow, Accent with { A = 0.35f });
            }
            if (PictureOf(templates[i]) is { } picture)
            {
                // The smaller ratio keeps the proportions inside 12 by 12 pixels: a 24 by 48
                // picture is scaled by 0.25 to 6 by 12.
                float s = MathF.Min(12f / picture.Width, 12f / picture.Height);
                ui.Add(new UiDraw { Kind = UiDrawKind.Image, Sprite = picture, X = 2f, Y = y + 1f, Width = picture.Width * s, Height = picture.Height * s, Color = Color.White });
            }
            Text(ui, Fit(templates[i], 12), 16f, y, Ink);
        }
    }

    private void Fields(List<UiDraw> ui)
    {
        float left = canvasWidth - FieldsWidth;
        Rect(ui, left, Bar, FieldsWidth, CanvasHeight - (2 * Bar), PanelColor);
        int index = selection[0];
        // Titled by template, else by the object's own name, else "object"; the index tells equal
        // names apart.
        string title = doc.TemplateOf(index) is { } t ? $"{t} #{index}" : $"{doc.NameOf(index) ?? "object"} #{index}";
        Text(ui, Fit(title, 28), left + 3f, Bar, Accent);
        List<FieldRow> list = FieldRows();
        float y = Bar + RowHeight;
        for (int i = fieldScroll; i < list.Count && y < CanvasHeight - (2 * Bar); i++)
        {
            FieldRow row = list[i];
            // A row without a member is a component's heading. The position row has no member
            // either but holds a value, so it is drawn as a field.
            if (row.Member is null && row.Component != PositionRow)
            {
                Rect(ui, left, y + 1f, FieldsWidth, RowHeight - 1f, Dim with { A = 0.2f });
                Text(ui, row.Component, left + 3f, y, Dim);
            }
            else
            {
                // Compared by instance: FieldRows has to keep giving the same row objects while
                // one is edited or picked, or the highlight is lost.
                bool isEditing = ReferenceEquals(row, editing);
                bool isPicking = ReferenceEquals(row, picking);
                string value = isEditing ? editText + "_" : ValueText(row);
                Color color = isEditing || isPicking ? Accent : row.Written ? Ink : Dim;
                // Reference rows drop the colour chosen above: Accent while waiting for a target,
                // else Link, the colour of their lines on the map.
                if (row.Kind is FieldKind.ObjectReference or FieldKind.TemplateReference)
                {
                    color = isPicking ? Accent : Link;
                }
                Text(ui, Fit(row.Name, 13), left + 5f, y, color);
                Text(ui, Fit(value, 14), left + 78f, y, color);
            }
            y += RowHeight;
        }
        if (editProblem is { } problem)
        {
            // Added after the rows, with its own background, since the last row can start just
            // above this strip and run into it.
            Rect(ui, left, CanvasHeight - (2 * Bar), FieldsWidth, Bar, PanelColor);
            Text(ui, Fit(problem, 29), left + 3f, CanvasHeight - (2 * Bar), Bad);
        }
    }

    private void StatusBar(List<UiDraw> ui)
    {
        float y = CanvasHeight - Bar;
        Rect(ui, 0f, y, canvasWidth, Bar, PanelColor);
        string cell = Layer is { } layer && pointerOverMap ? CellText(doc.CellAt(layer, LayerPoint(layer, pointerWorld))) : "";
        Text(ui, cell, 3f, y, Dim);
        List<ContentException> all = Problems();
        // First match wins: a timed message, the problem of the object in question, the number of
        // problems, then what undo would take back.
        string message = statusFor > 0f ? status
            : HoverProblem() is { } p ? p
            : all.Count > 0 ? Words($"{all.Count} problem(s) in the scene (red boxes)", $"{all.Count} problema(s) en la escena (recuadros rojos)")
            : doc.NextUndo is { } undo ? Words($"Ctrl+Z undoes: {undo}", $"Ctrl+Z deshace: {undo}") : "";
        // Allows five pixels a character: a canvas of 480 has room for (480 - 90) / 5 = 78. Red is
        // held back while a timed message shows, as that need not be about a problem.
        Text(ui, Fit(message, (int)((canvasWidth - 90f) / 5f)), 84f, y, all.Count > 0 && statusFor <= 0f ? Bad : Ink);
    }

    private static string CellText(Cell c) => string.Create(CultureInfo.InvariantCulture, $"{c.X}, {c.Y}");

    /// <summary>The problem of the object under the pointer or selected, for the status line.</summary>
    private string? HoverProblem()
    {
        int? at = pointerOverMap ? HitTest(pointerWorld) : null;
        // An object under the pointer comes before the selected one, and a selection of several
        // gives no answer.
        at ??= selection.Count == 1 ? selection[0] : null;
        if (at is not { } index)
        {
            return null;
        }
        foreach (ContentException p in Problems())
        {
            // The first problem found for the object is the one shown; a path that names no object
            // gives null and does not match.
            if (ProblemPlace.ObjectOf(p.JsonPath) == index)
            {
                // The pixel font has no '$': paths read as they do in an editor's outline.
                return p.Problem.Replace("$.", "", StringComparison.Ordinal);
            }
        }
        return null;
    }

    /// <summary>
    /// Results of a check replace the live problems instead of joining them. The list is handed out
    /// itself, so callers must not change it.
    /// </summary>
    private List<ContentException> Problems() => checkProblems.Count > 0 ? checkProblems : liveProblems;

    private void Question(List<UiDraw> ui)
    {
        float w = 360f;
        float x = (canvasWidth - w) / 2f;
        float y = 90f;
        Rect(ui, x, y, w, 48f, PanelColor with { A = 1f });
        Outline2(ui, x, y, w, 48f, Accent);
        // With both questions open the changed file is asked about first; the autosave's turn
        // comes once that flag is cleared.
        if (diskChanged)
        {
            Text(ui, Words("The file was changed on disk by another program.", "Otro programa cambió el archivo en el disco."), x + 6f, y + 4f, Ink);
            Text(ui, Words("T: take the file from disk (Ctrl+Z gives yours back)", "T: tomar el archivo del disco (Ctrl+Z recupera el tuyo)"), x + 6f, y + 18f, Accent);
            Text(ui, Words("M: keep mine (Ctrl+S writes it over the file)", "M: conservar el mío (Ctrl+S lo escribe encima)"), x + 6f, y + 32f, Accent);
        }
        else
        {
            Text(ui, Words("Unsaved work from last time was autosaved.", "Hay trabajo sin guardar de la última vez."), x + 6f, y + 4f, Ink);
            Text(ui, Words("A: restore the autosave", "A: recuperar el autoguardado"), x + 6f, y + 18f, Accent);
            Text(ui, Words("D: discard it and edit the saved file", "D: descartarlo y editar el archivo guardado"), x + 6f, y + 32f, Accent);
        }
    }

    private void Help(List<UiDraw> ui)
    {
        IReadOnlyList<(string Keys, string What)> lines = EditorHelp.Lines(Spanish);
        float w = 400f;
        // Rows begin 20 pixels down, so the 26 leaves 6 free under the last one.
        float h = 26f + (lines.Count * RowHeight);
        float x = (canvasWidth - w) / 2f;
        float y = (CanvasHeight - h) / 2f;
        Rect(ui, x, y, w, h, PanelColor with { A = 0.97f });
        Outline2(ui, x, y, w, h, Accent);
        Text(ui, EditorHelp.Title(Spanish), x + 6f, y + 4f, Accent);
        for (int i = 0; i < lines.Count; i++)
        {
            float ly = y + 20f + (i * RowHeight);
            Text(ui, lines[i].Keys, x + 6f, ly, Ink);
            Text(ui, lines[i].What, x + 150f, ly, Dim);
        }
    }

    /// <summary>
    /// Like Outline but in canvas pixels, for boxes that stay put when the view moves; the edges
    /// lie inside the given size.
    /// </summary>
    private static void Outline2(List<UiDraw> ui, float x, float y, float w, float h, Color color)
    {
        Rect(ui, x, y, w, 1f, color);
        Rect(ui, x, y + h - 1f, w, 1f, color);
        Rect(ui, x, y, 1f, h, color);
        Rect(ui, x + w - 1f, y, 1f, h, color);
    }

    /// <summary>
    /// Shortens to the given length with the dot included: "Checkpoint" in 8 becomes "Checkpo.".
    /// Math.Max keeps at least one character before the dot.
    /// </summary>
    private static string Fit(string s, int chars) => s.Length <= chars ? s : s[..Math.Max(1, chars - 1)] + ".";

    private static void Rect(List<UiDraw> ui, float x, float y, float w, float h, Color color) =>
        ui.Add(new UiDraw { Kind = UiDrawKind.Rectangle, X = x, Y = y, Width = w, Height = h, Color = color });

    private static void Text(List<UiDraw> ui, string text, float x, float y, Color color) =>
        ui.Add(new UiDraw { Kind = UiDrawKind.Text, Text = text, Font = "pixel", FontSize = TextSize, Align = TextAlign.Left, X = x, Y = y, Width = 0f, Height = Bar, Color = color });
}
