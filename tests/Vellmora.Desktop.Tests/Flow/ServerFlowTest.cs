using Vellmora.Server.Hosting;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// A class of flow tests on a game server of its own: started before the class's first test with the options
/// <paramref name="configure"/> sets, stopped after its last, and every device folder its tests used removed then.
/// </summary>
public abstract class ServerFlowTest(Action<ServerOptions>? configure = null) : IAsyncLifetime
{
    private readonly List<string> _folders = [];

    private protected TestServer Server { get; private set; } = null!;

    public virtual async Task InitializeAsync() => Server = await TestServer.StartAsync(configure);

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        foreach (var folder in _folders) Device.Remove(folder);
    }

    /// <summary>Starts the game on a new device, or again on the device whose data is in <paramref name="folder"/>.</summary>
    private protected Device Start(string? folder = null)
    {
        var device = Device.Start(Server.BaseUrl, folder);
        RemoveAtEnd(device.Folder);
        return device;
    }

    /// <summary>Has <paramref name="folder"/> (a device's data) removed after the class's last test.</summary>
    private protected void RemoveAtEnd(string folder)
    {
        if (!_folders.Contains(folder)) _folders.Add(folder);
    }
}
