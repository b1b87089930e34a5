using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;

namespace Vellmora.Server.Tests;

/// <summary>
/// The in-memory test server has no network peer: a request's "X-Test-Peer" header stands for the address it
/// came from, set before the server's own pipeline (forwarded headers, rate limits) looks at it.
/// </summary>
public sealed class TestPeerFilter : IStartupFilter
{
    public const string Header = "X-Test-Peer";

    public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
    {
        app.Use((context, nextMiddleware) =>
        {
            if (IPAddress.TryParse(context.Request.Headers[Header].ToString(), out var peer))
                context.Connection.RemoteIpAddress = peer;
            return nextMiddleware(context);
        });
        next(app);
    };
}
