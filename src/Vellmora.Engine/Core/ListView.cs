using System.Collections;

namespace Vellmora.Engine;

/// <summary>
/// A read-only view of a list whose <c>foreach</c> allocates nothing: the scene walks children and components of
/// every node every frame, and an interface enumerator there would cost one allocation per node. It is an
/// <see cref="IList{T}"/> that refuses changes, so queries over it keep their fast paths for lists.
/// </summary>
public readonly struct ListView<T> : IList<T>, IReadOnlyList<T>
{
    private readonly List<T> _list;

    internal ListView(List<T> list) => _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    T IList<T>.this[int index]
    {
        get => _list[index];
        set => throw ReadOnly();
    }

    bool ICollection<T>.IsReadOnly => true;

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    public int IndexOf(T item) => _list.IndexOf(item);

    public bool Contains(T item) => _list.Contains(item);

    public void CopyTo(T[] array, int arrayIndex) => _list.CopyTo(array, arrayIndex);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();

    void IList<T>.Insert(int index, T item) => throw ReadOnly();

    void IList<T>.RemoveAt(int index) => throw ReadOnly();

    void ICollection<T>.Add(T item) => throw ReadOnly();

    void ICollection<T>.Clear() => throw ReadOnly();

    bool ICollection<T>.Remove(T item) => throw ReadOnly();

    private static NotSupportedException ReadOnly() => new("this list is read-only: change it through its owner");
}
