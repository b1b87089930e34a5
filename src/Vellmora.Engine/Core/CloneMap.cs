namespace Vellmora.Engine;

/// <summary>Maps the nodes and components of a template to their copies while a clone is made.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> when it is part of the cloned tree, else the original itself.</summary>
    public T Resolve<T>(T original) where T : class =>
        original is not null && _map.TryGetValue(original, out var copy) ? (T)copy : original!;

    internal bool TryGet(object original, out object copy) => _map.TryGetValue(original, out copy!);
}
