using Brinco.Engine.Core;
using Brinco.Engine.Platform;

namespace Brinco.Engine.Content;

/// <summary>What a loader gets: the content root, the asset database, the log and the world being set up.</summary>
public sealed class ContentContext(string root, AssetDatabase assets, ILogSink log, World? world = null)
{
    /// <summary>The world the content is loaded for (null in tools that only read files).</summary>
    public World? World { get; } = world;

    public string Root { get; } = root;

    public AssetDatabase Assets { get; } = assets;

    public ILogSink Log { get; } = log;

    /// <summary>Problems found in files that could be skipped; the game goes on and says so.</summary>
    public List<ContentException> Problems { get; } = [];

    /// <summary>A path relative to the content root, with forward slashes, for messages.</summary>
    public string Relative(string path) => Path.GetRelativePath(Root, path).Replace('\\', '/');
}
