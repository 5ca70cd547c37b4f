using Brinco.Game;

namespace Brinco.Bench.Desktop;

/// <summary>The game's content for the window's benchmarks: BRINCO_CONTENT when set, else the nearest content folder above; never a guess.</summary>
internal static class DesktopBenchContent
{
    public static string Root()
    {
        string? given = Environment.GetEnvironmentVariable("BRINCO_CONTENT");
        if (!string.IsNullOrWhiteSpace(given))
        {
            string full = Path.GetFullPath(given);
            return Directory.Exists(Path.Combine(full, "schema"))
                ? full
                : throw new InvalidOperationException($"BRINCO_CONTENT={given}: no content folder there");
        }
        return GameSetup.FindContentAbove(AppContext.BaseDirectory) ?? GameSetup.FindContentAbove(Environment.CurrentDirectory)
            ?? throw new InvalidOperationException($"no content folder above {AppContext.BaseDirectory}; set BRINCO_CONTENT to the repository's content folder");
    }
}
