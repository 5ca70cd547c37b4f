/*
 * Runs the editor frame by frame around one open scene document. Update takes the keys, then the
 * pointer, then builds the scene again if a change asked for it, looks after the files and fills
 * the draw list; while the level is played it stops after the keys. Edits go to the document and
 * set rebuildDue, and Rebuild replaces the live objects, so selection, layers and rows refer to
 * objects by index. Play loads the same text, unsaved edits included, and StopPlaying builds the
 * frozen scene again. Save starts a content check in a task, whose result FinishCheck picks up in
 * a later frame.
 */
using System.Numerics;
using Brinco.Engine.Camera;
using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Editing;
using Brinco.Engine.Rendering;
using Brinco.Engine.Scenes;
using Brinco.Game;
using Brinco.Game.Flow;
using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Editing;

/// <summary>What the left button does on the map.</summary>
internal enum EditorMode
{
    Tiles,
    Objects,
}

/// <summary>
/// Brush paints along the drag, Rectangle fills on release, Flood acts on the press, and Pick takes
/// the tile under the pointer and hands back the brush.
/// </summary>
internal enum TileTool
{
    Brush,
    Rectangle,
    Flood,
    Pick,
}

/// <summary>
/// The level editor in the window: the scene as the game draws it, frozen (no physics, no player
/// input, no updates), built from the text of the open <see cref="SceneDocument"/> with the content
/// already loaded, and built again after each change. The designer paints tiles, places and tunes
/// objects, undoes and redoes, saves (with the content check), and plays from the cursor; Escape
/// in the level comes back here with the view, selection and history as they were.
/// </summary>
internal sealed partial class EditorHost
{
    private const float AutosaveSeconds = 20f;
    private const float DiskCheckSeconds = 1f;

    private readonly World world;
    private readonly SceneDocument doc;
    private readonly SceneTextBuilder builder;
    private readonly string scene;
    private readonly string shown;
    private readonly string contentRoot;
    private readonly Action<string> log;
    private readonly EditorView view = new();
    /// <summary>
    /// Object i here is object i of the document: the same index is used to move, delete and
    /// reference it there. It is empty when a load returns no roots, and it lags behind the
    /// document between an edit and the rebuild, hence the range tests around it.
    /// </summary>
    private List<SceneObject> built = [];
    /// <summary>
    /// What the last build of the text found; each Rebuild replaces it.
    /// </summary>
    private List<ContentException> liveProblems = [];
    /// <summary>
    /// What the last check after a save found. Changed empties it, since the results describe the
    /// text that was saved and not the edited one.
    /// </summary>
    private List<ContentException> checkProblems = [];
    /// <summary>
    /// The running check, or null. A second save replaces it, so the result of an earlier check
    /// still running is not shown.
    /// </summary>
    private Task<ContentReport>? checking;
    /// <summary>
    /// Set by edits and read once per Update, so several changes in one frame cost one build.
    /// </summary>
    private bool rebuildDue = true;
    private float autosaveIn = AutosaveSeconds;
    private float diskCheckIn = DiskCheckSeconds;
    /// <summary>
    /// Text of an autosave found at opening, kept in memory until the designer answers. While it is
    /// set, keys go to AnswerQuestion and not to the editor's commands.
    /// </summary>
    private byte[]? pendingAutosave;
    /// <summary>
    /// The scene file was changed outside and the designer has not answered yet. This question
    /// comes before the autosave one.
    /// </summary>
    private bool diskChanged;
    private string status = "";
    private float statusFor;
    private bool helpShown;
    private bool gridShown = true;
    private Vector2 pointerWorld;
    private bool pointerOverMap;
    /// <summary>
    /// The view's centre and its pixels per unit (held as Zoom), put back by StopPlaying.
    /// </summary>
    private (Vector2 Center, int Zoom)? viewBeforePlay;

    public EditorHost(World world, SceneDocument doc, string scene, string contentRoot, Action<string> log)
    {
        this.world = world;
        this.doc = doc;
        this.scene = scene;
        this.contentRoot = contentRoot;
        this.log = log;
        builder = world.Values.Get<SceneTextBuilder>();
        builder.Know(scene);
        // Relative to the content root and with forward slashes on each platform: the name
        // problems give for this scene.
        shown = Path.GetRelativePath(contentRoot, doc.Path).Replace('\\', '/');
        pendingAutosave = doc.PendingAutosave();
        templates = [.. world.Assets.NamesOf<Template>().Order(StringComparer.Ordinal)];
        // Must come before CenterOnStart, which looks for the player and the layers that this
        // build makes.
        Rebuild();
        CenterOnStart();
        log($"editing {doc.Path}: {doc.ObjectCount} objects, {layers.Count} tile layers, {templates.Count} templates");
    }

