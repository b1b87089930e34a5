/*
 * Measures in real time how long a client waits for a server that accepts connections but does not
 * answer. A first run against a working server leaves stored settings in a folder, and a second
 * run in that folder meets the silent server. Both the start and a login must then end close to
 * the body time-out, neither much sooner nor later.
 */
using System.Diagnostics;
using Base;
using Base.Api;
using Login.Controllers;
using Login.Views;
using Vellmora.Engine.UI;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>A server that takes the connection and never answers holds neither the start nor an account's login past the request's time-out.</summary>
public sealed class HangingServerTests : IAsyncLifetime
{
    private string _folder = "";

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync()
    {
        if (_folder.Length > 0) Device.Remove(_folder);
        return Task.CompletedTask;
    }

    [Fact]
    public async Task The_start_goes_offline_from_the_stored_settings_at_the_time_out_and_a_login_gives_up_at_its_own()
    {
        await using (var server = await TestServer.StartAsync())
        {
            using var first = Device.Start(server.BaseUrl);
            _folder = first.Folder;
            first.UntilScene(BaseBehaviour.Scene.Login);
        }

        await using var silent = new SilentServer();
        // Started before the device, so the measured time includes its start-up.
        var clock = Stopwatch.StartNew();
        using var device = Device.Start(silent.BaseUrl, _folder);
        // The version check is a request with a body: it gives up after the longer time-out.
        device.UntilScene(BaseBehaviour.Scene.Login, seconds: GameApi.BodyTimeout.TotalSeconds + 6);
        // The lower bound proves that the time-out ended the wait, not an early refusal.
        Assert.InRange(clock.Elapsed.TotalSeconds, GameApi.BodyTimeout.TotalSeconds - 0.5, GameApi.BodyTimeout.TotalSeconds + 5);

        device.Tap(LoginController.Instance!.Screen!.Find(LoginController.ENTER_BUTTON)!);
        var dialog = device.Top<NamePasswordLoginDialog>("the login dialog");
        device.Type(dialog.NameInput!, "ann");
        device.Type(dialog.PasswordInput!, "secret1");
        device.Tap(dialog.LoginBtn!);
        clock.Restart();
        // The wait allows a second more than the range below, so a slightly late message fails
        // there with its measured time.
        device.Until(() => Dialog.CurrentDialog is ConfirmDialog { IsOpen: true } && !BaseBehaviour.IsLoadingShown,
            "the failed login's message", GameApi.BodyTimeout.TotalSeconds + 6);
        Assert.InRange(clock.Elapsed.TotalSeconds, GameApi.BodyTimeout.TotalSeconds - 0.5, GameApi.BodyTimeout.TotalSeconds + 5);
        Assert.Equal(BaseBehaviour.Scene.Login, BaseBehaviour.CurrentScene);
        Assert.Empty(device.AllErrors);
    }
}
