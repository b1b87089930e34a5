using System.Diagnostics.CodeAnalysis;
using System.Net;

namespace Base.Api;

/// <summary>
/// Where the client may send requests: HTTPS anywhere, plain HTTP only to this machine (the embedded
/// server and development servers). Tokens and passwords never cross a network in clear.
/// </summary>
internal static class TransportPolicy
{
    /// <summary>Parses <paramref name="url"/> and checks it; <paramref name="reason"/> tells why it was refused.</summary>
    public static bool TryAllow(string url, [NotNullWhen(true)] out Uri? uri, out string reason)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri))
        {
            reason = "not an absolute address";
            return false;
        }
        if (IsAllowed(uri, out reason)) return true;
        uri = null;
        return false;
    }

    public static bool IsAllowed(Uri uri, out string reason)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (!uri.IsAbsoluteUri)
        {
            reason = "not an absolute address";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            reason = "";
            return true;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri))
        {
            reason = "";
            return true;
        }
        reason = uri.Scheme == Uri.UriSchemeHttp ? "plain HTTP to a host other than this machine" : "scheme " + uri.Scheme;
        return false;
    }

    private static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback) return true; // "localhost" and loopback literals
        return IPAddress.TryParse(uri.DnsSafeHost, out var address) && IPAddress.IsLoopback(address);
    }
}
