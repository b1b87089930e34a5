using Vellmora.Engine;

namespace Base;

/// <summary>A scene switch asked of the engine, done once the scene has been built and come alive.</summary>
internal sealed class SceneLoadOperation : IAsyncOperation
{
    private readonly GameHost _host;
    private readonly string _name;

    public SceneLoadOperation(GameHost host, string name)
    {
        _host = host;
        _name = name;
        host.SceneLoaded += OnSceneLoaded;
        host.LoadScene(name);
    }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    private void OnSceneLoaded(Vellmora.Engine.Scene scene)
    {
        if (scene.Name != _name) return;
        IsDone = true;
        _host.SceneLoaded -= OnSceneLoaded;
    }
}
