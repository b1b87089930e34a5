using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Vellmora.Server.Hosting;

/// <summary>Starts the server inside another process (the desktop app) on 127.0.0.1 and a free port.</summary>
public static class EmbeddedServer
{
    /// <param name="options">Settings; <see cref="ServerOptions.DataFolder"/> receives the SQLite database and the keys.</param>
    /// <param name="ct">Cancels the start.</param>
    /// <param name="configureLogging">Where the server's log goes; by default warnings and errors to the console.</param>
    /// <param name="clock">The server's clock; the system's unless a test runs the server on the simulated day of its game.</param>
    public static async Task<RunningServer> StartAsync(ServerOptions options, CancellationToken ct, Action<ILoggingBuilder>? configureLogging = null, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var dataFolder = Path.GetFullPath(options.DataFolder);
        Directory.CreateDirectory(dataFolder);
        options.DataFolder = dataFolder;

        // The data folder as content root keeps the host from reading the desktop app's own settings files.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = [], ContentRootPath = dataFolder, EnvironmentName = "Production" });
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        if (configureLogging is null)
            builder.Logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning);
        else
            configureLogging(builder.Logging);

        if (clock is not null) builder.Services.AddSingleton(clock);
        var app = ServerHost.Build(builder, options);
        try
        {
            await app.StartAsync(ct).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new RunningServer(app, new Uri(address.TrimEnd('/') + "/"));
    }
}
