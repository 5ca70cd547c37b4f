using System.Globalization;
using Brinco.Engine.Core;
using Brinco.Engine.UI;
using Brinco.Game.Flow;

namespace Brinco.Game.Runs;

/// <summary>
/// A level's runs on the level select: the player's kept best run and any run file dropped into the
/// data folder's runs folder for the level, one shown at a time ("Your run 24.05", "anna 22.10 1/2"),
/// with Watch (the real replay, see <see cref="RunWatch"/>), Export (<see cref="Share"/>: a copy of its
/// file in the runs folder's exported folder, and a line saying where) and, when there are several, Next run. The row
/// hides while the level has no run. The runs folder is read again each time the page opens.
/// </summary>
public sealed class LevelRuns : Behaviour
{
    public string level = "";

    public UiText? caption;

    public SceneObject? watchButton;

    public SceneObject? shareButton;

    public SceneObject? nextButton;

    /// <summary>The row's dark card, shown with the buttons.</summary>
    public SceneObject? backing;

    public MessageLine? message;

    private List<RunKeeper.RunEntry> runs = [];
    private int chosen;

    /// <summary>The runs shown, in order (for tests).</summary>
    public IReadOnlyList<RunKeeper.RunEntry> Runs => runs;

    /// <summary>The run the buttons act on, or null.</summary>
    public RunKeeper.RunEntry? Chosen => chosen < runs.Count ? runs[chosen] : null;

    protected override void OnEnable() => Refresh();

    /// <summary>Reads the level's runs again (the folder once a frame for every row) and shows the chosen one.</summary>
    public void Refresh()
    {
        if (RunKeeper.Of(World) is not { } keeper)
        {
            return;
        }
        keeper.ForgetImportsOncePer(World.Clock.FrameCount);
        runs = keeper.RunsOf(World, level);
        chosen = runs.Count == 0 ? 0 : Math.Clamp(chosen, 0, runs.Count - 1);
        Show();
    }

    public void Watch()
    {
        if (Chosen is { } entry)
        {
            RunWatch.Of(World)?.Watch(World, entry.Run);
        }
    }

    public void Share()
    {
        if (Chosen is not { } entry)
        {
            return;
        }
        bool spanish = SavedKeys.IsSpanish(World.Store);
        string said;
        try
        {
            string path = RunKeeper.Export(World, entry);
            said = (spanish ? "Copia guardada en " : "Copy saved to ") + Shortened(path);
        }
        catch (IOException ex)
        {
            World.Log.Write($"the run of '{entry.Run.Level}' could not be exported: {ex.Message}");
            said = spanish ? "No se pudo guardar la copia (ver el registro)" : "The copy could not be saved (see the log)";
        }
        message?.Show(said);
    }

    public void NextRun()
    {
        if (runs.Count > 1)
        {
            chosen = (chosen + 1) % runs.Count;
            Show();
        }
    }

    private void Show()
    {
        bool any = runs.Count > 0;
        watchButton?.SetActive(any);
        shareButton?.SetActive(any);
        nextButton?.SetActive(runs.Count > 1);
        backing?.SetActive(any);
        if (caption is null)
        {
            return;
        }
        if (!any)
        {
            caption.text = "";
            return;
        }
        RunKeeper.RunEntry e = runs[chosen];
        bool spanish = SavedKeys.IsSpanish(World.Store);
        string who = e.Own ? (spanish ? "Tu carrera" : "Your run") : Clip(e.Name);
        string of = runs.Count > 1 ? string.Create(CultureInfo.InvariantCulture, $"  {chosen + 1}/{runs.Count}") : "";
        caption.text = who + " " + GameTimer.Format(e.Run.Time) + of;
    }

    private static string Clip(string name) => name.Length <= 12 ? name : name[..11] + ".";

    /// <summary>A path short enough for the line: its start gives way to "...".</summary>
    private static string Shortened(string path) => path.Length <= 72 ? path : "..." + path[^69..];
}
