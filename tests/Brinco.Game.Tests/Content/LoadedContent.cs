using Brinco.Engine.Content;
using Brinco.Engine.Core;
using Brinco.Engine.Platform;

namespace Brinco.Game.Tests.Content;

/// <summary>The game's whole content folder loaded once into a world, shared by the content tests.</summary>
public sealed class LoadedContent
{
    public LoadedContent()
    {
        Root = GameSetup.FindContentRoot();
        World = GameSetup.CreateWorld(new WorldOptions { Log = Log }, Root, out IReadOnlyList<ContentException> problems);
        Problems = problems;
    }

    public string Root { get; }

    public MemoryLogSink Log { get; } = new();

    public World World { get; }

    public IReadOnlyList<ContentException> Problems { get; }
}
