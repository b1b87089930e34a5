using System.Diagnostics.CodeAnalysis;
using Vellmora.Engine;

namespace Base.View;

/// <summary>One live cell of a <see cref="BaseListAdapter{D, V}"/>: its root, the record index it shows and its view.</summary>
[SuppressMessage("Naming", "CA1715:Identifiers should have correct prefix", Justification = "The game names the record and view parameters D, C and V.")]
public class ViewsHolder<V> where V : Component
{
    /// <summary>The cell's object.</summary>
    public Node Root { get; private set; } = null!;

    /// <summary>The record the cell shows now.</summary>
    public int ItemIndex { get; set; }

    /// <summary>The <typeparamref name="V"/> on the root, found by <see cref="CollectViews"/>.</summary>
    public V? View { get; private set; }

    /// <summary>Makes the cell from <paramref name="template"/> under <paramref name="content"/>, activates it and collects its views.</summary>
    public void Init(Node template, Node content, int itemIndex)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(content);
        var host = content.Host ?? throw new InvalidOperationException($"'{content.Name}' is not in a scene");
        Root = host.Instantiate(template, content);
        Root.SetActive(true);
        ItemIndex = itemIndex;
        CollectViews();
    }

    /// <summary>Finds the views of the cell; the base takes <see cref="View"/> from the root.</summary>
    public virtual void CollectViews() => View = Root.GetComponent<V>();
}
