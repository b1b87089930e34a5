namespace Vellmora.Engine.UI;

/// <summary>
/// Layouts built in code, registered under resource names ("Game/Prefabs/Main"). The builder runs once and
/// its tree is kept detached as the template; every instantiation is a fresh clone named after it plus "(Clone)".
/// </summary>
public sealed class LayoutRegistry
{
    private readonly Dictionary<string, Func<Node>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Node> _templates = new(StringComparer.Ordinal);

    /// <summary>The registry the game's resource loading reads.</summary>
    public static LayoutRegistry Default { get; } = new();

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Registers (or replaces) the builder of a layout.</summary>
    public void Register(string name, Func<Node> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = build ?? throw new ArgumentNullException(nameof(build));
        _templates.Remove(name);
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>
    /// Removes the layout <paramref name="name"/> while <paramref name="build"/> is still its builder, so a source
    /// withdrawing its layouts never takes away one that was registered over it; true when removed.
    /// </summary>
    public bool Remove(string name, Func<Node> build)
    {
        if (!_builders.TryGetValue(name, out var current) || current != build) return false;
        _builders.Remove(name);
        _templates.Remove(name);
        return true;
    }

    /// <summary>The template of a layout, built on first use; false when no layout has that name.</summary>
    public bool TryGetTemplate(string name, out Node template)
    {
        if (_templates.TryGetValue(name, out template!)) return true;
        if (!_builders.TryGetValue(name, out var build)) return false;
        template = build() ?? throw new InvalidOperationException($"the builder of layout '{name}' returned no node");
        if (template.Scene is not null || template.Parent is not null)
            throw new InvalidOperationException($"the builder of layout '{name}' returned a node that is already in a scene");
        _templates[name] = template;
        return true;
    }

    public Node GetTemplate(string name) =>
        TryGetTemplate(name, out var template) ? template : throw new KeyNotFoundException($"no layout is registered as '{name}'");

    /// <summary>A fresh copy of the layout under <paramref name="parent"/>, or as a root of the active scene.</summary>
    public Node Instantiate(string name, GameHost host, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Instantiate(GetTemplate(name), parent);
    }
}
