namespace Vellmora.Engine;

/// <summary>A set of root nodes that is loaded and unloaded together.</summary>
public sealed class Scene
{
    private readonly List<Node> _roots = [];

    internal Scene(GameHost host, string name, bool persistent)
    {
        Host = host;
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    public GameHost Host { get; }

    /// <summary>True for the scene that holds the objects kept across scene changes.</summary>
    public bool IsPersistent { get; }

    public ListView<Node> Roots => new(_roots);

    /// <summary>Creates a new root node in this scene.</summary>
    public Node CreateNode(string name)
    {
        var node = new Node(name);
        Add(node);
        return node;
    }

    /// <summary>Adds a detached node (and its subtree) as a root of this scene; its components come alive.</summary>
    public void Add(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.Scene is not null) throw new InvalidOperationException($"'{node.Name}' is already in scene '{node.Scene.Name}'.");
        if (node.Parent is not null) throw new InvalidOperationException($"'{node.Name}' has a parent; add its root instead.");
        node.SetSceneRecursive(this);
        _roots.Add(node);
        if (node.ActiveSelf) Host.Lifecycle.HierarchyLiveChanged(node, true);
    }

    /// <summary>Finds a node by path from the roots ("Canvas/SafeArea/Btn"); inactive nodes count.</summary>
    public Node? Find(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var head = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != head || root.IsDestroyed) continue;
            if (slash < 0) return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found is not null) return found;
        }
        return null;
    }

    internal int RootIndexOf(Node node) => _roots.IndexOf(node);

    internal void AddRoot(Node node)
    {
        node.SetSceneRecursive(this);
        _roots.Add(node);
    }

    internal void RemoveRoot(Node node) => _roots.Remove(node);

    internal void MoveRoot(Node node, int index)
    {
        _roots.Remove(node);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), node);
    }
}
