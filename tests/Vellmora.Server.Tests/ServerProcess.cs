/*
 * Launches the server with dotnet on a free loopback port and hands it out once its health check
 * answers OK. StartAsync turns the options into environment variables through Settings, collects
 * both output streams in Log and polls until the server is up, has exited or 90 seconds have
 * passed. Callers then talk to it through Client and must dispose the instance, which kills the
 * process.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Vellmora.Server.Hosting;

namespace Vellmora.Server.Tests;

/// <summary>
/// A stand-alone server in its own process, started as an operator would (settings in the environment, the
/// address on the command line), on the database of the given settings. Its console log is kept.
/// </summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;

    /// <summary>
    /// Private, so that an instance reaches callers only through StartAsync, after the health check
    /// has passed.
    /// </summary>
    private ServerProcess(Process process, Uri baseUrl)
    {
        _process = process;
        BaseUrl = baseUrl;
    }

    public Uri BaseUrl { get; }

    /// <summary>
    /// Output and error lines arrive on background threads, possibly at the same time, hence a
    /// concurrent queue.
    /// </summary>
    public ConcurrentQueue<string> Log { get; } = new();

    public static async Task<ServerProcess> StartAsync(ServerOptions options)
    {
        var port = FreePort();
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vellmora.Server.dll"));
        start.ArgumentList.Add("--urls");
        start.ArgumentList.Add(string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{port}"));
        // A staging copy: the sandbox store pays the test's orders; Production would refuse to start with it.
        start.Environment["ASPNETCORE_ENVIRONMENT"] = "Staging";
        // The environment starts as a copy of the test process's own, so these entries override
        // inherited ones of the same name and the rest passes through to the server.
        foreach (var (name, value) in Settings(options))
            start.Environment[name] = value;

        var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var server = new ServerProcess(process, new Uri(string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{port}/")));
        // Both handlers are attached before reading begins so that no early line is lost. Draining
        // both streams also keeps the child from blocking on a full pipe. Null data marks the end
        // of a stream and is not logged.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) server.Log.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) server.Log.Enqueue(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // Real processes take real time to start: the health check says when this one takes requests.
        using var http = new HttpClient { BaseAddress = server.BaseUrl, Timeout = TimeSpan.FromSeconds(5) };
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(90))
        {
            // A server that died during startup will not recover, so the loop stops at once
            // instead of using up the 90 seconds.
            if (process.HasExited)
                break;
            try
            {
                using var health = await http.GetAsync(new Uri("health", UriKind.Relative));
                if (health.StatusCode == HttpStatusCode.OK)
                    return server;
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }

            await Task.Delay(100);
        }

        // Disposing first ends a process that may still be running and waits for its exit, which
        // gives the last log lines time to arrive before they go into the message.
        await server.DisposeAsync();
        throw new InvalidOperationException("the server process did not become healthy:\n" + string.Join('\n', server.Log));
    }

    public HttpClient Client() => new() { BaseAddress = BaseUrl, Timeout = TimeSpan.FromSeconds(30) };

    public async ValueTask DisposeAsync()
    {
        // Kill only requests the end, so the wait below is needed before the handle is released;
        // by then the port and the database files are no longer in use by the server.
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
        _process.Dispose();
    }

    private static IEnumerable<(string Name, string Value)> Settings(ServerOptions options)
    {
        // .NET configuration reads a double underscore in a variable name as the section
        // separator, and list entries are addressed by index, as in Shop__Payments__0__GoodsId
        // below the section name.
        const string prefix = ServerOptions.SectionName + "__";
        yield return (prefix + nameof(ServerOptions.DataFolder), options.DataFolder);
        yield return (prefix + nameof(ServerOptions.ContentFolder), options.ContentFolder);
        yield return (prefix + nameof(ServerOptions.ConnectionString), options.ConnectionString);
        yield return (prefix + nameof(ServerOptions.PasswordIterations), options.PasswordIterations.ToString(CultureInfo.InvariantCulture));
        // This value and the sandbox switch are fixed here, whatever the given options say. A
        // setting not listed in this method does not reach the process, so a test that changes
        // another one has to add it.
        yield return (prefix + nameof(ServerOptions.AccountRequestsPerMinute), "0");
        yield return (prefix + nameof(ServerOptions.SaveHistoryDepth), options.SaveHistoryDepth.ToString(CultureInfo.InvariantCulture));
        yield return (prefix + "Store__SandboxEnabled", "true");
        yield return (prefix + "Shop__ConfigBundle", options.Shop.ConfigBundle);
        yield return (prefix + "Shop__BundleKey", options.Shop.BundleKey);
        for (var i = 0; i < options.Shop.Payments.Count; i++)
        {
            var payment = options.Shop.Payments[i];
            var at = string.Create(CultureInfo.InvariantCulture, $"{prefix}Shop__Payments__{i}__");
            yield return (at + nameof(PaymentOptions.GoodsId), payment.GoodsId.ToString(CultureInfo.InvariantCulture));
            yield return (at + nameof(PaymentOptions.ProductId), payment.ProductId);
            yield return (at + nameof(PaymentOptions.Amount), payment.Amount.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The listener is closed on return so that the
        // server can bind the number itself.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
