namespace Vellmora.Engine.Raylib.Tests;

/// <summary>Counts updates and notes how many had run when each application notice arrived.</summary>
internal sealed class JournalComponent : Component
{
    public List<string> Entries { get; } = [];

    public int Updates { get; private set; }

    /// <summary>Asks the host to quit during this update, when set.</summary>
    public int? QuitAtUpdate { get; init; }

    protected override void Update()
    {
        Updates++;
        if (Updates == QuitAtUpdate) Host.RequestQuit();
    }

    protected override void OnApplicationQuit() => Entries.Add($"quit after {Updates}");

    protected override void OnApplicationPause(bool paused) => Entries.Add($"pause({paused}) after {Updates}");
}
