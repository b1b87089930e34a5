using System.Numerics;
using Base;
using Base.Api;
using Core;
using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Game;
using Game.Common.DataSource;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.Localisation;
using Vellmora.Engine.UI;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// One installation of the game: a data folder, and the real start-up of the desktop app run headless on a
/// stepped host. Every start begins from a process-fresh state; a second start on the same folder is the
/// player opening the game again.
/// </summary>
internal sealed class Device : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly DesktopGame _game;
    private bool _disposed;

    private Device(string folder, GameHost host, DesktopGame game, RecordingReminders reminders, List<Exception> allErrors)
    {
        Folder = folder;
        Host = host;
        _game = game;
        Reminders = reminders;
        AllErrors = allErrors;
    }

    public string Folder { get; }

    public GameHost Host { get; }

    /// <summary>The reminders the game scheduled, in place of the desktop's notification service.</summary>
    public RecordingReminders Reminders { get; }

    /// <summary>Errors the host reported (hooks and routines that threw).</summary>
    public List<Exception> Errors { get; } = [];

    /// <summary>Every error the host reported so far, also after the start.</summary>
    public IReadOnlyList<Exception> AllErrors { get; }

    /// <summary>Addresses the game asked the browser to open.</summary>
    public static List<Uri> Opened { get; } = [];

    /// <summary>A fresh data folder for a new installation.</summary>
    public static string NewFolder() => Directory.CreateTempSubdirectory("vellmora-e2e-device-").FullName;

    /// <summary>Starts the game against <paramref name="server"/> (as the desktop does with --server, and --lang when given).</summary>
    public static Device Start(Uri server, string? folder = null, string? language = null)
    {
        ResetProcess();
        folder ??= NewFolder();
        List<Exception> errors = [];
        var host = new GameHost(new GameHostOptions { Seed = 7, OnError = (e, _) => errors.Add(e) });
        ExternalBrowser.Launcher = Opened.Add;
        var reminders = new RecordingReminders();
        var settings = new GameSettings
        {
            Reminders = reminders,
            DataFolder = folder,
            Server = server,
            Language = language,
            Credentials = new FileCredentialStore(Path.Combine(folder, DesktopGame.CredentialsFile)),
        };
        var game = DesktopGame.StartAsync(settings, host, CancellationToken.None).GetAwaiter().GetResult();
        var device = new Device(folder, host, game, reminders, errors);
        device.Errors.AddRange(errors);
        return device;
    }

    /// <summary>Steps frames until the condition holds; fails the test after <paramref name="seconds"/> of wall time.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 15)
    {
        if (!Vellmora.Testing.HostPump.Until(Host, condition, seconds, Frame))
            throw new TimeoutException("timed out waiting for " + what + " (" + State() + ")");
    }

    // Where the game stands, for a test that waited in vain.
    private string State() =>
        $"scene {BaseBehaviour.CurrentScene}, tip {Login.Controllers.VersionController.Instance?.TipSource}, dialogs [{string.Join(", ", Dialog.DialogStack.Select(d => d is ConfirmDialog c ? c.Message?.Value : d.Node.Name))}], loading {BaseBehaviour.IsLoadingShown}, errors {Errors.Count}";

    /// <summary>Steps frames for <paramref name="seconds"/> of game time.</summary>
    public void Seconds(double seconds)
    {
        var end = Host.Clock.RealTime + seconds;
        while (Host.Clock.RealTime < end)
        {
            Host.Step(Frame);
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits until the scene is <paramref name="scene"/> and its objects have started.</summary>
    public void UntilScene(BaseBehaviour.Scene scene, double seconds = 15)
    {
        Until(() => BaseBehaviour.CurrentScene == scene && Host.ActiveScene.Name == scene.ToString() && Host.PendingScene is null
            && !BaseBehaviour.IsLoadingShown, "the " + scene + " scene", seconds);
        Host.Step(Frame);
    }

    /// <summary>The open dialog on top of the stack, once its opening animation is over.</summary>
    public T Top<T>(string what) where T : Dialog
    {
        Until(() => Dialog.CurrentDialog is T { IsOpen: true } d && d.Node.GetChild(0).LocalScale == Vector2.One, what);
        return (T)Dialog.CurrentDialog!;
    }

    /// <summary>The top confirmation, its message without the line breaks the box adds.</summary>
    public (ConfirmDialog Dialog, string Message) Confirmation(string what)
    {
        var dialog = Top<ConfirmDialog>(what);
        return (dialog, dialog.Message!.Value.Replace("\n", " ", StringComparison.Ordinal));
    }

    /// <summary>A press and release at the middle of <paramref name="node"/>, through the event system.</summary>
    public void Tap(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        EventSystem.For(Host).RebuildLayouts();
        var bounds = node.GetComponent<RectTransform>()!.WorldBounds;
        var middle = new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2);
        Host.Input.QueuePointerMove(middle);
        Host.Input.QueuePointerDown(middle);
        Host.Step(Frame);
        Host.Input.QueuePointerUp(middle);
        Host.Step(Frame);
    }

    public void Tap(Component component) => Tap(component.Node);

    /// <summary>Opens the settings dialog from the battle overlay's settings button.</summary>
    public Modules.Game.Views.SettingDialog OpenSettings()
    {
        Until(() => Modules.Game.Controllers.GameController.Instance?.Main is not null, "the battle overlay");
        Tap(Modules.Game.Controllers.GameController.Instance!.Main.SettingBtn);
        return Top<Modules.Game.Views.SettingDialog>("the settings dialog");
    }

    /// <summary>Taps the field and types <paramref name="text"/> into it key by key.</summary>
    public void Type(InputField field, string text)
    {
        ArgumentNullException.ThrowIfNull(field);
        Tap(field);
        foreach (var c in text) Host.Input.QueueChar(c);
        Host.Step(Frame);
    }

    public string ReadFile(string name) => File.ReadAllText(Path.Combine(Folder, name));

    /// <summary>Quits the game (the quit notices save the player) and ends the run as the desktop app does.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Host.RequestQuit();
        Host.Step(Frame);
        _game.DisposeAsync().AsTask().GetAwaiter().GetResult();
        ResetProcess();
    }

    /// <summary>Deletes the device's folder (the test is over).</summary>
    public static void Remove(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // The temp folder is cleaned by the system.
        }
    }

    // Everything a new process starts without.
    private static void ResetProcess()
    {
        Loom.Reset();
        Ads.AdsUtil.Reset();
        global::Game.Event.MessageBroker.Reset();
        Dialog.ResetRegistry();
        BaseBehaviour.ResetShared();
        BaseBehaviour.UserModel = null;
        BaseBehaviour.UserDataModel = null;
        BaseBehaviour.ConfigModel = null;
        BaseBehaviour.VersionModel = null;
        Modules.Game.Views.ShopDialog.ForgetCategories();
        Base.Controller.BillingController.Reset();
        LResources.Reset();
        AssetSystem.Reset();
        Core.Art.GameArt.Reset();
        AssetSystem.CacheFolder = null;
        Global.RES_URL = "";
        StorageUtil.Feedback = new LogStorageFeedback();
        MemoryDataSource.Clear();
        StringExtension.Table = null;
        LocalisationManager.Default.Clear();
        LocalisationManager.Default.CurrentLanguageCode = null;
        PrefsUtil.Store = new MemoryPreferenceStore();
        PrefsUtil.Credentials = new MemoryCredentialStore();
        PrefsUtil.ResetCache();
        Debuger.EnableLog = true;
    }
}
