using System.Numerics;

namespace Vellmora.Engine;

/// <summary>A named object of a scene: ordered children, components, an active switch and a 2D transform.</summary>
public sealed class Node
{
    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private Node? _parent;
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates a detached node; it comes alive once it joins a scene.</summary>
    public Node(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; set; }

    public Node? Parent => _parent;

    public ListView<Node> Children => new(_children);

    public ListView<Component> Components => new(_components);

    /// <summary>The scene this node lives in, or null while detached (a template).</summary>
    public Scene? Scene { get; private set; }

    public GameHost? Host => Scene?.Host;

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this node and every ancestor are active.</summary>
    public bool ActiveInHierarchy => _activeSelf && (_parent?.ActiveInHierarchy ?? true);

    /// <summary>True when this node is part of a scene and active in its hierarchy, so its hooks run.</summary>
    public bool IsLive => Scene is not null && ActiveInHierarchy && !IsDestroyed;

    /// <summary>Set once the node has been destroyed (at the end of the frame of the destroy call).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Set by a destroy call; the node is torn down at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Drawing layer; see <see cref="SetLayerRecursively"/>.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value;
    }

    /// <summary>Label that picking and trigger filters look for ("Monster", "Coin").</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>The tag of a node nobody tagged.</summary>
    public const string Untagged = "Untagged";

    public Vector2 LocalPosition { get; set; }

    public Vector2 LocalScale { get; set; } = Vector2.One;

    /// <summary>Rotation in degrees; positive turns clockwise on the y-down canvas.</summary>
    public float LocalRotation { get; set; }

    /// <summary>Position in the scene's space.</summary>
    public Vector2 WorldPosition
    {
        get => _parent is null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>Scale in the scene's space (product of the scales on the path).</summary>
    public Vector2 WorldScale => _parent is null ? LocalScale : _parent.WorldScale * LocalScale;

    /// <summary>Rotation in the scene's space, degrees.</summary>
    public float WorldRotation => (_parent?.WorldRotation ?? 0f) + LocalRotation;

    /// <summary>Maps a point of this node's local space into the scene's space.</summary>
    public Vector2 TransformPoint(Vector2 local)
    {
        var p = local * LocalScale;
        if (LocalRotation != 0f)
        {
            var r = LocalRotation * MathF.PI / 180f;
            var (s, c) = MathF.SinCos(r);
            p = new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }
        p += LocalPosition;
        return _parent is null ? p : _parent.TransformPoint(p);
    }

    /// <summary>Maps a point of the scene's space into this node's local space.</summary>
    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var p = _parent is null ? world : _parent.InverseTransformPoint(world);
        p -= LocalPosition;
        if (LocalRotation != 0f)
        {
            var r = -LocalRotation * MathF.PI / 180f;
            var (s, c) = MathF.SinCos(r);
            p = new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }
        return new Vector2(LocalScale.X == 0 ? 0 : p.X / LocalScale.X, LocalScale.Y == 0 ? 0 : p.Y / LocalScale.Y);
    }

    /// <summary>Index among the parent's children (or the scene's roots).</summary>
    public int SiblingIndex => _parent is not null ? _parent._children.IndexOf(this) : Scene?.RootIndexOf(this) ?? 0;

    /// <summary>Moves this node to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { Scene?.MoveRoot(this, index); return; }
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        if (_activeSelf) UI.LayoutRebuilder.MarkLayoutForRebuild(_parent);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of child names; inactive children count.</summary>
    public Node? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var child in node._children)
            {
                if (child.Name == part && !child.IsDestroyed) { next = child; break; }
            }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Finds the first descendant (depth first) with the given name; inactive nodes count.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name && !child.IsDestroyed) return child;
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Child at <paramref name="index"/>.</summary>
    public Node GetChild(int index) => _children[index];

    /// <summary>Activates or deactivates this node; components get their enable and disable notices.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var wasLive = IsLive;
        _activeSelf = active;
        UI.LayoutRebuilder.MarkLayoutForRebuild(this);
        var isLive = IsLive;
        if (wasLive != isLive) Scene!.Host.Lifecycle.HierarchyLiveChanged(this, isLive);
    }

    /// <summary>Reparents this node (null makes it a root of its scene), keeping its local transform.</summary>
    public void SetParent(Node? parent, bool keepWorldPosition = false)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        }
        var world = WorldPosition;
        var wasLive = IsLive;
        var oldScene = Scene;
        if (_parent is not null && _activeSelf) UI.LayoutRebuilder.MarkLayoutForRebuild(_parent);
        if (_parent is not null) _parent._children.Remove(this);
        else oldScene?.RemoveRoot(this);

        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            oldScene?.AddRoot(this);
        }
        if (keepWorldPosition) WorldPosition = world;
        // An inactive node takes no room in any layout (a pooled object moving to its pool).
        if (_activeSelf) UI.LayoutRebuilder.MarkLayoutForRebuild(this);

        var isLive = IsLive;
        var host = (Scene ?? oldScene)?.Host;
        if (wasLive != isLive) host?.Lifecycle.HierarchyLiveChanged(this, isLive);
    }

    /// <summary>Adds a component; on a live node it is created and enabled at once and started before its first update.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds an existing, unattached component instance.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.NodeOrNull is { } owner) throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{owner.Name}'.");
        component.Attach(this);
        _components.Add(component);
        if (UI.LayoutRebuilder.FeedsLayout(component)) UI.LayoutRebuilder.MarkLayoutForRebuild(this);
        if (IsLive) Scene!.Host.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Components of type T on this node and below, in depth-first order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(Node node, List<T> list, bool includeInactive)
        {
            if (!includeInactive && !node.ActiveInHierarchy) return;
            foreach (var c in node._components)
            {
                if (c is T t && !c.IsDestroyed) list.Add(t);
            }
            foreach (var child in node._children) Collect(child, list, includeInactive);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this node or below, depth first; inactive nodes only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        var all = GetComponentsInChildren<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this node or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Sets the drawing layer of this node and every node below it, inactive ones included.</summary>
    public void SetLayerRecursively(int layer)
    {
        _layer = layer;
        foreach (var child in _children) child.SetLayerRecursively(layer);
    }

    /// <summary>Path of names from the scene root, for messages.</summary>
    public string PathName => _parent is null ? Name : _parent.PathName + "/" + Name;

    /// <inheritdoc/>
    public override string ToString() => PathName;

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in _children) child.SetSceneRecursive(scene);
    }

    internal void DetachFromParent()
    {
        if (_parent is not null && _activeSelf) UI.LayoutRebuilder.MarkLayoutForRebuild(_parent);
        if (_parent is not null) _parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
        _parent = null;
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var child in _children) child.MarkDestroyed();
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        if (UI.LayoutRebuilder.FeedsLayout(component)) UI.LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    internal void AddChildRaw(Node child)
    {
        child._parent = this;
        _children.Add(child);
    }

    internal void CopyStateFrom(Node template)
    {
        _activeSelf = template._activeSelf;
        _layer = template._layer;
        Tag = template.Tag;
        LocalPosition = template.LocalPosition;
        LocalScale = template.LocalScale;
        LocalRotation = template.LocalRotation;
    }
}
