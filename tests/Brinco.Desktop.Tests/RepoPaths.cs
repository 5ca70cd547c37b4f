namespace Brinco.Desktop.Tests;

/// <summary>Where the repository's folders and the built game are, found from the test's own folder.</summary>
internal static class RepoPaths
{
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    /// <summary>The built game (Brinco.dll) of the same configuration as these tests.</summary>
    public static string GameDll
    {
        get
        {
            string configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Debug";
            return Path.Combine(Root, "src", "Brinco.Desktop", "bin", configuration, "net10.0", "Brinco.dll");
        }
    }

    private static string FindRoot()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Brinco.slnx")))
        {
            dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar));
        }
        return dir ?? throw new InvalidOperationException("the repository root (Brinco.slnx) is not above " + AppContext.BaseDirectory);
    }
}