    /// <summary>The level runs (played from the cursor); the host ticks the world as in play.</summary>
    public bool Playing { get; private set; }

    /// <summary>The designer wants the window closed (Ctrl+Q).</summary>
    public bool QuitAsked { get; private set; }

    public bool Spanish => SavedKeys.IsSpanish(world.Store);

    public SceneDocument Document => doc;

    public EditorView View => view;

    public IReadOnlyList<int> Selection => selection;

    /// <summary>The editor's frame: the input, then the scene built again when it changed, then the draw list filled.</summary>
    public void Update(EditorInput input, float seconds, int canvasWidth)
    {
        this.canvasWidth = canvasWidth;
        statusFor = Math.Max(0f, statusFor - seconds);
        // Computed before the keys, because Play starts the level at this point.
        pointerWorld = view.PictureToWorld(input.Picture);
        pointerOverMap = input.InWindow && !OverPanels(input.Canvas);
        HandleKeys(input);
        // Tested after the keys, since they can start play. The rest of the frame would rebuild
        // the frozen scene and draw it from the editor's camera over the running level.
        if (Playing)
        {
            return;
        }
        HandlePointer(input);
        PanWithKeys(input, seconds);
        // After keys and pointer, so this frame's edits are already in the scene that is drawn.
        if (rebuildDue)
        {
            Rebuild();
        }
        WatchFiles(seconds);
        FinishCheck();
        FillDrawList();
    }

    /// <summary>The world's sprites and tiles seen by the editor's camera (the game's own UI is not drawn).</summary>
    private void FillDrawList()
    {
        // The camera values are set before the gatherer runs, so the list is filled for the
        // editor's view and not the game's camera.
        world.DrawList.CameraPosition = view.Center;
        world.DrawList.CameraHalfHeight = view.HalfHeightUnits;
        world.GetSystem<DrawGatherer>()?.AfterLateUpdate(world);
    }

    /// <summary>How long each build of the scene from the text took.</summary>
    public Hosting.FrameTimes Builds { get; } = new();

