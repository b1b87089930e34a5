/*
 * Checks what the start screen does between launch and the Login scene: the version answer, the
 * wait for a network and the progress bar. A test picks its server (one publishing given versions,
 * a plain one, or one that never answers), starts a device on it and watches VersionController's
 * tip and progress, the current scene and the requests the server counted. The network probe, the
 * installed version and the opened links are static, so tests set or clear them around the device
 * they start.
 */
using Base;
using Base.Api;
using Core.Util;
using Login.Controllers;
using Vellmora.Server.Hosting;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>The update prompt of the version check, and a start without any network.</summary>
public sealed class UpdateTests : IDisposable
{
    /// <summary>
    /// Folders outlive their devices so that a second start can continue from the first one's
    /// stored settings; they are removed when the test ends.
    /// </summary>
    private readonly List<string> _folders = [];

    public void Dispose()
    {
        foreach (var folder in _folders) Device.Remove(folder);
    }

    private Device Start(TestServer server, string? folder = null)
    {
        var device = Device.Start(server.BaseUrl, folder);
        // A second start on the same folder must not list it twice, or Dispose would remove it
        // twice.
        if (!_folders.Contains(device.Folder)) _folders.Add(device.Folder);
        return device;
    }

    /// <summary>
    /// The minimum decides whether the update is forced: 9.0.0 for both leaves no way round it,
    /// while a minimum of 0 makes it optional.
    /// </summary>
    private static Task<TestServer> ServerPublishing(string latest, string minimum) =>
        TestServer.StartAsync(o => o.Versions["Default"] = new VersionOptions
        {
            LatestVersion = latest,
            MinimumVersion = minimum,
            Content = "New heroes have arrived.",
            DownloadUrl = "https://example.org/vellmora/download",
        });

    [Fact]
    public async Task A_forced_update_offers_no_way_on_but_the_download_page()
    {
        await using var server = await ServerPublishing("9.0.0", "9.0.0");
        // The list of opened links is static and may still hold those of an earlier test.
        Device.Opened.Clear();
        using var device = Start(server);

        var (prompt, text) = device.Confirmation("the update prompt");
        // The prompt is the translated tip, a space, and the text the server publishes.
        Assert.Equal(VersionController.TIP_UPDATE.Translate() + " New heroes have arrived.", text);
        Assert.False(prompt.NoBtn!.Node.ActiveSelf);
        // Time passes with the prompt unanswered, to show that the start does not carry on behind
        // it.
        device.Seconds(3);
        Assert.Equal(BaseBehaviour.Scene.Init, BaseBehaviour.CurrentScene);

        device.Tap(prompt.YesBtn!);
        Assert.Equal([new Uri("https://example.org/vellmora/download")], Device.Opened);
        // The prompt comes back: there is nothing else to do.
        var (again, _) = device.Confirmation("the update prompt again");
        // A new dialog, not the old one left open, shows that the tap was handled and the player
        // was asked again.
        Assert.NotSame(prompt, again);
        Assert.False(again.NoBtn!.Node.ActiveSelf);
        device.Seconds(2);
        Assert.Equal(BaseBehaviour.Scene.Init, BaseBehaviour.CurrentScene);
        Assert.Equal(VersionController.TIP_UPDATE, VersionController.Instance!.TipSource);
        Assert.Equal(0, server.Count("assets/runtime"));
    }

    [Fact]
    public async Task An_update_that_is_not_forced_can_be_put_off()
    {
        await using var server = await ServerPublishing("9.0.0", "0");
        using var device = Start(server);
        var (prompt, _) = device.Confirmation("the update prompt");
        Assert.True(prompt.NoBtn!.Node.ActiveSelf);
        device.Tap(prompt.NoBtn);
        device.UntilScene(BaseBehaviour.Scene.Login);
    }

    [Fact]
    public async Task Without_network_or_stored_settings_the_start_screen_says_so_and_retries_on_request()
    {
        await using var server = await TestServer.StartAsync();
        using var device = Start(server);
        // The probe reads this variable each time it runs, so setting it to true later brings the
        // network back without replacing the probe.
        var online = false;
        NetworkReachability.Probe = () => online;
        NetworkReachability.Refresh();

        // 4.8 seconds and then 0.4 more enclose the end of the wait: the tip must be absent at 4.8
        // and present by 5.2.
        device.Seconds(4.8);
        var version = VersionController.Instance!;
        Assert.NotEqual(VersionController.TIP_NO_NETWORK, version.TipSource);
        device.Seconds(0.4);
        Assert.Equal(VersionController.TIP_NO_NETWORK, version.TipSource);
        var retry = device.Host.Find("UICanvas/Init/SafeArea/Offline")!;
        Assert.True(retry.ActiveInHierarchy);
        // The version must not have been asked for at all while the network was away.
        Assert.Equal(0, server.Count(GameApi.URI_VERSION));
        Assert.Equal(BaseBehaviour.Scene.Init, BaseBehaviour.CurrentScene);

        online = true;
        // The new state has to be taken up before the tap, or the retry would still find no
        // network.
        NetworkReachability.Refresh();
        device.Tap(retry);
        Assert.False(retry.ActiveSelf);
        device.UntilScene(BaseBehaviour.Scene.Login);
        // One request in total: the retry asks once, and the wait before it asked nothing.
        Assert.Equal(1, server.Count(GameApi.URI_VERSION));
    }

