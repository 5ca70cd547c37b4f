using System.Collections.Concurrent;
using System.Reflection;

namespace Brinco.Engine.Core;

/// <summary>
/// How many copies of the template this member names a scene's load makes ahead of need, for each
/// object of the scene that has the member (see <see cref="SpawnPool.PrewarmNamedBy"/>): 1 for what
/// is spawned once (a results screen, a transition), 0 for what is never spawned through the
/// world's pool, more for a player's shots. Members without it get <see cref="SpawnPool.CopiesAtLoad"/>;
/// inside a template, a member names one copy for each copy of the template (none when it says 0).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CopiesAtLoadAttribute(int copies) : Attribute
{
    private static readonly ConcurrentDictionary<(Type, string), int?> Known = new();

    public int Copies { get; } = Math.Max(0, copies);

    /// <summary>The copies the member of that name asks for, or null when it says nothing.</summary>
    public static int? Of(Type type, string member) => Known.GetOrAdd((type, member), static key =>
    {
        MemberInfo? m = (MemberInfo?)key.Item1.GetField(key.Item2, BindingFlags.Instance | BindingFlags.Public)
            ?? key.Item1.GetProperty(key.Item2, BindingFlags.Instance | BindingFlags.Public);
        return m?.GetCustomAttribute<CopiesAtLoadAttribute>()?.Copies;
    });
}
