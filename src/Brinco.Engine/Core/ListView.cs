using System.Collections;

namespace Brinco.Engine.Core;

/// <summary>
/// A read-only view of a list whose foreach does not allocate (the list's own struct enumerator
/// is used, where an IReadOnlyList would box it on every loop).
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> list;

    internal ListView(List<T> list)
    {
        this.list = list;
    }

    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
