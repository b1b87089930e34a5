using Microsoft.AspNetCore.Builder;

namespace Vellmora.Server.Hosting;

/// <summary>A server started in-process: where it listens and how to stop it.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    internal RunningServer(WebApplication app, Uri baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    /// <summary>The base URL the game client uses, ending in "/" (for example http://127.0.0.1:41234/).</summary>
    public Uri BaseUrl { get; }

    public Task StopAsync(CancellationToken ct = default) => _app.StopAsync(ct);

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
