using System.ComponentModel;
using System.Diagnostics;
using Core.Log;

namespace Core.Util;

/// <summary>
/// Opens web pages that the server names (the update page, the user agreement) in the user's browser. Only
/// absolute http and https addresses leave the game: a server setting must not be able to start a program or
/// open a local file.
/// </summary>
public static class ExternalBrowser
{
    /// <summary>Hands a checked address to the system; tests put a recorder here.</summary>
    public static Action<Uri> Launcher { get => HostServices.Get<Seam>().Launcher; set => HostServices.Get<Seam>().Launcher = value; }

    /// <summary>Opens <paramref name="url"/>; false (logged) when it is not an absolute http(s) address.</summary>
    public static bool Open(string? url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            // Logged whatever the diagnostic switch: a refused address is worth finding in a player's log.
            PlatformLog.Warning("refused to open the address '" + url + "': only absolute http and https addresses are opened");
            return false;
        }
        Launcher(uri);
        return true;
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    private static void Launch(Uri uri)
    {
        try
        {
            // The shell-execute path hands the address to the desktop's opener as one argument, without a shell.
            using var process = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            PlatformLog.Warning("no browser could be started for " + uri.AbsoluteUri + ": " + e.Message);
        }
    }

    private sealed class Seam
    {
        public Action<Uri> Launcher { get; set; } = Launch;
    }
}
