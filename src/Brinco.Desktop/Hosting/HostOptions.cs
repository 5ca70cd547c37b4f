namespace Brinco.Desktop.Hosting;

/// <summary>How this run of the game was asked to start, from the command line.</summary>
internal sealed record HostOptions
{
    public string? Scene { get; init; }

    /// <summary>The saved store, the settings and the logs.</summary>
    public required string DataDir { get; init; }

    /// <summary>The game's content folder; found beside the program when not given.</summary>
    public string? ContentDir { get; init; }

    public ulong Seed { get; init; } = 1;

    /// <summary>True for fullscreen, false for a window, null when not asked (a window).</summary>
    public bool? Fullscreen { get; init; }

    /// <summary>A whole-number scale of the internal picture; 0 picks the largest that fits.</summary>
    public int Scale { get; init; }

    /// <summary>Fill the window with the picture at the sharpest scale that fits, whole or not.</summary>
    public bool ScaleFill { get; init; }

    public bool Mute { get; init; }

    public string? RecordPath { get; init; }

    public string? ReplayPath { get; init; }

    /// <summary>Seconds each frame tells the world, in place of the measured time (exact replays).</summary>
    public float? FixedDt { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window is closed.</summary>
    public int Frames { get; init; }

    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    /// <summary>Check the content and exit instead of playing.</summary>
    public bool Check { get; init; }

    /// <summary>Print the check's problems as JSON.</summary>
    public bool CheckJson { get; init; }

    /// <summary>The content files and folders the check reports on; all when empty.</summary>
    public IReadOnlyList<string> CheckPaths { get; init; } = [];

    /// <summary>Run without a window (no graphics, no audio) as fast as possible, and print the final state and its hash.</summary>
    public bool Headless { get; init; }

    /// <summary>Throw out of the host at this frame, to check that a crash leaves a report and a failure code.</summary>
    public int FailAtFrame { get; init; }

    /// <summary>The scene to open in the level editor (with --edit), or null to play.</summary>
    public EditTarget? Edit { get; init; }
}

/// <summary>The scene the editor opens; with <paramref name="New"/>, made first from the new-level template at build place <paramref name="BuildIndex"/> (null: last).</summary>
internal sealed record EditTarget(string Scene, bool New, int? BuildIndex)
{
    /// <summary>Where the editor's world keeps its store: a copy of the player's, so a level played from the editor records nothing.</summary>
    public string? StoreDir { get; init; }

    /// <summary>A scene's name: a file name without folders, not hidden, not empty.</summary>
    public static bool IsSceneName(string name) =>
        name.Length > 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !name.Contains('/') && !name.Contains('\\') && !name.StartsWith('.') && name.Trim() == name;
}
