using System.Numerics;
using Vellmora.Engine.Tweening;

namespace Vellmora.Engine.Pooling;

/// <summary>
/// A named pool of reusable copies of templates. Spawning activates a copy (enable notices, then
/// <see cref="IPoolable.OnSpawned"/>); despawning tells <see cref="IPoolable.OnDespawned"/>, stops the copy's
/// tweens, deactivates it and keeps it under the pool's node. Pooled objects are never destroyed by the pool;
/// returning one twice, or one the pool does not own, throws.
/// </summary>
public sealed class Pool
{
    private readonly Dictionary<Node, PoolItem> _items = [];
    private readonly Dictionary<Node, PoolItem> _owners = [];
    private readonly HashSet<Node> _despawning = [];

    internal Pool(GameHost host, string name, bool keepAcrossScenes)
    {
        Host = host;
        Name = name;
        Root = new Node(name);
        if (keepAcrossScenes) host.PersistentScene.Add(Root);
        else host.ActiveScene.Add(Root);
    }

    public GameHost Host { get; }

    public string Name { get; }

    /// <summary>The node that holds the copies put away.</summary>
    public Node Root { get; }

    /// <summary>False once the pool's node is gone (its scene was unloaded).</summary>
    public bool IsAlive => !Root.IsDestroyed;

    /// <summary>Copies made when a template is first spawned without being registered.</summary>
    public int DefaultPreload { get; set; } = 1;

    /// <summary>Limit of a template first spawned without being registered.</summary>
    public int DefaultLimit { get; set; } = 1000;

    public IEnumerable<PoolItem> Items => _items.Values;

    /// <summary>Copies in use, over all templates.</summary>
    public int SpawnedCount => _items.Values.Sum(i => i.Spawned);

    /// <summary>Copies put away, over all templates.</summary>
    public int AvailableCount => _items.Values.Sum(i => i.Available);

    /// <summary>Registers a template, making <paramref name="preload"/> inactive copies at once.</summary>
    public PoolItem Register(Node template, int preload, int limit)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(preload);
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        if (_items.ContainsKey(template)) throw new InvalidOperationException($"'{template.Name}' is registered with pool '{Name}' already");
        var item = new PoolItem(template, preload, limit);
        _items[template] = item;
        for (var i = 0; i < Math.Min(preload, limit); i++) item.AvailableList.Add(MakeCopy(item));
        return item;
    }

    public bool Contains(Node template) => template is not null && _items.ContainsKey(template);

    /// <summary>The pool's entry for <paramref name="template"/>, or null when the pool does not hold that template.</summary>
    public PoolItem? GetItem(Node template) => _items.GetValueOrDefault(template);

    /// <summary>True while <paramref name="instance"/> is a copy of this pool in use.</summary>
    public bool IsSpawned(Node instance) => instance is not null && _owners.TryGetValue(instance, out var item) && item.IsSpawned(instance);

    /// <summary>A copy at the template's own position, rotation and scale, under <paramref name="parent"/> (or a scene root).</summary>
    public Node Spawn(Node template, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Spawn(template, template.LocalPosition, template.LocalRotation, template.LocalScale, parent);
    }

    /// <summary>
    /// A copy placed at a position and rotation of the scene's space, with the template's scale unless one is
    /// given, under <paramref name="parent"/> (or a scene root). An unknown template is registered with the defaults.
    /// </summary>
    public Node Spawn(Node template, Vector2 position, float rotation = 0, Vector2? scale = null, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!IsAlive) throw new InvalidOperationException($"pool '{Name}' is gone with its scene");
        var item = _items.GetValueOrDefault(template) ?? Register(template, DefaultPreload, DefaultLimit);
        var node = Take(item);
        item.SpawnedList.Add(node);
        node.SetParent(parent); // none: a root of the pool's scene
        node.WorldPosition = position;
        node.LocalRotation = rotation - (node.Parent?.WorldRotation ?? 0f);
        node.LocalScale = scale ?? template.LocalScale;
        node.SetActive(true);
        foreach (var p in node.GetComponentsInChildren<IPoolable>(includeInactive: true)) p.OnSpawned();
        return node;
    }

    /// <summary>Puts a copy away. Throws when it is not this pool's or is put away already.</summary>
    public void Despawn(Node instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!_owners.TryGetValue(instance, out var item)) throw new InvalidOperationException($"'{instance.Name}' does not belong to pool '{Name}'");
        // Its own disable notice may hand it back again while it is being put away: that is the same return.
        if (_despawning.Contains(instance)) return;
        if (!item.IsSpawned(instance)) throw new InvalidOperationException($"'{instance.Name}' was returned to pool '{Name}' already");
        _despawning.Add(instance);
        try
        {
            foreach (var p in instance.GetComponentsInChildren<IPoolable>(includeInactive: true)) p.OnDespawned();
            if (Host.GetSystem<TweenSystem>() is { } tweens) KillTweens(instance, tweens);
            instance.SetActive(false);
            if (!instance.IsDestroyed && !Root.IsDestroyed) instance.SetParent(Root);
        }
        finally
        {
            _despawning.Remove(instance);
            item.SpawnedList.Remove(instance);
            if (!instance.IsDestroyed) item.AvailableList.Add(instance);
        }
    }

    /// <summary>Puts away every copy in use.</summary>
    public void DespawnAll()
    {
        foreach (var item in _items.Values)
        {
            item.Prune();
            foreach (var node in item.SpawnedList.ToArray()) Despawn(node);
        }
    }

    private Node Take(PoolItem item)
    {
        item.Prune();
        var available = item.AvailableList;
        if (available.Count > 0)
        {
            var node = available[^1];
            available.RemoveAt(available.Count - 1);
            return node;
        }
        if (item.SpawnedList.Count < item.Limit) return MakeCopy(item);
        // At the limit the oldest copy in use is taken back for the new spawn.
        var oldest = item.SpawnedList[0];
        Despawn(oldest);
        item.AvailableList.Remove(oldest);
        return oldest;
    }

    private Node MakeCopy(PoolItem item)
    {
        var copy = GameHost.CloneTree(item.Template);
        copy.Name = item.Template.Name + "(Clone)";
        copy.SetActive(false); // wakes on its first spawn, not now
        copy.SetParent(Root);
        _owners[copy] = item;
        return copy;
    }

    private static void KillTweens(Node node, TweenSystem tweens)
    {
        tweens.Kill(node);
        foreach (var child in node.Children) KillTweens(child, tweens);
    }
}
