/*
 * Drives an EditorHost over a real world and a scene file in a temporary folder, one simulated
 * frame at a time. Tests move the pointer through Frame and press single keys through Key; both
 * change the one shared EditorInput and then call the host's Update. Results are read from the
 * document (cells, objects, bytes, step count), and in places from the world, which shows that the
 * scene was rebuilt from the edited text. A drag or stroke ends only on a frame with the button
 * up, so gestures here finish with a Frame call without the button.
 */
using System.Numerics;
using System.Text;
using Brinco.Desktop.Editing;
using Brinco.Engine.Core;
using Brinco.Engine.Editing;
using Brinco.Engine.Platform;
using Brinco.Game;
using Brinco.Game.Editing;
using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Tests.Editing;

/// <summary>
/// The editor's host without a window: frames of pointer and keys in, the document and the world
/// checked after. The level is the new-level template (a floor 40 wide at rows 0 and 1, the player
/// standing at (3.5, 3), the goal at (35.5, 3)); the view opens on the player.
/// </summary>
public sealed class EditorHostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own folder, world and
    /// document, and Dispose removes the folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("brinco-editor-host-").FullName;
    private readonly World world;
    private readonly SceneDocument doc;
    private readonly EditorHost host;
    /// <summary>
    /// Kept between frames on purpose: Frame compares the new button state with the one left here
    /// to find presses and releases.
    /// </summary>
    private readonly EditorInput input = new() { InWindow = true };

    /// <summary>
    /// The order matters: the scene file has to be on disk before the document opens it, and the
    /// host needs both the world and the document.
    /// </summary>
    public EditorHostTests()
    {
        string content = GameSetup.FindContentRoot();
        world = GameSetup.CreateWorld(new WorldOptions { Log = new MemoryLogSink() }, content, out _);
        string path = Path.Combine(folder, "Trial.scene.json");
        File.WriteAllText(path, NewLevel.Text() + "\n");
        doc = SceneDocument.Open(path);
        host = new EditorHost(world, doc, "Trial", folder, _ => { });
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Asked of the document at each use, so a check after an edit or an undo does not lean on a
    /// layer object taken earlier.
    /// </summary>
    private TileLayer Ground => doc.TileLayers()[0];

    /// <summary>One editor frame with the pointer on a world point.</summary>
    private void Frame(Vector2 at, bool left = false, bool right = false, bool alt = false, bool shift = false, params Keys[] keys)
    {
        // Press and release are edges between two calls. Two calls with left: true give
        // LeftPressed only on the first; a following call without it gives LeftReleased. These
        // must be read before Left and Right are overwritten below.
        bool wasLeft = input.Left;
        bool wasRight = input.Right;
        // The point goes through the current view, so tests can keep naming world points after a
        // zoom or a scroll.
        input.Picture = host.View.WorldToPicture(at);
        input.Canvas = input.Picture;
        input.Left = left;
        input.LeftPressed = left && !wasLeft;
        input.LeftReleased = !left && wasLeft;
        input.Right = right;
        input.RightPressed = right && !wasRight;
        input.RightReleased = !right && wasRight;
        input.Alt = alt;
        input.Shift = shift;
        input.Keys.Clear();
        foreach (Keys k in keys)
        {
            input.Keys.Add(new KeyPress(k, false, shift, alt));
        }
        host.Update(input, 1f / 60f, 480);
    }

    /// <summary>
    /// Sends one key and leaves the pointer and button fields, edges included, as the last Frame
    /// set them. The list is emptied afterwards so that a later direct Update does not press the
    /// key again.
    /// </summary>
    private void Key(Keys key, bool ctrl = false)
    {
        input.Keys.Clear();
        input.Keys.Add(new KeyPress(key, ctrl, false, false));
        host.Update(input, 1f / 60f, 480);
        input.Keys.Clear();
    }

    /// <summary>
    /// Painting runs along row 4, which is empty sky, with the left button; erasing runs along row
    /// 1 of the floor with the right.
    /// </summary>
    [Theory]
    [InlineData(false, 'T')]
    [InlineData(true, '.')]
    public void A_stroke_over_many_frames_paints_every_cell_on_its_way_and_is_one_step(bool erase, char expected)
    {
        byte[] before = doc.Bytes.ToArray();
        int row = erase ? 1 : 4;
        // Fast: the pointer jumps two or three cells a frame.
        foreach (float x in (float[])[6.5f, 8.5f, 11.5f, 13.5f])
        {
            // The frames touch only columns 6, 8, 11 and 13. Columns 7, 9, 10 and 12 can change
            // only if the host fills the line between two pointer positions.
            Frame(new Vector2(x, row + 0.5f), left: !erase, right: erase);
        }
        // The button is up here, which ends the stroke and makes it one step in the history.
        Frame(new Vector2(13.5f, row + 0.5f));

        for (int x = 6; x <= 13; x++)
        {
            Assert.Equal(expected, doc.Pick(Ground, new Cell(x, row)));
        }
        // Column 14 is just past the last pointer position and must keep what it had: floor when
        // erasing, nothing when painting.
        Assert.Equal(erase ? 'T' : SceneDocument.EmptyTile, doc.Pick(Ground, new Cell(14, row)));
        Assert.Equal(1, doc.StepCount);
        // The scene shown was built again from the text once the stroke ended.
        Assert.Equal(expected, world.Roots[0].GetComponent<Brinco.Engine.Graphics.Tilemap>()!.GetTile(9, row));

        // Undo is compared by bytes, so the text must come back exactly, formatting included, not
        // just the same tiles.
        Key(Keys.Z, ctrl: true);
        Assert.Equal(before, doc.Bytes.ToArray());
        Key(Keys.Y, ctrl: true);
        Assert.Equal(expected, doc.Pick(Ground, new Cell(9, row)));
    }

    [Fact]
    public void The_rectangle_and_flood_tools_fill_in_one_step_each_and_pick_takes_a_tile_from_the_map()
    {
        // Dragging from cell (5, 6) to (8, 4) covers 4 columns by 3 rows, hence the 12 tiles
        // counted below. The drag runs downwards, so the corners need not come in ascending order.
        Key(Keys.R);
        Frame(new Vector2(5.5f, 6.5f), left: true);
        Frame(new Vector2(8.5f, 4.5f), left: true);
        Frame(new Vector2(8.5f, 4.5f));
        Assert.Equal(12, Enumerable.Range(5, 4).Sum(x => Enumerable.Range(4, 3).Count(y => doc.Pick(Ground, new Cell(x, y)) == 'T')));
        Assert.Equal(1, doc.StepCount);

        // Picking changes the tile in hand, not the document. The flood then replaces the
        // connected block of 12 with the picked '#'.
        Key(Keys.K);
        Frame(new Vector2(2.5f, 0.5f), left: true); // the floor's inner tile
        Frame(new Vector2(2.5f, 0.5f));
        Key(Keys.F);
        Frame(new Vector2(6.5f, 5.5f), left: true);
        Frame(new Vector2(6.5f, 5.5f));
        Assert.Equal('#', doc.Pick(Ground, new Cell(5, 4)));
        Assert.Equal('#', doc.Pick(Ground, new Cell(8, 6)));
        // The flood stops at the block's edge; the empty cell beside it stays empty.
        Assert.Equal(SceneDocument.EmptyTile, doc.Pick(Ground, new Cell(9, 6)));
        // Two steps are the rectangle and the flood; the pick adds none.
        Assert.Equal(2, doc.StepCount);
    }

    /// <summary>
    /// The player starts at (3.5, 3) and the pointer travels (2.3, 0.6) in all. Freely that ends at
    /// (5.8, 3.6); in whole cells it rounds to (2, 1) and ends at (5.5, 4).
    /// </summary>
    [Theory]
    [InlineData(false, 5.5f, 4f)]
    [InlineData(true, 5.8f, 3.6f)]
    public void A_dragged_object_moves_by_whole_cells_or_freely_with_alt_in_one_step(bool alt, float x, float y)
    {
        Key(Keys.Tab);
        var grab = new Vector2(3.5f, 3.4f); // on the player's picture
        Frame(grab, left: true);
        // Stopping halfway checks that rounding applies to the whole travel. Rounding each frame's
        // own 0.3 upwards would give 0 twice and leave y at 3, not 4.
        Frame(grab + new Vector2(1.1f, 0.3f), left: true, alt: alt);
        Frame(grab + new Vector2(2.3f, 0.6f), left: true, alt: alt);
        Frame(grab + new Vector2(2.3f, 0.6f), alt: alt);

        int player = Enumerable.Range(0, doc.ObjectCount).First(i => doc.TemplateOf(i) == "Player");
        Assert.Equal([player], host.Selection);
        Vector3 at = doc.PositionOf(player);
        Assert.Equal(x, at.X, 3);
        Assert.Equal(y, at.Y, 3);
        Assert.Equal(1, doc.StepCount);
        // The world's player has moved too, so the scene on show was rebuilt from the document.
        Assert.Equal(at.X, world.FindWithTag(GameContentRules.PlayerTag)!.Transform.Position.X, 3);
    }

    [Fact]
    public void A_box_selects_what_it_touches_and_duplicate_and_delete_work_on_the_selection()
    {
        Key(Keys.Tab);
        Frame(new Vector2(1.5f, 7.5f), left: true); // empty sky
        Frame(new Vector2(5.5f, 2.6f), left: true);
        Frame(new Vector2(5.5f, 2.6f));
        List<string?> selected = [.. host.Selection.Select(doc.TemplateOf)];
        Assert.Contains("Player", selected);
        Assert.Contains("CameraRig", selected);
        Assert.DoesNotContain("Goal", selected);
        int count = doc.ObjectCount;

        // The copies become the selection, as many as were selected before, so the count can be
        // checked with the new selection.
        Key(Keys.D, ctrl: true);
        Assert.Equal(count + host.Selection.Count, doc.ObjectCount);
        Assert.Equal(1, doc.StepCount);
        Assert.All(host.Selection, i => Assert.Equal(4.5f, doc.PositionOf(i).X, 3)); // one cell right of the originals
        // Deletes the copies just made, which brings the object count back to where it began.
        Key(Keys.Delete);
        Assert.Equal(count, doc.ObjectCount);
        Assert.Empty(host.Selection);
        // The first undo brings the copies back, the second takes the duplication away. The bytes
        // must then equal the text the constructor wrote.
        Key(Keys.Z, ctrl: true);
        Key(Keys.Z, ctrl: true);
        Assert.Equal(count, doc.ObjectCount);
        Assert.Equal(Encoding.UTF8.GetBytes(NewLevel.Text() + "\n"), doc.Bytes.ToArray());
    }

    [Fact]
    public void A_template_from_the_palette_is_placed_in_the_middle_of_the_cell_clicked()
    {
        Key(Keys.Tab);
        // The index in ordinal name order is the coin's row in the palette, and so the number of
        // wheel steps needed to bring it to the top.
        int coin = world.Assets.NamesOf<Template>().Order(StringComparer.Ordinal).ToList().IndexOf("Coin");
        // The palette's rows are 14 pixels from 14 down: scroll the coin to the top row and click it.
        input.Canvas = new Vector2(40f, 100f);
        // Frame aims at world points, but the palette sits at fixed canvas positions, so these
        // inputs are set by hand.
        input.Picture = input.Canvas;
        input.WheelSteps = -coin;
        host.Update(input, 1f / 60f, 480);
        // Frame does not touch WheelSteps, so it has to be zeroed here or later frames would go on
        // scrolling.
        input.WheelSteps = 0;
        // Height 20 falls inside the top row, which spans 14 to 28.
        input.Canvas = new Vector2(40f, 20f);
        input.Picture = input.Canvas;
        input.Left = input.LeftPressed = true;
        host.Update(input, 1f / 60f, 480);
        // Left must be false again before the next Frame, or that call would see a held button and
        // report no press.
        input.Left = input.LeftPressed = false;
        Assert.Equal("Coin", host.Placing);

        // The click lies in cell (9, 4), whose middle is (9.5, 4.5).
        Frame(new Vector2(9.2f, 4.9f), left: true);
        Frame(new Vector2(9.2f, 4.9f));

        // A newly placed object is the last one in the document.
        int placed = doc.ObjectCount - 1;
        Assert.Equal("Coin", doc.TemplateOf(placed));
        Assert.Equal(new Vector3(9.5f, 4.5f, 0f), doc.PositionOf(placed));
    }

    [Fact]
    public void Playing_from_the_cursor_and_coming_back_keeps_the_view_the_selection_and_the_history()
    {
        // This stroke gives the history something to keep; the selection and the zoom that follow
        // give the other two states values worth comparing.
        Frame(new Vector2(10.5f, 5.5f), left: true);
        Frame(new Vector2(10.5f, 5.5f));
        Key(Keys.Tab);
        Frame(new Vector2(3.5f, 3.4f), left: true);
        Frame(new Vector2(3.5f, 3.4f));
        input.WheelSteps = 1;
        Frame(new Vector2(6f, 4f));
        input.WheelSteps = 0;
        Vector2 center = host.View.Center;
        int zoom = host.View.PixelsPerUnit;
        List<int> selection = [.. host.Selection];
        byte[] text = doc.Bytes.ToArray();

        // The pointer is in cell (7, 2). The player starts at that cell's middle across, 7.5, and
        // at its top edge, 3.
        Frame(new Vector2(7.3f, 2.7f), keys: Keys.P); // left of the field panel

        Assert.True(host.Playing);
        SceneObject player = world.FindWithTag(GameContentRules.PlayerTag)!;
        Assert.Equal(new Vector2(7.5f, 3f), new Vector2(player.Transform.Position.X, player.Transform.Position.Y));
        // Sixty steps of a sixtieth make one second, enough to fall one cell.
        world.Step(60, 1f / 60f);
        // The level runs: the player, put a cell above the floor, has come down onto it (its top is at 2).
        Vector3 landed = world.FindWithTag(GameContentRules.PlayerTag)!.Transform.Position;
        Assert.True(landed.Y is > 1.9f and < 2.2f, $"the level did not run: the player is at {landed}");

        Frame(new Vector2(0f, 0f), keys: Keys.Escape);

        Assert.False(host.Playing);
        Assert.Equal(center, host.View.Center);
        Assert.Equal(zoom, host.View.PixelsPerUnit);
        Assert.Equal(selection, host.Selection);
        Assert.Equal(text, doc.Bytes.ToArray());
        Assert.True(doc.CanUndo);
        // The player is back at its place in the document, not at 7.5: the play start is never
        // written into the scene.
        Assert.Equal(3.5f, world.FindWithTag(GameContentRules.PlayerTag)!.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(Keys.T)]
    [InlineData(Keys.M)]
    public void A_file_changed_on_disk_is_noticed_and_the_designer_takes_theirs_or_keeps_mine(Keys answer)
    {
        // Leaves unsaved work in the document, so that the change on disk conflicts with
        // something.
        Frame(new Vector2(10.5f, 5.5f), left: true);
        Frame(new Vector2(10.5f, 5.5f));
        byte[] mine = doc.Bytes.ToArray();
        string theirs = NewLevel.Text().Replace("\"name\": \"Goal\"", "\"name\": \"Goal by hand\"", StringComparison.Ordinal) + "\n";
        // Guards the setup: if the template's text changed and the replacement found nothing, the
        // test would prove nothing.
        Assert.Contains("Goal by hand", theirs, StringComparison.Ordinal);
        File.WriteAllText(doc.Path, theirs);

        // One long frame of 1.5 seconds passes the interval without waiting in real time.
        host.Update(input, 1.5f, 480); // the file is looked at about once a second
        Frame(new Vector2(12.5f, 6.5f), left: true); // a question is open: the map takes no paint
        Frame(new Vector2(12.5f, 6.5f));
        Assert.Equal(mine, doc.Bytes.ToArray());

        Key(answer);
        if (answer == Keys.T)
        {
            // Taking theirs makes the document equal to the disk, so it is not dirty, yet it is a
            // step: undo brings back mine.
            Assert.Equal(theirs, Encoding.UTF8.GetString(doc.Bytes));
            Assert.False(doc.IsDirty);
            Key(Keys.Z, ctrl: true);
            Assert.Equal(mine, doc.Bytes.ToArray());
        }
        else
        {
            // Keeping mine leaves the document dirty, since the disk holds other text, but that
            // text now counts as seen and is not asked about again.
            Assert.Equal(mine, doc.Bytes.ToArray());
            Assert.True(doc.IsDirty);
            Assert.False(doc.ChangedOnDisk());
        }
        Frame(new Vector2(12.5f, 6.5f), left: true); // the question answered, the map paints again
        Frame(new Vector2(12.5f, 6.5f));
        Assert.Equal('T', doc.Pick(Ground, new Cell(12, 6)));
    }

    [Fact]
    public void Work_left_in_an_autosave_is_offered_and_restored_as_a_step()
    {
        string path = Path.Combine(folder, "Kept.scene.json");
        File.WriteAllText(path, NewLevel.Text() + "\n");
        SceneDocument kept = SceneDocument.Open(path);
        // Painted and autosaved but never saved, so the scene file itself still holds the plain
        // template.
        kept.Paint(kept.TileLayers()[0], [new Cell(20, 8)], 'T');
        kept.Autosave();
        SceneDocument opened = SceneDocument.Open(path);
        // The second host is made after the autosave exists, and over a freshly opened document
        // without the stroke.
        var again = new EditorHost(world, opened, "Kept", folder, _ => { });

        input.Keys.Clear();
        input.Keys.Add(new KeyPress(Keys.A, false, false, false));
        again.Update(input, 1f / 60f, 480);

        Assert.Equal('T', opened.Pick(opened.TileLayers()[0], new Cell(20, 8)));
        Assert.True(opened.IsDirty);
        // Restoring changes only the document in memory; the scene file keeps its bytes until a
        // save.
        Assert.Equal(File.ReadAllBytes(path), Encoding.UTF8.GetBytes(NewLevel.Text() + "\n"));
        // One undo returns to the text on disk, so the document is clean again.
        Assert.True(opened.Undo());
        Assert.False(opened.IsDirty);
    }
}
