using System.Text.Json;
using Vellmora.Server.Hosting;

namespace Vellmora.Server.Tests;

/// <summary>
/// Two stand-alone server processes on one database (a fresh PostgreSQL schema when the suite has one, else
/// one SQLite file), started at the same moment so that both run the schema steps at once.
/// </summary>
public sealed class TwoInstances : IAsyncLifetime, IDisposable
{
    private readonly ServerFactory _database = new();

    public ServerProcess A { get; private set; } = null!;

    public ServerProcess B { get; private set; } = null!;

    /// <summary>The instances in turn: request i goes to A when i is even, to B when odd.</summary>
    public GameClient[] Clients { get; private set; } = [];

    public async Task InitializeAsync()
    {
        var started = await Task.WhenAll(ServerProcess.StartAsync(Machine("a")), ServerProcess.StartAsync(Machine("b")));
        (A, B) = (started[0], started[1]);
        Clients = [new GameClient(A.Client()), new GameClient(B.Client())];
    }

    // Each instance has a data folder of its own, as on separate machines; only the database is shared.
    private ServerOptions Machine(string name)
    {
        var options = JsonSerializer.Deserialize<ServerOptions>(JsonSerializer.Serialize(_database.Options))!;
        if (options.ConnectionString.Length == 0)
            options.ConnectionString = "Data Source=" + Path.Combine(_database.Options.DataFolder, "vellmora.db");
        options.DataFolder = Path.Combine(_database.Options.DataFolder, "machine-" + name);
        return options;
    }

    public async Task DisposeAsync()
    {
        foreach (var client in Clients)
            client.Dispose();
        if (A is not null)
            await A.DisposeAsync();
        if (B is not null)
            await B.DisposeAsync();
    }

    /// <summary>After the processes have stopped: drops the schema or the folder.</summary>
    public void Dispose() => _database.Dispose();
}
