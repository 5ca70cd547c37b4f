/*
 * Checks the editing helpers around a scene document: zoom and pan arithmetic, cell lines, parsing
 * of typed values, object indices in problem paths, and the document's joined, reloaded and
 * autosaved texts. The first groups call EditorView, CellLine, FieldText and ProblemPlace directly
 * and need no file. The later ones go through Open, which writes a scene to a temporary folder and
 * opens it from there, since saving, reloading and autosaving work against a real file. xUnit
 * builds a new instance for each test case, so each case gets its own folder and Dispose removes
 * it.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Brinco.Engine.Core;
using Brinco.Engine.Editing;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;

namespace Brinco.Engine.Tests.Editing;

/// <summary>The pieces of the editor that are not the document: the view, brush lines, typed field values, problem places, joined steps and the file's other texts.</summary>
public sealed class EditorModelTests : IDisposable
{
    /// <summary>
    /// Rows are listed from the top down while cell y counts up from 0, so "gggg" is y = 0 and
    /// "...." is y = 1. Several tests replace "gggg" in this text to make a different scene of the
    /// same shape, so that row has to stay in it.
    /// </summary>
    private const string Level = """
        {
          "objects": [
            {
              "name": "Ground",
              "components": [
                { "type": "Tilemap", "fields": { "rows": [ "....", "gggg" ] } },
                { "type": "TilemapRenderer", "fields": { "legend": [ "g=tiles/grass", "d=tiles/dirt" ] } }
              ]
            }
          ]
        }
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("brinco-editor-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Writes the text before opening, so a second call in the same test puts the shared file back
    /// to the given text and yields a document with no history.
    /// </summary>
    private SceneDocument Open(string text = Level)
    {
        string path = Path.Combine(folder, "Level.scene.json");
        File.WriteAllText(path, text);
        return SceneDocument.Open(path);
    }

    // ---- the view ----

    [Theory]
    [InlineData(1, 300f, 40f)]
    [InlineData(-1, 10f, 260f)]
    [InlineData(3, 240f, 135f)]
    [InlineData(-4, 479f, 0f)]
    [InlineData(20, 100f, 100f)]
    [InlineData(-20, 100f, 100f)]
    public void Zooming_keeps_the_point_under_the_pointer_and_stays_on_whole_pixels(int steps, float px, float py)
    {
        // Neither coordinate falls on a whole pixel at 16 pixels per unit (12.3 gives 196.8 and
        // -4.7 gives -75.2), so the whole pixels asserted below have to come from ZoomAt.
        var view = new EditorView { Center = new Vector2(12.3f, -4.7f) };
        var pointer = new Vector2(px, py);
        Vector2 before = view.PictureToWorld(pointer);

        view.ZoomAt(steps, pointer);

        Assert.Contains(view.PixelsPerUnit, EditorView.Zooms);
        // Within one picture pixel: the centre is put on a whole pixel after the zoom.
        Assert.True(Vector2.Distance(before, view.PictureToWorld(pointer)) <= 1f / view.PixelsPerUnit, $"{before} moved to {view.PictureToWorld(pointer)}");
        // A centre on a whole pixel gives a whole number when scaled to pixels. The comparison
        // rounds to 3 decimals because float division and multiplication need not cancel exactly.
        Assert.Equal(MathF.Round(view.Center.X * view.PixelsPerUnit), view.Center.X * view.PixelsPerUnit, 3);
        // Half the picture is 135 pixels high, so at 16 pixels per unit the view reaches 8.4375
        // units above and below its centre.
        Assert.Equal(135f / view.PixelsPerUnit, view.HalfHeightUnits, 5);
    }

    [Fact]
    public void Zoom_stops_at_the_ends_and_a_drag_moves_the_world_with_the_pointer()
    {
        var view = new EditorView();
        Assert.Equal(16, view.PixelsPerUnit);
        // Steps beyond the ends of Zooms are clamped rather than refused, so a huge count lands on
        // the last or the first entry.
        view.ZoomAt(100, Vector2.Zero);
        Assert.Equal(EditorView.Zooms[^1], view.PixelsPerUnit);
        view.ZoomAt(-100, Vector2.Zero);
        Assert.Equal(EditorView.Zooms[0], view.PixelsPerUnit);

        view.SetZoom(16);
        Vector2 grabbed = view.PictureToWorld(new Vector2(100f, 100f));
        // The pointer goes from (100, 100) by (32, -16) to (132, 84), and the world point grabbed
        // at the start must have followed it there. At 16 pixels per unit the shifts are exactly 2
        // units and 1 unit, so Equal compares without a tolerance.
        view.Drag(new Vector2(32f, -16f));
        Assert.Equal(grabbed, view.PictureToWorld(new Vector2(132f, 84f)));
        Assert.Equal(new Vector2(100f, 100f), view.WorldToPicture(view.PictureToWorld(new Vector2(100f, 100f))));
    }

    // ---- brush lines ----

    [Theory]
    [InlineData(0, 0, 3, 0, 4)]
    [InlineData(3, 0, 0, 0, 4)]
    [InlineData(0, 0, 0, -5, 6)]
    [InlineData(0, 0, 4, 4, 5)]
    [InlineData(-2, 1, 5, -2, 8)]
    [InlineData(7, 7, 7, 7, 1)]
    public void A_brush_line_covers_every_cell_between_its_ends_without_gaps(int x0, int y0, int x1, int y1, int count)
    {
        List<Cell> line = CellLine.Between(new Cell(x0, y0), new Cell(x1, y1));

        // The count is the longer of the two distances plus one, because each step moves one cell
        // along the longer axis: from (-2, 1) to (5, -2) that is max(7, 3) + 1 = 8. Equal ends
        // give a single cell.
        Assert.Equal(count, line.Count);
        Assert.Equal(new Cell(x0, y0), line[0]);
        Assert.Equal(new Cell(x1, y1), line[^1]);
        // Neighbours may touch by a corner alone, so the diagonal from (0, 0) to (4, 4) passes
        // with 5 cells.
        for (int i = 1; i < line.Count; i++)
        {
            Assert.True(Math.Abs(line[i].X - line[i - 1].X) <= 1 && Math.Abs(line[i].Y - line[i - 1].Y) <= 1, $"a gap between {line[i - 1]} and {line[i]}");
        }
        // Distinct drops repeats, so equal counts prove that no cell is visited twice. This relies
        // on Cell comparing by value.
        Assert.Equal(line.Count, line.Distinct().Count());
    }

    // ---- typed field values ----

    private enum Facing
    {
        /// <summary>
        /// The declared order matters to the choice test, which expects Right after Left and then
        /// Left again.
        /// </summary>
        Left,
        Right,
    }

    public static TheoryData<string, Type, string?> Typed => new()
    {
        { "3", typeof(int), "3" },
        { "-12", typeof(int), "-12" },
        { "1.5", typeof(int), null },
        { "99999999999", typeof(int), null },
        { "99999999999", typeof(long), "99999999999" },
        { "1.5", typeof(float), "1.5" },
        { " -0.25 ", typeof(double), "-0.25" },
        { "1,5", typeof(float), null },
        { "NaN", typeof(float), null },
        { "Infinity", typeof(float), null },
        { "true", typeof(bool), "true" },
        { "yes", typeof(bool), null },
        { "hola \"amigo\"", typeof(string), "\"hola \\u0022amigo\\u0022\"" },
        { "1, 2", typeof(Vector2), "[1,2]" },
        { "1 2.5", typeof(Vector2), "[1,2.5]" },
        { "1, 2, 3", typeof(Vector2), null },
        { "1, 2, 3", typeof(Vector3), "[1,2,3]" },
        { "1, 2", typeof(Vector3), "[1,2]" },
        { "1, x", typeof(Vector3), null },
        { "#ff8800", typeof(Color), "\"#FF8800\"" },
        { "#FF880080", typeof(Color), "\"#FF880080\"" },
        { "#ff88", typeof(Color), null },
        { "1, 0.5, 0", typeof(Color), "[1,0.5,0]" },
        { "2, 0, 0", typeof(Color), null },
        { "Right", typeof(Facing), "\"Right\"" },
        { "right", typeof(Facing), null },
        { "Up", typeof(Facing), null },
        { "3", typeof(int?), "3" },
        { "anything", typeof(List<int>), null },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void A_typed_value_becomes_the_json_of_its_field_type_or_is_refused_with_why(string typed, Type type, string? json)
    {
        bool ok = FieldText.TryParse(typed, type, out JsonNode? value, out string problem);

        // Both outputs are checked on both paths: success gives a value and an empty problem,
        // refusal a null value and a problem with text in it.
        Assert.Equal(json is not null, ok);
        if (ok)
        {
            Assert.Equal(json, value!.ToJsonString());
            Assert.Equal("", problem);
        }
        else
        {
            Assert.Null(value);
            Assert.NotEqual("", problem);
        }
    }

    /// <summary>
    /// A component type such as Transform or BoxCollider2D counts as an object reference just like
    /// SceneObject itself. LayerMask and a list have no editor of their own and fall to Other.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), FieldKind.WholeNumber)]
    [InlineData(typeof(float), FieldKind.Number)]
    [InlineData(typeof(bool), FieldKind.Bool)]
    [InlineData(typeof(string), FieldKind.Text)]
    [InlineData(typeof(Vector3), FieldKind.Vector)]
    [InlineData(typeof(Color), FieldKind.Colour)]
    [InlineData(typeof(Facing), FieldKind.Choice)]
    [InlineData(typeof(SceneObject), FieldKind.ObjectReference)]
    [InlineData(typeof(Transform), FieldKind.ObjectReference)]
    [InlineData(typeof(BoxCollider2D), FieldKind.ObjectReference)]
    [InlineData(typeof(Template), FieldKind.TemplateReference)]
    [InlineData(typeof(Brinco.Engine.Graphics.Sprite), FieldKind.Asset)]
    [InlineData(typeof(Brinco.Engine.Audio.SoundClip), FieldKind.Asset)]
    [InlineData(typeof(Brinco.Engine.Animation.AnimatorController), FieldKind.Asset)]
    [InlineData(typeof(Brinco.Engine.Rendering.SpriteMaterial), FieldKind.Asset)]
    [InlineData(typeof(LayerMask), FieldKind.Other)]
    [InlineData(typeof(List<string>), FieldKind.Other)]
    public void Each_field_type_has_the_kind_the_panel_edits_it_as(Type type, FieldKind kind) => Assert.Equal(kind, FieldText.KindOf(type));

    [Fact]
    public void A_choice_steps_on_through_the_names_and_round()
    {
        // Names are walked in declared order and wrap after the last. With no current value the
        // walk starts at the first name.
        Assert.Equal("Right", FieldText.NextChoice(typeof(Facing), Facing.Left));
        Assert.Equal("Left", FieldText.NextChoice(typeof(Facing), Facing.Right));
        Assert.Equal("Left", FieldText.NextChoice(typeof(Facing), null));
    }

    // ---- problem places ----

    [Theory]
    [InlineData("$.objects[3].components[0].fields.rows", 3)]
    [InlineData("$.objects[12]", 12)]
    [InlineData("$.objects", null)]
    [InlineData("$.objects[]", null)]
    [InlineData("$.objects[x]", null)]
    [InlineData("$.objects[-1]", null)]
    [InlineData("$", null)]
    [InlineData("$.scenes[2]", null)]
    public void A_problem_names_the_object_its_path_is_in(string path, int? index) => Assert.Equal(index, ProblemPlace.ObjectOf(path));

    // ---- joined steps ----

    [Fact]
    public void Steps_joined_into_a_gesture_are_undone_and_redone_as_one()
    {
        SceneDocument doc = Open();
        TileLayer ground = doc.TileLayers()[0];
        byte[] original = doc.Bytes.ToArray();
        doc.Paint(ground, [new Cell(0, 0)], 'd');
        // The mark is 1 here: the first paint stays a step of its own, and the three paints after
        // it are the gesture.
        int mark = doc.StepCount;
        doc.Paint(ground, [new Cell(1, 1)], 'g');
        doc.Paint(ground, [new Cell(2, 1)], 'g');
        doc.Paint(ground, [new Cell(3, 1)], 'd');
        byte[] stroke = doc.Bytes.ToArray();

        // Joining folds the steps after the mark into one and must leave the text alone: 1 + 3
        // steps become 2, and the rows stay as the last paint left them.
        doc.JoinSince(mark, "paint");

        Assert.Equal(2, doc.StepCount);
        Assert.Equal([".ggd", "dggg"], doc.RowsOf(ground));
        Assert.True(doc.Undo());
        Assert.Equal(["....", "dggg"], doc.RowsOf(ground));
        Assert.True(doc.Redo());
        Assert.Equal(stroke, doc.Bytes.ToArray());
        Assert.True(doc.Undo());
        Assert.True(doc.Undo());
        Assert.Equal(original, doc.Bytes.ToArray());
        // The opened text counts as the saved point, so undoing back to it clears the dirty flag
        // without a save.
        Assert.False(doc.IsDirty);
    }

    /// <summary>
    /// Joining drops the states between the two ends of a gesture, so a saved point that lay in
    /// between can no longer be reached, and the document must count as changed at both ends. A
    /// save on the last state is different: that state survives the join.
    /// </summary>
    [Fact]
    public void A_save_inside_a_joined_gesture_leaves_no_step_that_matches_the_file()
    {
        SceneDocument doc = Open();
        TileLayer ground = doc.TileLayers()[0];
        doc.Paint(ground, [new Cell(0, 1)], 'g');
        doc.Save();
        doc.Paint(ground, [new Cell(1, 1)], 'g');
        doc.JoinSince(0, "paint");
        Assert.True(doc.IsDirty);
        doc.Undo();
        Assert.True(doc.IsDirty); // the file holds the half-stroke, which no step gives back

        // Open writes the file afresh, so the half-stroke saved above does not carry over.
        SceneDocument again = Open();
        again.Paint(again.TileLayers()[0], [new Cell(0, 1)], 'g');
        again.Paint(again.TileLayers()[0], [new Cell(1, 1)], 'g');
        again.Save();
        again.JoinSince(0, "paint");
        Assert.False(again.IsDirty); // saved at the end of the gesture: the joined step is the saved point
    }

    // ---- the file's other texts ----

    [Fact]
    public void Taking_the_file_from_disk_is_a_step_that_undo_takes_back_and_it_is_the_saved_point()
    {
        SceneDocument doc = Open();
        doc.Paint(doc.TileLayers()[0], [new Cell(0, 1)], 'd');
        byte[] mine = doc.Bytes.ToArray();
        // The new row is as long as the old one, so a check of the file's size alone would miss
        // this change.
        string theirs = Level.Replace("gggg", "dddd", StringComparison.Ordinal);
        File.WriteAllText(doc.Path, theirs);
        Assert.True(doc.ChangedOnDisk());

        // The reload replaces the text as one step and moves the saved point to it. The unsaved
        // paint stays in the history below, so one undo brings it back, and the document then
        // differs from the file.
        doc.ReloadFromDisk();

        Assert.Equal(theirs, Encoding.UTF8.GetString(doc.Bytes));
        Assert.False(doc.IsDirty);
        Assert.False(doc.ChangedOnDisk());
        Assert.True(doc.Undo());
        Assert.Equal(mine, doc.Bytes.ToArray());
        Assert.True(doc.IsDirty);
    }

    [Fact]
    public void Keeping_mine_stops_the_warning_and_the_next_save_writes_mine_over_theirs()
    {
        SceneDocument doc = Open();
        doc.Paint(doc.TileLayers()[0], [new Cell(0, 1)], 'd');
        byte[] mine = doc.Bytes.ToArray();
        File.WriteAllText(doc.Path, Level.Replace("gggg", "dddd", StringComparison.Ordinal));

        // KeepMine accepts the file's present state as seen without taking its text, so the
        // warning stops while the document stays dirty.
        doc.KeepMine();

        Assert.False(doc.ChangedOnDisk());
        Assert.True(doc.IsDirty);
        doc.Save();
        Assert.Equal(mine, File.ReadAllBytes(doc.Path));
    }

    /// <summary>
    /// Each text but "work" fails for its own reason: "same" would bring nothing back, "not json"
    /// is cut off, "no objects" parses but lacks the objects list, and "none" writes no autosave.
    /// </summary>
    [Theory]
    [InlineData("work", true)]
    [InlineData("same", false)]
    [InlineData("not json", false)]
    [InlineData("no objects", false)]
    [InlineData("none", false)]
    public void An_autosave_is_offered_only_when_it_holds_a_scene_other_than_the_file(string autosave, bool offered)
    {
        SceneDocument doc = Open();
        string? text = autosave switch
        {
            "work" => Level.Replace("gggg", "gdgd", StringComparison.Ordinal),
            "same" => Level,
            "not json" => "{ \"objects\": [",
            "no objects" => "{ \"things\": [] }",
            _ => null,
        };
        if (text is not null)
        {
            File.WriteAllText(doc.AutosavePath, text);
        }

        byte[]? kept = doc.PendingAutosave();

        Assert.Equal(offered, kept is not null);
        if (kept is not null)
        {
            // PendingAutosave just hands over the bytes. TakeText puts them in as a step, so the
            // user can still undo to the text of the file.
            doc.TakeText(kept, "restore autosave");
            Assert.Equal(["....", "gdgd"], doc.RowsOf(doc.TileLayers()[0]));
            Assert.True(doc.IsDirty);
            Assert.True(doc.Undo());
            Assert.Equal(Level, Encoding.UTF8.GetString(doc.Bytes));
        }
    }

    /// <summary>
    /// The bytes are valid JSON with an array at the root, so parsing alone would let them through.
    /// The refusal must come before any change, leaving neither a step nor altered text.
    /// </summary>
    [Fact]
    public void A_text_that_is_not_a_scene_is_never_taken()
    {
        SceneDocument doc = Open();
        Assert.ThrowsAny<Exception>(() => doc.TakeText(Encoding.UTF8.GetBytes("[1, 2]"), "restore"));
        Assert.False(doc.CanUndo);
        Assert.Equal(Level, Encoding.UTF8.GetString(doc.Bytes));
    }

    /// <summary>
    /// Coordinates are rounded down and not toward zero: -0.5 falls in cell -1, where truncation
    /// would give 0. Points beyond the painted rows still get a cell, as (10, -3) shows.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0, 0)]
    [InlineData(-0.5f, 0.5f, -1, 0)]
    [InlineData(3.99f, 1.01f, 3, 1)]
    [InlineData(10f, -3f, 10, -3)]
    public void The_cell_under_a_point_counts_from_the_layer_corner(float x, float y, int cx, int cy)
    {
        SceneDocument doc = Open();
        Assert.Equal(new Cell(cx, cy), doc.CellAt(doc.TileLayers()[0], new Vector2(x, y)));
        // The legend keeps the file's order and splits each entry at the equals sign. The size of
        // 1 below is what a map without a cellSize field gets.
        Assert.Equal([('g', "tiles/grass"), ('d', "tiles/dirt")], doc.LegendOf(doc.TileLayers()[0]));
        Assert.Equal(1f, doc.CellSizeOf(doc.TileLayers()[0]));
    }
}
