using System.Collections;

namespace Velk.Engine;

/// <summary>
/// A read-only view of an engine list (an object's children or components). A <c>foreach</c> over the view itself
/// uses the list's own enumerator and allocates nothing, where one over the interface would box it every time.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    internal ListView(List<T> list) { _list = list; }

    public int Count => _list.Count;
    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
