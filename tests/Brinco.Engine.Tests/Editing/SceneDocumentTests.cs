/*
 * Checks the scene document's edits against a real file: they must give valid JSON, change only
 * the text they concern, and be undone and redone to the exact bytes. Tests of single edits open
 * Fixture through OpenFixture in a folder of their own and compare bytes, rows or values read
 * back. Do maps the names in Edits to calls, so one list drives the undo round trip, and some of
 * the same names drive the tile test. Objects are addressed by their index in the objects array,
 * so adding or deleting one shifts those after it. The last tests run the document over copies of
 * shipped scenes.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brinco.Engine.Content;
using Brinco.Engine.Editing;
using Brinco.Engine.Tests.Art;

namespace Brinco.Engine.Tests.Editing;

public sealed class SceneDocumentTests : IDisposable
{
    // A small level as the tools write it: a ground layer, a template object with an override, an
    // object written out in full.
    private const string Fixture = """
        {
          "objects": [
            {
              "name": "Ground",
              "position": [
                0,
                0,
                0
              ],
              "components": [
                {
                  "type": "Tilemap",
                  "fields": {
                    "rows": [
                      "....",
                      "g..g",
                      "gggg"
                    ],
                    "cellSize": 1.0
                  }
                },
                {
                  "type": "TilemapRenderer",
                  "fields": {
                    "legend": [
                      "g=tiles/grass",
                      "d=tiles/dirt"
                    ]
                  }
                }
              ]
            },
            {
              "template": "Coin",
              "name": "Coin (1)",
              "id": "coin",
              "position": [
                2.5,
                1.0,
                0
              ],
              "$comment": "kept as written"
            },
            {
              "name": "Sign",
              "components": [
                {
                  "type": "WorldText",
                  "fields": {
                    "Text": "hola"
                  }
                }
              ]
            }
          ]
        }
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("brinco-edit-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Tests use the fixture's indices directly: 0 is the ground, 1 the coin made from a template,
    /// 2 the sign written out in full. The ground is 4 cells wide and 3 high, with cell (0, 0) at
    /// the left of the last row listed.
    /// </summary>
    private SceneDocument OpenFixture()
    {
        string path = Path.Combine(folder, "Level.scene.json");
        File.WriteAllText(path, Fixture);
        return SceneDocument.Open(path);
    }

    private static string TextOf(SceneDocument doc) => Encoding.UTF8.GetString(doc.Bytes);

    /// <summary>
    /// Reads the first tile layer, so it throws on a document without one. The list runs from the
    /// top row down.
    /// </summary>
    private static List<string> Rows(SceneDocument doc) => doc.RowsOf(doc.TileLayers()[0]);

    /// <summary>
    /// Each name needs a case in Do, whose default throws, so a name missing there fails its test
    /// instead of passing unnoticed.
    /// </summary>
    public static TheoryData<string> Edits => new()
    {
        "brush", "brush beyond the right edge", "brush above the top", "erase", "rectangle", "flood",
        "place", "move free", "move snapped", "duplicate", "delete first", "delete last",
        "number override", "bool override", "text field", "vector override", "new field in a full object",
        "reference to an object with an id", "reference to an object without one", "template reference",
    };

    /// <summary>
    /// Applies the named edit and asserts the result where the call returns one: true when a tile
    /// edit changed something, the new object's index for place and duplicate.
    /// </summary>
    private static void Do(SceneDocument doc, string edit)
    {
        TileLayer ground = doc.TileLayers()[0];
        switch (edit)
        {
            case "brush": Assert.True(doc.Paint(ground, [new Cell(1, 1), new Cell(2, 1)], 'd')); break;
            case "brush beyond the right edge": Assert.True(doc.Paint(ground, [new Cell(6, 0)], 'g')); break;
            // The top row is y = 2, so the grid has to grow by two rows: an empty one at y = 3 and
            // one holding the tile at y = 4.
            case "brush above the top": Assert.True(doc.Paint(ground, [new Cell(0, 4)], 'g')); break;
            case "erase": Assert.True(doc.Paint(ground, [new Cell(0, 0)], '.')); break;
            // The corners are given from right to left and from top to bottom, so the fill has to
            // put them in order. It covers x 0 to 3 and y 1 to 2.
            case "rectangle": Assert.True(doc.FillRectangle(ground, new Cell(3, 2), new Cell(0, 1), 'd')); break;
            case "flood": Assert.True(doc.FloodFill(ground, new Cell(0, 0), 'd')); break;
            // A placed object goes to the end: the fixture holds 0 to 2, so its index is 3.
            case "place": Assert.Equal(3, doc.PlaceTemplate("Goal", new Vector2(3.5f, 1f))); break;
            case "move free": doc.Move(1, new Vector2(7.25f, 2f)); break;
            // Each coordinate goes to the nearest multiple of the grid, so on 0.5 the point (7.3,
            // 1.8) becomes (7.5, 2).
            case "move snapped": doc.Move(1, new Vector2(7.3f, 1.8f), grid: 0.5f); break;
            // The copy is put right after its source, so the copy of 1 is 2 and the sign moves on
            // to 3.
            case "duplicate": Assert.Equal(2, doc.Duplicate(1)); break;
            case "delete first": doc.Delete(0); break;
            case "delete last": doc.Delete(2); break;
            case "number override": doc.SetNumber(1, "Coin", "Value", 5); break;
            case "bool override": doc.SetBool(1, "SpriteRenderer", "FlipX", true); break;
            case "text field": doc.SetText(2, "WorldText", "Text", "adiós \"amigo\""); break;
            case "vector override": doc.SetVector(1, "BoxCollider2D", "Size", 1.5f, 0.25f); break;
            case "new field in a full object": doc.SetNumber(2, "WorldText", "Size", 0.75); break;
            case "reference to an object with an id": doc.SetReference(2, "WorldText", "Follow", 1); break;
            // The sign has no id, so this edit changes two places: it gives the target an id and
            // writes the reference. A single undo must take back both.
            case "reference to an object without one": doc.SetReference(1, "Coin", "Sign", 2); break;
            case "template reference": doc.SetTemplateReference(1, "Coin", "Sparkle", "CoinSparkle"); break;
            default: throw new ArgumentException(edit);
        }
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void Each_edit_is_valid_json_and_undo_and_redo_restore_the_exact_bytes(string edit)
    {
        SceneDocument doc = OpenFixture();
        byte[] before = doc.Bytes.ToArray();

        Do(doc, edit);
        byte[] after = doc.Bytes.ToArray();
        Assert.NotEqual(before, after);
        // Parse throws on invalid JSON, so getting through it is the whole check. The using
        // statement returns the document's pooled memory.
        using (JsonDocument.Parse(after))
        {
        }
        Assert.True(doc.IsDirty);

        Assert.True(doc.Undo());
        Assert.Equal(before, doc.Bytes.ToArray());
        // The dirty flag follows the position in the history, so undoing to the opened text clears
        // it without a save.
        Assert.False(doc.IsDirty);
        Assert.True(doc.Redo());
        Assert.Equal(after, doc.Bytes.ToArray());
    }

    // What each edit reads back as, the way the game reads the scene.
    [Theory]
    [InlineData("brush", "....|gddg|gggg")]
    [InlineData("brush beyond the right edge", "....|g..g|gggg..g")]
    [InlineData("brush above the top", "g||....|g..g|gggg")]
    [InlineData("erase", "....|g..g|.ggg")]
    [InlineData("rectangle", "dddd|dddd|gggg")]
    [InlineData("flood", "....|d..d|dddd")]
    public void Tile_edits_read_back_as_painted(string edit, string rows)
    {
        // A row grows only as far as its painted cell: in "gggg..g" dots fill the gap to x = 6
        // while the rows above keep 4 cells. In "g||...." the empty piece between the bars is the
        // new row without tiles.
        SceneDocument doc = OpenFixture();
        Do(doc, edit);
        Assert.Equal(rows, string.Join('|', Rows(doc)));
    }

    [Fact]
    public void Flood_fill_of_empty_cells_stays_inside_the_grid_and_pick_reads_cells()
    {
        SceneDocument doc = OpenFixture();
        TileLayer ground = doc.TileLayers()[0];
        // Cell (1, 1) is empty and connects to (2, 1) and the whole top row, six cells in all. The
        // fill has to stop at the edge of the grid, because the empty space outside has no end.
        Assert.True(doc.FloodFill(ground, new Cell(1, 1), 'd'));
        Assert.Equal("dddd|gddg|gggg", string.Join('|', Rows(doc)));
        Assert.Equal('g', doc.Pick(ground, new Cell(0, 1)));
        Assert.Equal('d', doc.Pick(ground, new Cell(3, 2)));
        // A cell outside the grid reads as empty instead of failing.
        Assert.Equal('.', doc.Pick(ground, new Cell(9, 9)));
        // The cell already holds d, so nothing would change and the result is false.
        Assert.False(doc.FloodFill(ground, new Cell(1, 1), 'd'));
    }

    [Fact]
    public void A_tile_that_is_not_in_the_legend_is_refused_and_changes_nothing()
    {
        SceneDocument doc = OpenFixture();
        byte[] before = doc.Bytes.ToArray();
        // The legend holds g and d. The check must come before any change, since neither the bytes
        // nor the history may show a trace of the attempt. The dot is accepted in other tests
        // without a legend entry, because it means an empty cell.
        Assert.Throws<ArgumentException>(() => doc.Paint(doc.TileLayers()[0], [new Cell(0, 2)], 'x'));
        Assert.Equal(before, doc.Bytes.ToArray());
        Assert.False(doc.CanUndo);
    }

    [Fact]
    public void A_change_touches_only_the_lines_it_concerns()
    {
        SceneDocument doc = OpenFixture();
        doc.Paint(doc.TileLayers()[0], [new Cell(1, 1)], 'd');
        doc.Move(1, new Vector2(3, 1), grid: 1);
        string[] before = Fixture.Split('\n');
        string[] after = TextOf(doc).Split('\n');
        Assert.Equal(before.Length, after.Length);
        // The same number of lines with two differences shows that the text is patched in place
        // and not written anew. The coin's y was written as 1.0 and moves to 1, the same number,
        // so its line keeps its old form.
        var changed = Enumerable.Range(0, before.Length).Where(i => before[i] != after[i]).Select(i => after[i].Trim()).ToList();
        Assert.Equal(["\"gd.g\",", "3,"], changed);
    }

    [Fact]
    public void Objects_read_back_after_place_move_duplicate_and_delete()
    {
        SceneDocument doc = OpenFixture();
        int goal = doc.PlaceTemplate("Goal", new Vector2(3.5f, 1f));
        doc.Move(goal, new Vector2(8.2f, 2.9f), grid: 1f);
        Assert.Equal("Goal", doc.TemplateOf(goal));
        Assert.Equal(new Vector3(8, 3, 0), doc.PositionOf(goal));

        // The copy goes in at 2 and shifts the placed goal from 3 to 4, so the variable goal is
        // out of date from here on.
        int copy = doc.Duplicate(1);
        // A copy needs a name and an id of its own: "Coin (1)" counts on to "Coin (2)", and "coin"
        // gets a suffix. With a shared id, a reference could not tell the two apart.
        Assert.Equal("Coin (2)", doc.NameOf(copy));
        Assert.Equal("coin_1", doc.IdOf(copy));
        Assert.Equal(doc.PositionOf(1), doc.PositionOf(copy));
        Assert.Equal("Coin (1)", doc.NameOf(1));

        doc.Delete(0);
        // Three objects, one placed and one copied make five, and without the ground four are
        // left. The coin moves up to 0, and the only tile layer is gone.
        Assert.Equal(4, doc.ObjectCount);
        Assert.Equal("Coin", doc.TemplateOf(0));
        Assert.Empty(doc.TileLayers());
    }

    [Fact]
    public void Fields_are_written_where_the_loader_reads_them()
    {
        // An object made from a template keeps its changes under override by component name, while
        // an object written out in full keeps them in the component's own fields. The two edits of
        // BoxCollider2D must end up in one entry, the second beside the first.
        SceneDocument doc = OpenFixture();
        doc.SetVector(1, "BoxCollider2D", "Size", 1.5f, 0.25f);
        doc.SetBool(1, "BoxCollider2D", "IsTrigger", true);
        doc.SetText(2, "WorldText", "Text", "adiós \"amigo\"");

        var root = JsonNode.Parse(TextOf(doc))!;
        JsonNode over = root["objects"]![1]!["override"]!["BoxCollider2D"]!;
        Assert.Equal([1.5f, 0.25f], over["Size"]!.AsArray().Select(v => v!.GetValue<float>()));
        Assert.True(over["IsTrigger"]!.GetValue<bool>());
        Assert.Equal("adiós \"amigo\"", root["objects"]![2]!["components"]![0]!["fields"]!["Text"]!.GetValue<string>());
        Assert.Equal("adiós \"amigo\"", doc.GetField(2, "WorldText", "Text")!.GetValue<string>());
        // The sign has no Tilemap, so there is no place to write the field and the call is
        // refused.
        Assert.Throws<ArgumentException>(() => doc.SetNumber(2, "Tilemap", "cellSize", 2));
    }

    [Fact]
    public void References_point_at_their_objects_and_a_target_without_an_id_gets_a_free_one_in_the_same_step()
    {
        SceneDocument doc = OpenFixture();
        // The new id is made from the target's name, "Sign" giving "sign". The reference stores
        // that id and not the index, and ReferenceOf looks the index up again.
        doc.SetReference(1, "Coin", "Sign", 2);
        Assert.Equal("sign", doc.IdOf(2));
        Assert.Equal(2, doc.ReferenceOf(1, "Coin", "Sign"));
        doc.SetReference(2, "WorldText", "Follow", 1);
        Assert.Equal("coin", doc.GetField(2, "WorldText", "Follow")!["ref"]!.GetValue<string>());
        Assert.Equal(1, doc.ReferenceOf(2, "WorldText", "Follow"));

        // Each SetReference is one step although the first also wrote an id, so two undos reach
        // the fixture again with that id gone.
        doc.Undo();
        doc.Undo();
        Assert.Null(doc.IdOf(2));
        Assert.Null(doc.ReferenceOf(1, "Coin", "Sign"));
        Assert.Equal(Fixture, TextOf(doc));
    }

    [Fact]
    public void A_file_changed_on_disk_is_noticed_and_unsaved_work_is_autosaved_beside_it()
    {
        SceneDocument doc = OpenFixture();
        Assert.False(doc.ChangedOnDisk());
        Assert.False(doc.Autosave()); // nothing unsaved
        doc.Paint(doc.TileLayers()[0], [new Cell(1, 1)], 'd');
        Assert.True(doc.Autosave());
        Assert.Equal(doc.Bytes.ToArray(), File.ReadAllBytes(doc.AutosavePath));
        Assert.Equal(Fixture, File.ReadAllText(doc.Path)); // the scene itself stays as last saved

        // Saving removes the autosave, which no longer holds anything unsaved, and takes note of
        // the file just written, so the document's own write is not reported as a change from
        // outside.
        doc.Save();
        Assert.False(File.Exists(doc.AutosavePath));
        Assert.False(doc.ChangedOnDisk());
        // A single added space counts as a change, and so does a file that is no longer there.
        File.AppendAllText(doc.Path, " ");
        Assert.True(doc.ChangedOnDisk());
        File.Delete(doc.Path);
        Assert.True(doc.ChangedOnDisk());
    }

    [Fact]
    public void Undo_and_redo_walk_a_long_history_both_ways()
    {
        SceneDocument doc = OpenFixture();
        TileLayer ground = doc.TileLayers()[0];
        var states = new List<byte[]> { doc.Bytes.ToArray() };
        // Only a Paint that returns true adds a state, which keeps the list in line with the
        // history. From i = 120 the loop comes back to the same cells with the same tiles, since
        // 40, 3 and 2 all divide 120.
        for (int i = 0; i < 300; i++)
        {
            if (doc.Paint(ground, [new Cell(i % 40, i % 3)], i % 2 == 0 ? 'd' : 'g'))
            {
                states.Add(doc.Bytes.ToArray());
            }
        }
        // The list has one entry more than there are steps. The walk back therefore starts at the
        // last but one and ends at 0, where a further undo returns false.
        for (int i = states.Count - 2; i >= 0; i--)
        {
            Assert.True(doc.Undo());
            Assert.Equal(states[i], doc.Bytes.ToArray());
        }
        Assert.False(doc.Undo());
        for (int i = 1; i < states.Count; i++)
        {
            Assert.True(doc.Redo());
            Assert.Equal(states[i], doc.Bytes.ToArray());
        }
        Assert.False(doc.Redo());
    }

    [Fact]
    public void A_new_edit_after_undo_drops_the_redo_steps_and_the_saved_mark_follows()
    {
        SceneDocument doc = OpenFixture();
        TileLayer ground = doc.TileLayers()[0];
        doc.Paint(ground, [new Cell(1, 1)], 'd');
        doc.Save();
        Assert.False(doc.IsDirty);
        doc.Undo();
        Assert.True(doc.IsDirty);
        // This edit takes the place of the saved one as first step. A saved mark kept as a bare
        // step count would now match it and wrongly call the document unchanged, although the file
        // holds a d at (1, 1) and not at (2, 1).
        doc.Paint(ground, [new Cell(2, 1)], 'd');
        Assert.False(doc.CanRedo);
        Assert.True(doc.IsDirty);
        doc.Undo();
        Assert.True(doc.IsDirty); // the saved text is gone from the history
    }

    [Fact]
    public void Save_writes_the_edited_text_and_leaves_no_temporary_file()
    {
        SceneDocument doc = OpenFixture();
        doc.Paint(doc.TileLayers()[0], [new Cell(1, 1)], 'd');
        doc.Save();
        Assert.Equal(doc.Bytes.ToArray(), File.ReadAllBytes(doc.Path));
        // The folder held nothing but the scene, so a second file here would be a leftover of the
        // save.
        Assert.Single(Directory.GetFiles(folder));
        Assert.Equal("gd.g", Rows(SceneDocument.Open(doc.Path))[1]);
    }

    /// <summary>
    /// The texts fail for different reasons: the first is cut off, the second has an array at the
    /// root, and the third lacks the objects key because it is misspelled. The message must name
    /// the file, and opening must leave its content as it was.
    /// </summary>
    [Theory]
    [InlineData("{\"objects\": [", "Bad.scene.json")]
    [InlineData("[1, 2]", "Bad.scene.json")]
    [InlineData("{\"objetcs\": []}", "Bad.scene.json")]
    public void A_file_that_is_not_a_scene_is_refused_with_its_name(string content, string name)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, content);
        var e = Assert.ThrowsAny<ContentException>(() => SceneDocument.Open(path));
        Assert.Contains(name, e.Message);
        Assert.Equal(content, File.ReadAllText(path));
    }

    [Fact]
    public void Every_shipped_scene_saved_untouched_is_byte_identical()
    {
        string scenes = Path.Combine(ContentRoot.Find(), "scenes");
        string[] files = Directory.GetFiles(scenes, "*.scene.json");
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            string copy = Path.Combine(folder, Path.GetFileName(file));
            // Saving happens on a copy, so a failing test cannot alter the shipped scene.
            File.Copy(file, copy, overwrite: true);
            SceneDocument doc = SceneDocument.Open(copy);
            doc.Save();
            // The file name is passed as the message, because the loop would otherwise not tell
            // which scene differs.
            Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(copy)), Path.GetFileName(file));
        }
    }

    [Fact]
    public void Painting_a_shipped_level_and_undoing_it_gives_the_file_back()
    {
        string file = Path.Combine(ContentRoot.Find(), "scenes", "World4.scene.json");
        string copy = Path.Combine(folder, "World4.scene.json");
        File.Copy(file, copy);
        SceneDocument doc = SceneDocument.Open(copy);
        // The layer needs a legend that is not empty, since its first tile is used for the fill.
        TileLayer layer = doc.TileLayers().First(l => l.Legend.Count > 0);
        // The single | runs both calls, where || would skip the Paint after a successful fill. One
        // change is enough to pass, so the test does not depend on what the level holds at these
        // cells.
        Assert.True(doc.FillRectangle(layer, new Cell(2, 2), new Cell(5, 4), layer.Legend[0]) | doc.Paint(layer, [new Cell(0, 0)], '.'));
        // Undo returns false at the oldest state, which ends the loop however many steps were
        // made.
        while (doc.Undo())
        {
        }
        doc.Save();
        Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(copy));
    }
}
