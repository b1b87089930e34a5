using Base;
using Init.Controllers;
using Login.Controllers;
using Login.Views;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.Raylib;
using Vellmora.Server.Hosting;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// The start-up and account screens drawn in a real window (a desktop session or Xvfb), each saved as a PNG into
/// the folder named by VELLMORA_SCREENSHOTS (a temporary folder otherwise) for a person to look at.
/// </summary>
public sealed class ScreenshotTests : IDisposable
{
    private readonly string _shots = Environment.GetEnvironmentVariable("VELLMORA_SCREENSHOTS") is { Length: > 0 } given
        ? Directory.CreateDirectory(given).FullName
        : Directory.CreateTempSubdirectory("vellmora-shots-").FullName;

    private readonly List<string> _folders = [];

    public void Dispose()
    {
        foreach (var folder in _folders) Device.Remove(folder);
        if (Environment.GetEnvironmentVariable("VELLMORA_SCREENSHOTS") is not { Length: > 0 }) Directory.Delete(_shots, recursive: true);
    }

    private void Shoot(Uri server, string name, Action<ScreenScript, GameHost> script, string? folder = null)
    {
        using var device = Device.Start(server, folder);
        if (!_folders.Contains(device.Folder)) _folders.Add(device.Folder);
        var driver = new Node("ScreenScript");
        script(driver.AddComponent<ScreenScript>(), device.Host);
        device.Host.PersistentScene.Add(driver);
        var path = Path.Combine(_shots, name + ".png");
        var window = new RaylibBackend(new RaylibBackendOptions { Width = 720, Height = 1280, ScreenshotPath = path, FrameLimit = 1200, LogWarning = _ => { } });
        window.Run(device.Host, CancellationToken.None);
        Assert.True(window.ScreenshotSaved, name + " was not saved");
        Assert.Empty(device.Errors);
    }

    private static bool In(BaseBehaviour.Scene scene, GameHost host) =>
        BaseBehaviour.CurrentScene == scene && host.ActiveScene.Name == scene.ToString() && !BaseBehaviour.IsLoadingShown;

    [DisplayFact]
    public async Task The_start_and_account_screens_render()
    {
        await using var server = await TestServer.StartAsync();
        await using (var silent = new SilentServer())
        {
            Shoot(silent.BaseUrl, "1-start", (s, _) => s.Then(() => VersionController.Instance?.Progress > 0.45f, () => { }).Settle = 0);
        }
        Shoot(server.BaseUrl, "2-login", (s, host) => s.Then(() => In(BaseBehaviour.Scene.Login, host), () => { }));
        Shoot(server.BaseUrl, "3-login-dialog", (s, host) => s.Then(() => In(BaseBehaviour.Scene.Login, host), () => LoginController.Instance!.ShowLoginDialog()));
        Shoot(server.BaseUrl, "4-register-dialog", (s, host) => s
            .Then(() => In(BaseBehaviour.Scene.Login, host), () => LoginController.Instance!.ShowLoginDialog())
            .Then(() => LoginController.Instance!.LoginDialog is { IsOpen: true }, () => LoginController.Instance!.LoginDialog!.Register())
            .Then(() => LoginController.Instance!.LoginDialog!.RegisterDialog is { IsOpen: true }, () =>
            {
                var register = LoginController.Instance!.LoginDialog!.RegisterDialog!;
                register.NameInput!.Value = "ann";
                register.PasswordInput!.Value = "secret1";
            }));
        Shoot(server.BaseUrl, "5-confirm", (s, host) => s
            .Then(() => In(BaseBehaviour.Scene.Login, host), () => LoginController.Instance!.ShowLoginDialog())
            .Then(() => LoginController.Instance!.LoginDialog is { IsOpen: true }, () => LoginController.Instance!.LoginDialog!.Register())
            .Then(() => LoginController.Instance!.LoginDialog!.RegisterDialog is { IsOpen: true }, () => LoginController.Instance!.LoginDialog!.RegisterDialog!.Register()));
        Shoot(server.BaseUrl, "6-game", (s, host) => s
            .Then(() => In(BaseBehaviour.Scene.Login, host), () => LoginController.Instance!.ShowLoginDialog())
            .Then(() => LoginController.Instance!.LoginDialog is { IsOpen: true }, () => LoginController.Instance!.LoginDialog!.TouristLogin())
            .Then(() => In(BaseBehaviour.Scene.Game, host), () => { }));
        Shoot(server.BaseUrl, "6-game-bind", (s, host) => s
            .Then(() => In(BaseBehaviour.Scene.Login, host), () => LoginController.Instance!.ShowLoginDialog())
            .Then(() => LoginController.Instance!.LoginDialog is { IsOpen: true }, () => LoginController.Instance!.LoginDialog!.TouristLogin())
            .Then(() => In(BaseBehaviour.Scene.Game, host), () => host.FindComponent<LoadedStateView>()!.OnAccount()));
        await using var update = await TestServer.StartAsync(o => o.Versions["Default"] = new VersionOptions
        {
            LatestVersion = "9.0.0",
            MinimumVersion = "9.0.0",
            Content = "New heroes, a new map and faster bosses.",
            DownloadUrl = "https://example.org/vellmora",
        });
        Shoot(update.BaseUrl, "7-update", (s, _) => s.Then(() => Dialog.CurrentDialog is ConfirmDialog, () => { }));
        Shoot(server.BaseUrl, "8-offline", (s, host) =>
        {
            Core.Util.NetworkReachability.Probe = static () => false;
            Core.Util.NetworkReachability.Refresh();
            s.Then(() => host.Find("UICanvas/Init/SafeArea/Offline") is { ActiveSelf: true }, () => { });
        });
    }
}
