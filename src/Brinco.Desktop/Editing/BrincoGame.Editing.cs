using Brinco.Desktop.Editing;
using Brinco.Engine.Content;
using Brinco.Engine.Editing;
using Brinco.Game;
using Microsoft.Xna.Framework.Input;

namespace Brinco.Desktop.Hosting;

/// <summary>The window as the level editor (--edit NAME): the editor's frames stand in for the game's until it plays.</summary>
internal sealed partial class BrincoGame
{
    private readonly EditorInputReader editorInput = new();
    private readonly EditorInput editorFrame = new();
    private EditorHost? editor;
    private readonly FrameTimes editorUpdates = new();
    private readonly FrameTimes editorDraws = new();
    private readonly FrameTimes editorWork = new();
    private float editorUpdateSeconds = -1f;
    private bool editorShotAsked;
    private int editorShots;

    /// <summary>The editor, when the window was opened with --edit (for tests).</summary>
    internal EditorHost? Editor => editor;

    private void StartEditor()
    {
        if (options.Edit is not { } edit)
        {
            return;
        }
        string contentRoot = options.ContentDir is { } dir ? Path.GetFullPath(dir) : GameSetup.FindContentRoot();
        string path = EditorStart.FileOf(world, contentRoot, edit.Scene);
        SceneDocument? doc = EditorStart.Open(path, out string? problem);
        if (doc is null)
        {
            log.Write("the editor cannot open the scene: " + problem);
            string file = Path.GetRelativePath(contentRoot, path).Replace('\\', '/');
            ShowStartFailure(new StartFailure(edit.Scene, [new ContentException(file, "$", problem ?? "it cannot be opened")]));
            return;
        }
        editor = new EditorHost(world, doc, edit.Scene, contentRoot, log.Write);
        Window.Title = "Brinco editor: " + edit.Scene;
        Window.TextInput += (_, e) => editorInput.OnText(e.Character);
    }

    /// <summary>Keys the editor takes before the game and the host see them; while it plays, only Escape (back) and F5 (no reload under the editor).</summary>
    private bool EditorTakes(Keys key)
    {
        if (editor is null)
        {
            return false;
        }
        if (key == Keys.F12)
        {
            editorShotAsked = true;
            return true;
        }
        if (editor.Playing)
        {
            if (key == Keys.Escape)
            {
                editorInput.OnKeyDown(key);
                return true;
            }
            return key == Keys.F5;
        }
        if (key is Keys.F11 or Keys.F3)
        {
            return false;
        }
        editorInput.OnKeyDown(key);
        return true;
    }

    /// <summary>One editor frame; true when it stood in for the game's frames (the editor is not playing).</summary>
    private bool EditorFrame(float seconds)
    {
        if (editor is null)
        {
            return false;
        }
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        editorInput.Read(editorFrame, box, IsActive);
        try
        {
            editor.Update(editorFrame, seconds, box.CanvasWidth);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A fault in the editor must not take the designer's unsaved work with it.
            log.Write($"the editor failed in a frame: {ex}");
            KeepUnsavedWork();
            editor.Failed(ex.GetType().Name);
        }
        if (editor.QuitAsked)
        {
            Exit();
        }
        if (editor.Playing)
        {
            return false;
        }
        editor.AddUi();
        editorUpdateSeconds = (float)System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        editorUpdates.Add(editorUpdateSeconds);
        // Music left from play stops; nothing else sounds while editing.
        audio?.Play(world.Sound);
        world.Sound.ClearFrame();
        FrameNumber++;
        state.Frame = FrameNumber;
        return true;
    }

    /// <summary>The editor's work in a frame: its update (input, edits, the scene built again, the draw list) and the picture's drawing.</summary>
    private void EditorDrawn(long drawStarted)
    {
        if (editor is not null && editorShotAsked)
        {
            editorShotAsked = false;
            SaveEditorShot();
        }
        if (editor is null || editorUpdateSeconds < 0f)
        {
            return;
        }
        float draw = (float)System.Diagnostics.Stopwatch.GetElapsedTime(drawStarted).TotalSeconds;
        editorDraws.Add(draw);
        editorWork.Add(editorUpdateSeconds + draw);
        editorUpdateSeconds = -1f;
    }

    /// <summary>F12 in the editor: what the window shows, saved in the data folder's screenshots (for a designer's notes, and the window tests).</summary>
    private void SaveEditorShot()
    {
        editorShots++;
        string path = Path.Combine(options.DataDir, "screenshots", $"editor-{editorShots:000}.png");
        try
        {
            Rendering.Screenshot.Save(GraphicsDevice, path);
            log.Write($"editor screenshot saved to {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Write($"could not save the screenshot {path}: {ex.Message}");
        }
    }

    /// <summary>After a played frame: the editor's word that Escape comes back.</summary>
    private void EditorAfterPlay()
    {
        if (editor is { Playing: true })
        {
            editor.AddUi();
        }
    }

    /// <summary>Work not saved when the window closes is kept in the autosave beside the scene, offered the next time.</summary>
    private void EditorClosing()
    {
        if (editor is null)
        {
            return;
        }
        log.Write($"editor frames: work {editorWork.Summary("frames")} (60 Hz allows 16.67 ms); update {editorUpdates.Summary("frames")}; drawing {editorDraws.Summary("frames")}");
        log.Write($"editor scene builds: {editor.Builds.Summary("builds")}");
        KeepUnsavedWork();
    }

    /// <summary>Unsaved work into the autosave beside the scene (at close, and after a fault of the editor).</summary>
    private void KeepUnsavedWork()
    {
        if (editor is null)
        {
            return;
        }
        try
        {
            if (editor.Document.Autosave())
            {
                log.Write($"unsaved work kept in {editor.Document.AutosavePath}");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"could not keep the unsaved work in {editor.Document.AutosavePath}: {ex.Message}");
        }
    }
}
