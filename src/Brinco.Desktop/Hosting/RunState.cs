namespace Brinco.Desktop.Hosting;

/// <summary>Where the run is (frame and scene), kept up to date by the loop for a crash report.</summary>
internal sealed class RunState
{
    public long Frame { get; set; }

    public string Scene { get; set; } = "";
}
