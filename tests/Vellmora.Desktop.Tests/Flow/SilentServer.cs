/*
 * Accepts connections in a background loop and holds them open unanswered until disposal, so that
 * callers run into their own time-outs.
 */
using System.Net;
using System.Net.Sockets;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>A server on 127.0.0.1 that takes connections and never answers: requests wait for their time-out.</summary>
internal sealed class SilentServer : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, known only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Keeps accepted clients referenced and open; locked because the loop adds from another
    /// thread.
    /// </summary>
    private readonly List<TcpClient> _held = [];
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;

    public SilentServer()
    {
        _listener.Start();
        BaseUrl = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
        _accepting = Task.Run(async () =>
        {
            try
            {
                while (!_stop.IsCancellationRequested)
                {
                    var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                    lock (_held) _held.Add(client);
                }
            }
            catch (OperationCanceledException)
            {
                // Stopped.
            }
        });
    }

    public Uri BaseUrl { get; }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        // The loop must have ended before the clients are disposed, or one could be added
        // afterwards.
        await _accepting;
        lock (_held) _held.ForEach(static c => c.Dispose());
        _stop.Dispose();
    }
}
