using Base.Api;
using Core;
using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Game;
using Init;
using Microsoft.Extensions.Logging;
using Modules.Game.Util;
using Platform.Notifications;
using Vellmora.Engine;
using Vellmora.Engine.Localisation;
using Vellmora.Server.Hosting;

namespace Vellmora.Desktop;

/// <summary>
/// One run of the game on a host: the user data folder with the preferences and the protected store, the game
/// server (a separate one, or one started here on 127.0.0.1 with its database in the data folder), and the
/// scenes from the start screen on.
/// </summary>
public sealed class DesktopGame : IAsyncDisposable
{
    public const string PreferencesFile = "preferences.json";
    public const string CredentialsFile = "credentials.json";

    /// <summary>Folder of the embedded server inside the user data folder (its SQLite database and keys).</summary>
    public const string ServerFolder = "server";

    private readonly Task<RunningServer>? _server;
    private readonly GameHost _host;
    private readonly ILocalNotification _reminders;

    private DesktopGame(GameHost host, Task<RunningServer>? server, ILocalNotification reminders)
    {
        _host = host;
        _server = server;
        _reminders = reminders;
    }

    /// <summary>
    /// The folder the embedded server hands out downloadable resources from: one sub-folder per label ("runtime",
    /// "icons"), beside the game. A label without a folder has an empty catalogue.
    /// </summary>
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "Resources", "Content");

    /// <summary>Sets up the run's files and server on <paramref name="host"/> and shows the start screen.</summary>
    public static Task<DesktopGame> StartAsync(GameSettings settings, GameHost host, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(host);
        _ = StorageUtil.WarmUpConfigReader(Path.Combine(AssetSystem.BuiltInFolder, StorageUtil.CONFIG_RESOURCE));
        Directory.CreateDirectory(settings.DataFolder);
        AppPaths.PersistentDataPath = settings.DataFolder;
        PrefsUtil.Store = new JsonFilePreferenceStore(Path.Combine(settings.DataFolder, PreferencesFile));
        PrefsUtil.ResetCache();
        PrefsUtil.Credentials = settings.Credentials
            ?? (SecretToolCredentialStore.IsAvailable()
                ? new SecretToolCredentialStore()
                : new FileCredentialStore(Path.Combine(settings.DataFolder, CredentialsFile)));
        if (settings.Language is { } language) LocalisationManager.Default.CurrentLanguageCode = language;
        var reminders = StartReminders(settings, host);

        Task<RunningServer>? server = null;
        if (settings.Server is { } url)
        {
            GameApi.BaseUrl = url.AbsoluteUri;
            GameApi.ServerStarting = Task.CompletedTask;
            AssetSystem.LocalMirror = null;
            PlatformLog.Info($"game server: {url}");
        }
        else
        {
            var options = new ServerOptions
            {
                DataFolder = Path.Combine(settings.DataFolder, ServerFolder),
                ContentFolder = ContentFolder,
                // The shop sells the goods of the configuration bundle the game itself ships.
                Shop = new ShopOptions
                {
                    ConfigBundle = Path.Combine(AssetSystem.BuiltInFolder, StorageUtil.CONFIG_RESOURCE),
                    BundleKey = Global.SALT,
                    // Its real-money goods are sold through the embedded server's sandbox store.
                    SandboxProducts = true,
                },
            };
            // The server starts while the window opens and the start screen loads its data; the first request waits for it.
            server = Task.Run(() => EmbeddedServer.StartAsync(options, ct, static logging => logging.AddProvider(new ServerLogBridge())), ct);
            GameApi.ServerStarting = UseEmbeddedServerAsync(server, ct);
        }
        // One line per scene in the log tells where a player's run went.
        host.SceneLoaded += static scene =>
        {
            PlatformLog.Info("scene " + scene.Name);
            PlatformLog.Info(ProcessClock.Timeline(scene.Name + " scene"));
            // What the start cost the processor, which a loaded machine changes far less than the times above.
            PlatformLog.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"processor at the {scene.Name} scene: {Environment.CpuUsage.TotalTime.TotalSeconds:F3} s, {System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled in {System.Runtime.JitInfo.GetCompilationTime().TotalSeconds:F3} s"));
        };
        GameScenes.Register(host);
        GameScenes.Start(host);
        return Task.FromResult(new DesktopGame(host, server, reminders));
    }

    // Reminders are shown only while the player is away: the window minimised, or the game gone.
    private static ILocalNotification StartReminders(GameSettings settings, GameHost host)
    {
        var reminders = settings.Reminders ?? DesktopLocalNotification.ForThisMachine(settings.DataFolder, () => host.IsPaused || host.QuitRequested);
        LocalNotification.localNotification = reminders;
        GameHooks.Notifier = LocalNotifier.Instance;
        // Opening the game is the player's return: what an earlier run left waiting is cancelled.
        LocalNotification.RemoveAllNotifications();
        return reminders;
    }

    private static async Task UseEmbeddedServerAsync(Task<RunningServer> starting, CancellationToken ct)
    {
        try
        {
            var server = await starting.ConfigureAwait(false);
            GameApi.BaseUrl = server.BaseUrl.AbsoluteUri;
            // The server's own resources are copied from its folder rather than sent over the loopback, file by file.
            var assets = new Uri(server.BaseUrl, "assets/");
            AssetSystem.LocalMirror = new LocalAssetMirror(assets, ContentFolder);
            PlatformLog.Info($"game server: {server.BaseUrl} (embedded)");
            PlatformLog.Info(ProcessClock.Timeline("embedded server ready"));
            // The start screen's first questions to the server are asked once in the background while the window
            // opens, so its own wait only for the answers, not for both sides' first-call costs.
            _ = Task.Run(() => Task.WhenAll(GameApi.WarmUpAsync(ct), AssetSystem.WarmUpAsync(assets, ct)), ct);
        }
        catch (Exception ex)
        {
            // The start screen then goes on as without a network: from the stored settings, or with a retry.
            PlatformLog.Error("the embedded game server could not start: " + ex);
            throw;
        }
    }

    /// <summary>
    /// Ends the run: every object of the game is destroyed (the save writer finishes and stops, and no service of
    /// this run answers for a later one), then the embedded server stops.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        foreach (var root in _host.ActiveScene.Roots.Concat(_host.PersistentScene.Roots).ToArray()) _host.DestroyImmediate(root);
        // The reminders the quit scheduled (after the save) outlive the process from here on.
        (_reminders as IDisposable)?.Dispose();
        if (ReferenceEquals(LocalNotification.localNotification, _reminders)) LocalNotification.localNotification = null;
        // A download still running would go on writing into the data folder after the game has gone.
        await AssetSystem.StopDownloadsAsync().ConfigureAwait(false);
        if (_server is null) return;
        RunningServer server;
        try
        {
            server = await _server.ConfigureAwait(false);
        }
        catch (Exception)
        {
            return; // it never started; logged when that was known
        }
        await server.DisposeAsync().ConfigureAwait(false);
    }
}