    /// <summary>
    /// The first start runs online and leaves its settings in the folder; the second uses them with
    /// the network gone.
    /// </summary>
    [Fact]
    public async Task Without_network_but_with_stored_settings_the_game_starts_offline_after_the_wait()
    {
        await using var server = await TestServer.StartAsync();
        string folder;
        using (var first = Start(server))
        {
            folder = first.Folder;
            first.UntilScene(BaseBehaviour.Scene.Login);
        }
        using var device = Start(server, folder);
        NetworkReachability.Probe = static () => false;
        NetworkReachability.Refresh();
        device.UntilScene(BaseBehaviour.Scene.Login);
        // The one request is from the first start, so the second reached Login without asking the
        // server.
        Assert.Equal(1, server.Count(GameApi.URI_VERSION));
        Assert.True(device.Host.Clock.RealTime >= InitControllerWait);
    }

    /// <summary>
    /// Taken from the game's own constant, so the test follows when the wait is changed.
    /// </summary>
    private const double InitControllerWait = Init.Controllers.InitController.NETWORK_WAIT_SECONDS;

    [Fact]
    public async Task Versions_equal_but_for_a_trailing_zero_ask_nothing()
    {
        await using var server = await ServerPublishing("1.2", "1.2");
        // The installed version is static, so it is put back in the finally block even when a
        // check fails.
        var installed = BaseBehaviour.AppVersion;
        BaseBehaviour.AppVersion = "1.2.0";
        try
        {
            using var device = Start(server);
            device.UntilScene(BaseBehaviour.Scene.Login);
            // The model holds the installed version as written, with its trailing zero, not the
            // 1.2 that the server publishes.
            Assert.Equal("1.2.0", BaseBehaviour.VersionModel!.version);
            Assert.Empty(Dialog.DialogStack);
        }
        finally
        {
            BaseBehaviour.AppVersion = installed;
        }
    }

    [Fact]
    public async Task The_bar_climbs_to_its_random_target_and_no_further_while_the_server_keeps_silent()
    {
        await using var silent = new SilentServer();
        using var device = Device.Start(silent.BaseUrl);
        // This server is not a TestServer, so the Start helper cannot be used and the folder is
        // noted by hand.
        _folders.Add(device.Folder);
        var version = VersionController.Instance!;
        var seen = new List<float>();
        // The condition doubles as a sampler: it records the progress each time it is evaluated
        // until three seconds have gone by.
        device.Until(() =>
        {
            seen.Add(version.Progress);
            return device.Host.Clock.RealTime > 3;
        }, "three seconds of waiting");
        Assert.InRange(version.AnimationTarget, 0.7f, 1f);
        // No sample may pass the target, and the last must have reached it, so the bar neither
        // overshoots nor stops short.
        Assert.All(seen, p => Assert.True(p <= version.AnimationTarget));
        Assert.Equal(version.AnimationTarget, seen[^1], 4);
        Assert.Equal(VersionController.TIP_CHECKING, version.TipSource);
    }

    [Fact]
    public async Task With_nothing_to_download_the_bar_fills_in_the_load_step_and_the_last_tip_says_the_game_is_entered()
    {
        await using var server = await TestServer.StartAsync();
        using var device = Start(server);
        var version = VersionController.Instance!;
        var steps = new List<(string? Tip, float Progress)>();
        device.Until(() =>
        {
            // Adds a step only when the tip or the progress differs from the last one, so
            // neighbouring entries are real changes and not repeated frames.
            if (steps.Count == 0 || steps[^1] != (version.TipSource, version.Progress)) steps.Add((version.TipSource, version.Progress));
            return BaseBehaviour.CurrentScene == BaseBehaviour.Scene.Login;
        }, "the Login scene");
        var loading = steps.FindIndex(s => s.Tip == VersionController.TIP_LOADING);
        // The load step begins with an empty bar, and its next change is already a full one, with
        // nothing in between.
        Assert.Equal((VersionController.TIP_LOADING, 0f), steps[loading]);
        Assert.Equal((VersionController.TIP_LOADING, 1f), steps[loading + 1]);
        Assert.Equal((VersionController.TIP_LOADED, 1f), steps[^1]);
        Assert.Equal(0, server.Count("assets/runtime/"));
    }
}
