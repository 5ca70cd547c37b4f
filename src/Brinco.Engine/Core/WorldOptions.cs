using Brinco.Engine.Platform;
using Brinco.Engine.Storage;

namespace Brinco.Engine.Core;

/// <summary>How a world is set up: its log, store, random seed and platform services.</summary>
public sealed class WorldOptions
{
    public ILogSink Log { get; init; } = new ConsoleLogSink();

    /// <summary>The saved store; an in-memory one unless the host gives a folder.</summary>
    public PreferenceStore? Store { get; init; }

    public ulong Seed { get; init; } = 1;

    public ILinkOpener LinkOpener { get; init; } = new RecordingLinkOpener();

    /// <summary>Tests set this so that an exception in a component fails the test instead of being logged.</summary>
    public bool RethrowExceptions { get; init; }

    /// <summary>Renders each sound effect when first played instead of while the content loads, and keeps no render for the next world: the old way, kept to measure against.</summary>
    public bool SoundsOnFirstUse { get; init; }
}
