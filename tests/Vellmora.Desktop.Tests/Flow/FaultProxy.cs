using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// An HTTP proxy in front of the game server that can, per path, pass a request on, answer it itself, drop the
/// connection without passing it on (a network failure), or pass it on and then drop the connection (the server died
/// after doing the work, before answering). It notes each request's path, body and the order requests and answers
/// happen in.
/// </summary>
internal sealed class FaultProxy : IAsyncDisposable
{
    private readonly HttpListener _listener = new();
    private readonly HttpClient _http;
    private readonly Task _serving;
    private readonly ConcurrentQueue<(string Path, string Body)> _requests = new();
    private readonly ConcurrentQueue<string> _events = new();
    private readonly ManualResetEventSlim _gate = new();
    private readonly ConcurrentDictionary<string, ProxyFault> _faults = new(StringComparer.Ordinal);

    private FaultProxy(Uri target)
    {
        _http = new HttpClient { BaseAddress = target };
        var port = FreePort();
        BaseUrl = new Uri($"http://127.0.0.1:{port}/");
        _listener.Prefixes.Add(BaseUrl.AbsoluteUri);
        _listener.Start();
        _serving = Task.Run(ServeAsync);
    }

    /// <summary>A proxy to <paramref name="target"/>, passing everything on until told otherwise.</summary>
    public static FaultProxy Start(Uri target) => new(target);

    public Uri BaseUrl { get; }

    /// <summary>Every path answered with a dropped connection: the server is down.</summary>
    public bool Down { get; set; }

    /// <summary>The requests seen, in arrival order.</summary>
    public IReadOnlyList<(string Path, string Body)> Requests => [.. _requests];

    /// <summary>"→path" when a request arrives, "←path" when its answer is written, in the order they happened.</summary>
    public IReadOnlyList<string> Events => [.. _events];

    public int Count(string path) => _requests.Count(r => r.Path == path);

    public void Set(string path, ProxyFault fault) => _faults[path] = fault;

    public void Clear() => _faults.Clear();

    /// <summary>Lets the held requests go on to the server.</summary>
    public void Release() => _gate.Set();

    public async ValueTask DisposeAsync()
    {
        _listener.Stop();
        _listener.Close();
        try
        {
            await _serving;
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
        {
            // Stopped.
        }
        _http.Dispose();
        _gate.Set();
        _gate.Dispose();
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => HandleAsync(context));
        }
    }

    private async Task HandleAsync(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath.TrimStart('/');
        string body;
        using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
        _requests.Enqueue((path, body));
        _events.Enqueue("→" + path);
        var fault = Down ? ProxyFault.Drop : _faults.GetValueOrDefault(path, ProxyFault.Forward);
        try
        {
            switch (fault)
            {
                case ProxyFault.Drop:
                    context.Response.Abort();
                    return;
                case ProxyFault.AnswerMinus1:
                    await AnswerAsync(context, path, 200, """{"code":-1,"msg":"支付凭证无效"}""");
                    return;
                case ProxyFault.AnswerMinus11:
                    await AnswerAsync(context, path, 200, """{"code":-11,"msg":"登录信息失效,请重新登录"}""");
                    return;
            }
            if (fault == ProxyFault.Hold) await Task.Run(() => _gate.Wait(TimeSpan.FromSeconds(60)));
            using var forward = new HttpRequestMessage(new HttpMethod(context.Request.HttpMethod), path);
            foreach (var name in new[] { "token", "time", "v" })
            {
                if (context.Request.Headers[name] is { } value) forward.Headers.TryAddWithoutValidation(name, value);
            }
            if (body.Length > 0 || context.Request.HttpMethod != "GET")
                forward.Content = new StringContent(body, Encoding.UTF8, "application/json");
            using var answer = await _http.SendAsync(forward);
            var text = await answer.Content.ReadAsStringAsync();
            if (fault == ProxyFault.ForwardThenDrop)
            {
                context.Response.Abort();
                return;
            }
            await AnswerAsync(context, path, (int)answer.StatusCode, text);
        }
        catch (Exception e) when (e is HttpRequestException or HttpListenerException or IOException or ObjectDisposedException)
        {
            context.Response.Abort();
        }
    }

    private async Task AnswerAsync(HttpListenerContext context, string path, int status, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        context.Response.ContentLength64 = bytes.Length;
        _events.Enqueue("←" + path);
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }
}
