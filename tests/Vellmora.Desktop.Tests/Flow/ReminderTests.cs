/*
 * Follows one guest through start, minimise, restore and quit, comparing the recorded reminders
 * after each change. Every test gets its own server, and the device's folder is removed once that
 * server is gone.
 */
using Base;
using Modules.Game.Controllers;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>The reminders of a guest who leaves the battle, with the game's own translation sheets.</summary>
public sealed class ReminderTests : IAsyncLifetime
{
    private TestServer _server = null!;
    private string? _folder;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync();

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        // Still null when the device never started, and then there is nothing to remove.
        if (_folder is not null) Device.Remove(_folder);
    }

    /// <summary>
    /// Delays are in seconds from leaving: 43200 is 12 hours, then 3, 7 and 15 days (15 × 86400 =
    /// 1296000). The order matters, because the lists are compared item by item.
    /// </summary>
    private static readonly (string, string, string, int)[] English =
    [
        ("OfflineReward", "Vellmora", "Your offline reward is full, come and collect it!", 43200),
        ("NotLogin3", "Vellmora", "A new hero is ready to be hired, come and see!", 259200),
        ("NotLogin7", "Vellmora", "You have lots of rewards waiting, do not miss them!", 604800),
        ("NotLogin15", "Vellmora", "A dragon is invading your homeland, your heroes are fighting back!", 1296000),
    ];

    [Fact]
    public void Opening_cancels_minimising_schedules_restoring_cancels_and_quitting_schedules_again()
    {
        var device = Device.Start(_server.BaseUrl);
        _folder = device.Folder;
        var reminders = device.Reminders;
        // Starting the game has already cancelled once, before any login.
        Assert.Equal(1, reminders.Cancels);
        device.Tap(Player.OpenLoginDialog(device).TouristLoginBtn!);
        device.UntilScene(BaseBehaviour.Scene.Game);
        device.Until(() => GameController.Instance is { Main: not null } && global::Game.GameController.Instance?.Player is not null, "the battle");
        Assert.Empty(reminders.Pending);

        device.Host.SetApplicationPaused(true);
        device.Seconds(0.1);
        Assert.Equal(English, reminders.Pending);

        device.Host.SetApplicationPaused(false);
        device.Seconds(0.1);
        Assert.Empty(reminders.Pending);

        // Disposing the device is the quit here.
        device.Dispose();
        Assert.Equal(English, reminders.Pending);
        Assert.Empty(device.Errors);
    }
}
