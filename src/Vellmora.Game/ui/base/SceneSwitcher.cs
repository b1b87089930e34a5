using Vellmora.Engine;

namespace Base;

/// <summary>
/// Runs scene switches on an object kept across scenes: the view that asks for a switch is destroyed by it,
/// and its routines with it, before the switch is over.
/// </summary>
internal sealed class SceneSwitcher : Component
{
    public static SceneSwitcher For(GameHost host)
    {
        if (host.FindComponent<SceneSwitcher>() is { } existing) return existing;
        var node = new Node(nameof(SceneSwitcher));
        var switcher = node.AddComponent<SceneSwitcher>();
        host.PersistentScene.Add(node);
        return switcher;
    }
}