    private void Rebuild()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        // Cleared before the load, so a text that cannot be built is not tried again each frame;
        // the next change asks anew.
        rebuildDue = false;
        List<SceneObject>? roots = builder.LoadNow(world, scene, doc.Bytes.ToArray(), shown, out List<ContentException> found);
        liveProblems = found;
        built = roots ?? [];
        // True on the first build, and again when a scene without layers gets its first one, so
        // the default layer is chosen then too.
        bool first = layers.Count == 0;
        layers = doc.TileLayers();
        // An undo can take layers away. The inner Max keeps the upper bound at 0 when none are
        // left, as Math.Clamp throws when the maximum is below the minimum.
        layerIndex = Math.Clamp(layerIndex, 0, Math.Max(0, layers.Count - 1));
        if (first)
        {
            // The ground first: the layer that the player stands on is the one painted most.
            int solid = layers.FindIndex(l => doc.ComponentIndex(l.ObjectIndex, "TilemapCollider2D") >= 0);
            // FindIndex gives -1 when no layer has a collider, and Max turns that into the first
            // layer.
            layerIndex = Math.Max(0, solid);
        }
        // Indexes past the end, for instance after undoing a placed object, would fail at the next
        // access to built.
        selection.RemoveAll(i => i >= built.Count);
        fieldsFor = -1;
        Builds.Add((float)System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds);
    }

    /// <summary>After every change of the text: the scene is built again once this frame's input is done.</summary>
    private void Changed(string what)
    {
        rebuildDue = true;
        checkProblems = [];
        Say(what);
    }

    /// <summary>A fault of the editor's own in a frame: said on screen; the work is in the autosave already.</summary>
    public void Failed(string why) => Say(Words($"the editor failed ({why}); your work is in the autosave", $"el editor falló ({why}); tu trabajo está en el autoguardado"));

    private void Say(string text)
    {
        status = text;
        statusFor = 4f;
    }

    /// <summary>
    /// Without a player the view starts 12 units right of and 7 above the first layer's position: a
    /// layer at (0, 0) gives (12, 7). With neither, the view stays where it was.
    /// </summary>
    private void CenterOnStart()
    {
        if (world.FindWithTag(GameContentRules.PlayerTag) is { } player)
        {
            view.Center = new Vector2(player.Transform.Position.X, player.Transform.Position.Y);
        }
        else if (layers.Count > 0)
        {
            Vector3 corner = doc.PositionOf(layers[0].ObjectIndex);
            view.Center = new Vector2(corner.X + 12f, corner.Y + 7f);
        }
    }

    private void PanWithKeys(EditorInput input, float seconds)
    {
        // The arrow keys do not move the view while a field is typed or Ctrl is held.
        if (editing is not null || input.Ctrl)
        {
            return;
        }
        float speed = (input.Shift ? 60f : 20f) * seconds;
        var move = Vector2.Zero;
        if (input.Board.IsKeyDown(Keys.Left))
        {
            move.X -= 1;
        }
        if (input.Board.IsKeyDown(Keys.Right))
        {
            move.X += 1;
        }
        if (input.Board.IsKeyDown(Keys.Up))
        {
            move.Y += 1;
        }
        if (input.Board.IsKeyDown(Keys.Down))
        {
            move.Y -= 1;
        }
        // Dividing by the zoom keeps the speed on screen equal at each zoom. Without Shift, 16
        // pixels per unit gives 20 units a second and 32 gives 10, both 320 pixels a second.
        view.Center += move * speed * 16f / view.PixelsPerUnit;
    }

    // ---- keys ----

    private void HandleKeys(EditorInput input)
    {
        // During play only Escape is taken here; the other keys do nothing in the editor.
        if (Playing)
        {
            foreach (KeyPress k in input.Keys)
            {
                if (k.Key == Keys.Escape)
                {
                    StopPlaying();
                    return;
                }
            }
            return;
        }
        // Comes before the questions: a field being typed keeps the keys, and an open question
        // waits until it is closed.
        if (editing is not null)
        {
            EditText(input);
            return;
        }
        foreach (KeyPress k in input.Keys)
        {
            // Tested again for each key, so keys after the answer in the same frame work as
            // commands. Until the answer, Ctrl+S and Ctrl+Q do nothing either.
            if (diskChanged || pendingAutosave is not null)
            {
                AnswerQuestion(k);
                continue;
            }
            HandleKey(k);
            // The rest of the frame's keys are dropped once play has begun, so they cannot edit
            // the scene behind the running level.
            if (Playing)
            {
                return;
            }
        }
    }

    private void HandleKey(KeyPress k)
    {
        // Each path in this block returns, so a letter with Ctrl does not reach the plain keys:
        // Ctrl+B does not choose the brush.
        if (k.Ctrl)
        {
            switch (k.Key)
            {
                // Must stand before the plain Z case, which would match Ctrl+Shift+Z as well.
                case Keys.Z when k.Shift:
                case Keys.Y:
                    Say(doc.Redo() ? Words("redone", "rehecho") : Words("nothing to redo", "nada que rehacer"));
                    rebuildDue = true;
                    return;
                case Keys.Z:
                    Say(doc.Undo() ? Words("undone", "deshecho") : Words("nothing to undo", "nada que deshacer"));
                    rebuildDue = true;
                    return;
                case Keys.S:
                    Save();
                    return;
                case Keys.D:
                    DuplicateSelection();
                    return;
                // Takes the selectable objects only, so tile layers stay out. In tile mode Ctrl+A
                // does nothing.
                case Keys.A when mode == EditorMode.Objects:
                    selection.Clear();
                    for (int i = 0; i < built.Count; i++)
                    {
                        if (Selectable(i))
                        {
                            selection.Add(i);
                        }
                    }
                    return;
                case Keys.Q:
                    QuitAsked = true;
                    return;
                default:
                    return;
            }
        }
        switch (k.Key)
        {
            case Keys.F1:
                helpShown = !helpShown;
                break;
            case Keys.Escape:
                // Each press undoes one thing: help closes first, then a pending pick, then
                // placing, and the selection is cleared last.
                if (helpShown)
                {
                    helpShown = false;
                }
                else if (picking is not null)
                {
                    picking = null;
                }
                else if (placing is not null)
                {
                    placing = null;
                }
                else
                {
                    selection.Clear();
                }
                break;
            case Keys.Tab:
                mode = mode == EditorMode.Tiles ? EditorMode.Objects : EditorMode.Tiles;
                paletteScroll = 0;
                break;
            case Keys.G:
                gridShown = !gridShown;
                break;
            case Keys.P:
            case Keys.F5:
                Play();
                break;
            case Keys.Delete:
            // Deletes objects only when no field is open: HandleKeys gives Back to EditText first.
            case Keys.Back:
                DeleteSelection();
                break;
            case Keys.PageUp:
            case Keys.OemPlus:
            case Keys.Add:
                view.ZoomAt(1, new Vector2(240f, 135f));
                break;
            case Keys.PageDown:
            case Keys.OemMinus:
            case Keys.Subtract:
                view.ZoomAt(-1, new Vector2(240f, 135f));
                break;
            default:
                // Tile keys work in both modes; choosing a tool or layer with them switches to the
                // tile mode.
                TileKey(k);
                break;
        }
    }

    // ---- files ----

    private void Save()
    {
        // A failed write is reported and returns before the check starts, as there is no newly
        // saved file to check.
        try
        {
            doc.Save();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Say(Words($"NOT saved: {ex.Message}", $"NO guardado: {ex.Message}"));
            log($"the editor could not save {doc.Path}: {ex.Message}");
            return;
        }
        log($"saved {doc.Path}");
        Say(Words("saved; checking...", "guardado; comprobando..."));
        // The whole check (the content as the game reads it, and the schema) runs beside the editor.
        string root = contentRoot;
        string file = doc.Path;
        // The task gets two strings read on this thread and does not touch the document, which the
        // designer goes on editing meanwhile.
        checking = Task.Run(() => GameSetup.CheckContent(root, [file]));
    }

    /// <summary>
    /// Polled once per frame and returns at once while the check runs, so the editor does not wait
    /// for it.
    /// </summary>
    private void FinishCheck()
    {
        if (checking is not { IsCompleted: true } done)
        {
            return;
        }
        checking = null;
        try
        {
            // The task is complete, so this does not block. GetResult throws the task's own
            // exception, not an AggregateException, which lets the filter below match its type.
            checkProblems = [.. done.GetAwaiter().GetResult().Problems];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ContentException)
        {
            // A check that could not run is listed as a problem itself, so it is not reported as
            // having found none.
            checkProblems = [new ContentException(shown, "$", "the check could not run: " + ex.Message)];
        }
        Say(checkProblems.Count == 0
            ? Words("saved; the check found no problem", "guardado; la comprobación no encontró problemas")
            : Words($"saved; the check found {checkProblems.Count} problem(s), marked in red", $"guardado; la comprobación encontró {checkProblems.Count} problema(s), marcados en rojo"));
        log($"the check of {shown} after saving: {checkProblems.Count} problem(s)");
    }

    /// <summary>
    /// Runs only while editing: Update returns earlier during play, so both timers stand still
    /// then.
    /// </summary>
    private void WatchFiles(float seconds)
    {
        autosaveIn -= seconds;
        if (autosaveIn <= 0f)
        {
            // Reset before the attempt, so a failing autosave is tried again after 20 seconds and
            // not in each frame.
            autosaveIn = AutosaveSeconds;
            try
            {
                if (doc.Autosave())
                {
                    log($"autosaved to {doc.AutosavePath}");
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log($"could not autosave to {doc.AutosavePath}: {ex.Message}");
            }
        }
        diskCheckIn -= seconds;
        // No further look at the disk while the question about it is open.
        if (diskCheckIn <= 0f && !diskChanged)
        {
            diskCheckIn = DiskCheckSeconds;
            if (doc.ChangedOnDisk())
            {
                diskChanged = true;
                log($"{doc.Path} was changed by another program while open");
            }
        }
    }

    /// <summary>The questions the editor asks (a file changed on disk, an autosave found): a key answers.</summary>
    private void AnswerQuestion(KeyPress k)
    {
        if (diskChanged)
        {
            // T takes the file from disk and M keeps the open text; other keys leave the question
            // standing.
            if (k.Key == Keys.T)
            {
                try
                {
                    doc.ReloadFromDisk();
                    Changed(Words("the file from disk is loaded (Ctrl+Z brings yours back)", "cargado el archivo del disco (Ctrl+Z recupera el tuyo)"));
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ContentException)
                {
                    // If the file cannot be read, the answer becomes the same as M, and the
                    // question still closes.
                    doc.KeepMine();
                    Say(Words($"the file on disk cannot be read ({ex.Message}); yours is kept", $"no se puede leer el archivo del disco ({ex.Message}); se conserva el tuyo"));
                }
                diskChanged = false;
            }
            else if (k.Key == Keys.M)
            {
                doc.KeepMine();
                diskChanged = false;
                Say(Words("yours is kept; Ctrl+S writes it over the file", "se conserva el tuyo; Ctrl+S lo escribe sobre el archivo"));
            }
            // One key answers one question: an autosave found at opening is asked about only after
            // this one.
            return;
        }
        if (pendingAutosave is { } kept)
        {
            if (k.Key == Keys.A)
            {
                // The restored text enters the document as a named change, and the scene file is
                // untouched until a save.
                doc.TakeText(kept, "restore autosave");
                Changed(Words("the autosave is restored (not yet saved)", "autoguardado recuperado (aún sin guardar)"));
                pendingAutosave = null;
            }
            else if (k.Key == Keys.D)
            {
                // Cleared before the delete, so a file that cannot be removed is logged and not
                // asked about again in this session.
                pendingAutosave = null;
                try
                {
                    File.Delete(doc.AutosavePath);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    log($"could not remove {doc.AutosavePath}: {ex.Message}");
                }
            }
        }
    }

    // ---- play from here ----

    private void Play()
    {
        // Play starts at the view's centre when the pointer is over a panel or outside the window.
        // The point is then set into its cell: (7.3, 2.8) puts the player at (7.5, 3).
        Vector2 at = pointerOverMap ? pointerWorld : view.Center;
        viewBeforePlay = (view.Center, view.PixelsPerUnit);
        LevelEntry.Fresh(world);
        world.Clock.TimeScale = 1f;
        // Loads the document's bytes, not the saved file, so unsaved edits are played. The
        // problems are dropped here, as Rebuild is what reports them.
        builder.LoadNow(world, scene, doc.Bytes.ToArray(), shown, out _);
        if (world.FindWithTag(GameContentRules.PlayerTag) is not { } player)
        {
            Say(Words("this scene has no player to play with", "esta escena no tiene jugador"));
            // The load above has replaced the scene, so built no longer holds the world's objects
            // until a rebuild makes them again. Playing is still false, so the editor goes on.
            rebuildDue = true;
            return;
        }
        // The player's feet on the bottom of the cell under the cursor, in its middle.
        player.Transform.Position = new Vector3(MathF.Floor(at.X) + 0.5f, MathF.Floor(at.Y) + 1f, player.Transform.Position.Z);
        var cameras = new List<VirtualCamera>();
        foreach (SceneObject root in world.Roots)
        {
            root.GetComponentsInChildren(cameras, includeInactive: true);
            foreach (VirtualCamera c in cameras)
            {
                // Done after the player has been put in place, so the cameras start from the new
                // position.
                c.Snap();
            }
        }
        Playing = true;
        log($"playing '{scene}' from ({player.Transform.Position.X}, {player.Transform.Position.Y})");
    }

    private void StopPlaying()
    {
        // Read before Rebuild, which loads the edited scene in place of the played one.
        if (world.FindWithTag(GameContentRules.PlayerTag) is { } player)
        {
            Vector3 p = player.Transform.Position;
            log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"play stopped in '{world.Scenes.CurrentSceneName}' with the player at ({p.X:0.##}, {p.Y:0.##})"));
        }
        Playing = false;
        // Music and time scale belong to the world and outlast the scene, so what play left in
        // them is reset here.
        world.Sound.Music = null;
        world.Clock.TimeScale = 1f;
        if (viewBeforePlay is { } v)
        {
            view.Center = v.Center;
            view.SetZoom(v.Zoom);
        }
        // Built now and not through rebuildDue: Update goes on to the pointer in this same frame,
        // and it must find the edited scene's objects, not those of the played level.
        Rebuild();
        FillDrawList();
        log("back in the editor");
        Say(Words("back in the editor", "de vuelta en el editor"));
    }

    private string Words(string english, string spanish) => Spanish ? spanish : english;
}
