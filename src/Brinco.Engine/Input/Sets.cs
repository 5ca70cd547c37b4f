namespace Brinco.Engine.Input;

/// <summary>Set copying without garbage: HashSet.UnionWith walks its argument through an interface and boxes the enumerator.</summary>
internal static class Sets
{
    public static void AddAll(HashSet<string> into, HashSet<string> from)
    {
        foreach (string item in from)
        {
            into.Add(item);
        }
    }
}
