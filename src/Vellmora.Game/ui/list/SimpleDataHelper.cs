using System.Diagnostics.CodeAnalysis;
namespace Base.View;

/// <summary>The records of a <see cref="BaseListAdapter{D, V}"/>; every change is passed on to its list at once.</summary>
[SuppressMessage("Naming", "CA1715:Identifiers should have correct prefix", Justification = "The game names the record and view parameters D, C and V.")]
public sealed class SimpleDataHelper<D>
{
    private readonly List<D> _list = [];
    private readonly Action _changed;

    internal SimpleDataHelper(Action changed) => _changed = changed;

    public int Count => _list.Count;

    public D this[int index] => _list[index];

    public IReadOnlyList<D> List => _list;

    /// <summary>Inserts <paramref name="items"/> at <paramref name="index"/> (the end when it is the count).</summary>
    public void InsertItems(int index, IEnumerable<D> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        _list.InsertRange(index, items);
        _changed();
    }

    public void RemoveItems(int index, int count)
    {
        _list.RemoveRange(index, count);
        _changed();
    }

    /// <summary>Replaces every record.</summary>
    public void ResetItems(IEnumerable<D> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var copy = items.ToList();
        _list.Clear();
        _list.AddRange(copy);
        _changed();
    }
}
