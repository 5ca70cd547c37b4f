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

    /// <summary>The files of the content walk (only ordinary files inside the folder); null until the walk has run.</summary>
    public IReadOnlyList<string>? Files { get; set; }

    /// <summary>Problems found in files that could be skipped; the game goes on and says so.</summary>
    public List<ContentException> Problems { get; } = [];

    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private int reportedUpTo;

    /// <summary>Adds a problem unless one with the same message is already listed; whether it was added.</summary>
    public bool AddOnce(ContentException problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        // Problems may also be added straight to the list: the set catches up with it, each once.
        for (; reportedUpTo < Problems.Count; reportedUpTo++)
        {
            reported.Add(Problems[reportedUpTo].Message);
        }
        if (!reported.Add(problem.Message))
        {
            return false;
        }
        Problems.Add(problem);
        reportedUpTo++;
        return true;
    }

    /// <summary>A path relative to the content root, with forward slashes, for messages.</summary>
    public string Relative(string path) => Path.GetRelativePath(Root, path).Replace('\\', '/');
}
