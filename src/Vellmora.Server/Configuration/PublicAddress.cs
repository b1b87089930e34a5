using System.Net.Sockets;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.HttpOverrides;

namespace Vellmora.Server.Configuration;

/// <summary>
/// The base address clients reach the server at, for links the server hands out. Never the request's own Host
/// header, which any client sets as it likes: the configured public URL; else the host and scheme a trusted
/// proxy forwarded; else the address and port the request came in on.
/// </summary>
public static class PublicAddress
{
    /// <summary>The base address, ending in "/".</summary>
    public static string Of(HttpRequest request, ServerOptions options)
    {
        if (options.PublicUrl.Length > 0)
            return options.PublicUrl.EndsWith('/') ? options.PublicUrl : options.PublicUrl + "/";
        // The forwarding middleware replaces the Host only for a trusted proxy, and keeps the original beside it.
        if (request.Headers.ContainsKey(ForwardedHeadersDefaults.XOriginalHostHeaderName) && request.Host.HasValue)
            return $"{request.Scheme}://{request.Host}{request.PathBase}/";
        var local = request.HttpContext.Connection.LocalIpAddress;
        var host = local is null
            ? "localhost"
            : local.IsIPv4MappedToIPv6 ? local.MapToIPv4().ToString()
            : local.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{local}]" : local.ToString();
        var port = request.HttpContext.Connection.LocalPort;
        var defaultPort = request.Scheme == "https" ? 443 : 80;
        return port is 0 || port == defaultPort
            ? $"{request.Scheme}://{host}{request.PathBase}/"
            : $"{request.Scheme}://{host}:{port}{request.PathBase}/";
    }
}
