using Brinco.Engine.Content;

namespace Brinco.Engine.Scenes;

/// <summary>
/// The scenes whose files were found broken at load, each with why; such a scene is not registered,
/// so a host that was asked to start it can say which file to mend instead of starting another.
/// </summary>
public sealed class RefusedScenes
{
    private readonly Dictionary<string, List<ContentException>> refused = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => refused.Keys;

    /// <summary>Why the scene was refused; empty when it was not.</summary>
    public IReadOnlyList<ContentException> Why(string scene) => refused.TryGetValue(scene, out List<ContentException>? why) ? why : [];

    internal void Refuse(string scene, IEnumerable<ContentException> why)
    {
        if (!refused.TryGetValue(scene, out List<ContentException>? list))
        {
            list = [];
            refused[scene] = list;
        }
        list.AddRange(why);
    }
}
