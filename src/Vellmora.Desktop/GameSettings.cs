using System.Net;
using System.Text.RegularExpressions;
using Modules.Game.Util;
using Platform.Notifications;

namespace Vellmora.Desktop;

/// <summary>
/// The settings of one game run: the command line first, the environment for what it leaves out, then the
/// defaults (the platform's user data folder, the embedded server, English).
/// </summary>
public sealed partial record GameSettings
{
    public const string ServerVariable = "VELLMORA_SERVER";
    public const string LangVariable = "VELLMORA_LANG";
    public const string DataDirVariable = "VELLMORA_DATA_DIR";

    /// <summary>The user data folder: preferences, the save, the stored account, the embedded server's database, the logs.</summary>
    public required string DataFolder { get; init; }

    /// <summary>A separate game server; null starts the embedded one on 127.0.0.1.</summary>
    public Uri? Server { get; init; }

    /// <summary>The language of the texts; null leaves the game's default.</summary>
    public string? Language { get; init; }

    /// <summary>Where secrets go; null picks the desktop's secret service when there is one, else an owner-only file in the data folder.</summary>
    public ICredentialStore? Credentials { get; init; }

    /// <summary>Where reminders go; null picks the desktop's notification service and the user's service manager.</summary>
    public ILocalNotification? Reminders { get; init; }

    /// <summary>Resolves the settings; false with <paramref name="error"/> when an environment value is unusable or there is no data folder.</summary>
    public static bool TryResolve(DesktopOptions options, Func<string, string?> environment, out GameSettings? settings, out string error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(environment);
        settings = null;
        error = "";
        var server = options.Server ?? NonEmpty(environment(ServerVariable));
        if (server is not null && !IsServerAddress(server))
        {
            error = $"{ServerVariable} must be an absolute https address (or http on this machine), not '{server}'";
            return false;
        }
        var language = options.Lang ?? NonEmpty(environment(LangVariable));
        if (language is not null && !IsLanguageCode(language))
        {
            error = $"{LangVariable} must be a language code such as en or zh, not '{language}'";
            return false;
        }
        var data = options.DataDir ?? NonEmpty(environment(DataDirVariable));
        var folder = data is not null ? Path.GetFullPath(data) : DesktopApp.DataFolder(options);
        if (folder is null)
        {
            error = "The user data folder could not be determined; pass --data-dir PATH.";
            return false;
        }
        settings = new GameSettings
        {
            DataFolder = folder,
            Server = server is null ? null : new Uri(server.EndsWith('/') ? server : server + "/"),
            Language = language,
        };
        return true;
    }

    /// <summary>An absolute https address, or http to this machine: tokens and passwords never cross a network in clear.</summary>
    public static bool IsServerAddress(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return uri.Scheme == Uri.UriSchemeHttp && (uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip)));
    }

    public static bool IsLanguageCode(string text) => LanguageCode().IsMatch(text);

    private static string? NonEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text.Trim();

    [GeneratedRegex("^[A-Za-z]{2,3}([-_][A-Za-z0-9]{2,8})*$")]
    private static partial Regex LanguageCode();
}
