using System.Collections;

namespace Vellmora.Engine;

/// <summary>
/// A read-only view of a list whose <c>foreach</c> allocates nothing: the scene walks children and components of
/// every node every frame, and an interface enumerator there would cost one allocation per node.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    internal ListView(List<T> list) => _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
