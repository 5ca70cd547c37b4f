using System.Globalization;
using Brinco.Engine.Core;
using Brinco.Engine.Input;
using Brinco.Engine.Graphics;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Rendering;
using Brinco.Engine.Storage;
using Brinco.Game.Flow;

namespace Brinco.Game.Runs;

/// <summary>
/// Plays a kept run for the player to watch: the level entered afresh and the run's own inputs fed
/// to the game frame by frame in place of the devices, from the random numbers, clock and saved
/// keys the attempt began with, so the game plays it again as it was. Nothing of it is kept: the
/// saved store takes the watch's writes in memory only and is put back when it ends (no best time,
/// no unlock, no kept run, no ghost). The HUD says it is a replay; Back (Escape, the pad's B or
/// Start) returns to the level select, as does the level's exit once the run is over, while the
/// results' choices go back (Levels, Go on) or watch again (Retry). One per world.
/// </summary>
public sealed class RunWatch : IWorldSystem, IInputSource
{
    public static readonly Color LabelColor = new(1f, 0.835f, 0.255f);
    public static readonly Color BandColor = new(0.106f, 0.082f, 0.149f, 0.85f);

    private readonly InputFrame frame = new();
    private InputRecording? recording;
    private bool starting;
    private bool leaving;
    private bool backWasDown = true;
    private string label = "";
    private int labelVersion = -1;

    /// <summary>A run is being watched (from the press of Watch until the level select is back).</summary>
    public bool Watching { get; private set; }

    /// <summary>The run being watched.</summary>
    public KeptRun? Run { get; private set; }

    /// <summary>Frames of the run fed so far.</summary>
    public int Played { get; private set; }

    /// <summary>The run's inputs are all played; the viewer's own input goes to the results.</summary>
    public bool Over => recording?.EndFrame is { } end && Played > end;

    public static RunWatch? Of(World world) => world.GetSystem<RunWatch>();

    /// <summary>Starts watching a run; false (said in the log) when its inputs cannot be read or its level is not in the game.</summary>
    public bool Watch(World world, KeptRun run)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(run);
        InputRecording parsed;
        try
        {
            parsed = InputRecording.Parse(run.Inputs, run.Level + " run");
        }
        catch (FormatException ex)
        {
            world.Log.Write($"the run of '{run.Level}' cannot be watched: its inputs do not read ({ex.Message})");
            return false;
        }
        if (!world.Scenes.Exists(run.Level))
        {
            world.Log.Write($"the run of '{run.Level}' cannot be watched: the game has no such level");
            return false;
        }
        PreferenceStore store = world.Store;
        // Watching again from the results starts from the progress as it was before the first watch.
        store.EndScratch();
        store.BeginScratch();
        foreach (KeptRun.StoreKey k in run.StoreBefore)
        {
            switch (k.Kind)
            {
                case 'i':
                    store.SetInt(k.Key, (int)k.Value);
                    break;
                case 'f':
                    store.SetFloat(k.Key, (float)k.Value);
                    break;
                default:
                    store.DeleteKey(k.Key);
                    break;
            }
        }
        // The run was played without assists; the ghost of a run is not drawn over the run itself.
        store.SetInt(PlayOptions.SpeedKey, 0);
        store.SetInt(PlayOptions.InvincibleKey, 0);
        store.SetInt(PlayOptions.AirDashesKey, 0);
        store.SetInt(PlayOptions.GhostOffKey, 1);
        recording = parsed;
        Run = run;
        Watching = true;
        starting = true;
        leaving = false;
        Played = 0;
        frame.Clear();
        world.Clock.TimeScale = 1f;
        LevelEntry.Fresh(world);
        world.Scenes.LoadScene(run.Level);
        return true;
    }

    /// <summary>Ends the watch: back to the menu's level select, with the saved progress as it was.</summary>
    public void Leave(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!Watching || leaving)
        {
            return;
        }
        leaving = true;
        world.Clock.TimeScale = 1f;
        MenuArrival.AskForLevelSelect(world);
        LevelEntry.Fresh(world);
        world.Scenes.LoadScene(SceneManagerVasko.MenuScene);
    }

    public void OnSceneUnloading(World world)
    {
        if (leaving)
        {
            Stop(world);
            return;
        }
        if (!starting || Run is null)
        {
            return;
        }
        // The level is built next: from the state the attempt began in.
        starting = false;
        if (Run.StartRandom is { } random)
        {
            world.Random.State = random;
        }
        if (Run.StartClock is { } clock)
        {
            world.Clock.ResumeAt(clock);
        }
        world.InputSource = this;
        // A Back key still held from the menu's press does not end the watch at once.
        backWasDown = true;
    }

    public InputFrame Next(World world, InputFrame devices)
    {
        bool back = devices.Buttons.Contains(PauseInput.PauseButton) || devices.Buttons.Contains(ActionNames.CancelButton)
            || devices.Pressed.Contains(PauseInput.PauseButton) || devices.Pressed.Contains(ActionNames.CancelButton);
        bool pressed = back && !backWasDown;
        backWasDown = back;
        if (pressed)
        {
            // Back ends the watch, during the run or on its results; the game does not see the press.
            Leave(world);
            frame.Clear();
            return frame;
        }
        if (recording is null || Over)
        {
            return devices;
        }
        Played++;
        if (Over)
        {
            return devices;
        }
        recording.Apply(Played, frame);
        return frame;
    }

    public void AfterLateUpdate(World world)
    {
        if (!Watching || leaving || starting)
        {
            return;
        }
        // Once the run is over its level's exit would go on to the next level: the watch goes back instead.
        if (world.Scenes.PendingLoad is { } next && next != Run?.Level)
        {
            Leave(world);
            return;
        }
        if (world.GetSystem<DrawGatherer>() is { Gathers: false })
        {
            return;
        }
        DrawList list = world.DrawList;
        // On a dark band under the HUD's top row, so it reads over any scenery.
        list.Ui.Add(new UiDraw
        {
            Kind = UiDrawKind.Rectangle,
            X = (list.CanvasSize.X / 2f) - 110f,
            Y = 6f,
            Width = 220f,
            Height = 14f,
            Color = BandColor,
        });
        list.Ui.Add(new UiDraw
        {
            Kind = UiDrawKind.Text,
            X = 0f,
            Y = 9f,
            Width = list.CanvasSize.X,
            Height = 10f,
            Text = Label(world),
            Font = "pixel",
            FontSize = 7f,
            Align = TextAlign.Center,
            Color = LabelColor,
        });
    }

    /// <summary>"REPLAY of the best run 24.05 - Escape: level select", made again only when the words could change.</summary>
    private string Label(World world)
    {
        int version = ActionNames.Version(world);
        if (version != labelVersion)
        {
            labelVersion = version;
            bool spanish = SavedKeys.IsSpanish(world.Store);
            string time = GameTimer.Format(Run?.Time ?? 0f);
            label = ActionNames.Fill(world, spanish
                ? string.Create(CultureInfo.InvariantCulture, $"REPETICIÓN {time}   {{Back}}: elegir nivel")
                : string.Create(CultureInfo.InvariantCulture, $"REPLAY {time}   {{Back}}: level select"));
        }
        return label;
    }

    private void Stop(World world)
    {
        world.Store.EndScratch();
        world.InputSource = null;
        Watching = false;
        leaving = false;
        starting = false;
        Run = null;
        recording = null;
        labelVersion = -1;
    }
}
