namespace Vellmora.Engine.Pooling;

/// <summary>The instances of one template in a pool, with the counters tests read.</summary>
public sealed class PoolItem
{
    private readonly List<Node> _available = [];
    private readonly List<Node> _spawned = [];

    internal PoolItem(Node template, int preload, int limit)
    {
        Template = template;
        Preload = preload;
        Limit = limit;
    }

    public Node Template { get; }

    /// <summary>How many inactive copies were made when the template was registered (at most its limit), so the first spawns in play build no nodes.</summary>
    public int Preload { get; }

    /// <summary>Most instances ever made; at the limit, a spawn reuses the oldest instance in use.</summary>
    public int Limit { get; }

    /// <summary>Instances made so far (destroyed ones no longer count).</summary>
    public int Created
    {
        get
        {
            Prune();
            return _spawned.Count + _available.Count;
        }
    }

    /// <summary>Instances in use.</summary>
    public int Spawned
    {
        get
        {
            Prune();
            return _spawned.Count;
        }
    }

    /// <summary>Instances put away, ready for reuse.</summary>
    public int Available
    {
        get
        {
            Prune();
            return _available.Count;
        }
    }

    internal List<Node> AvailableList => _available;

    internal List<Node> SpawnedList => _spawned;

    internal bool IsSpawned(Node node) => _spawned.Contains(node);

    // Instances destroyed by others (with their parent or their scene) leave the pool.
    internal void Prune()
    {
        _available.RemoveAll(static n => n.IsDestroyed);
        _spawned.RemoveAll(static n => n.IsDestroyed);
    }
}
