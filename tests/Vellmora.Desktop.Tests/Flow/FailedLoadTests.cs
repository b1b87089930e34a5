using Base;
using Core.Util;
using Login.Controllers;
using Login.Views;
using Vellmora.Engine.UI;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>A save that cannot be loaded stops the battle before anything of it runs and tells the player on one screen.</summary>
public sealed class FailedLoadTests : IAsyncLifetime
{
    private TestServer _server = null!;
    private string _folder = "";

    public async Task InitializeAsync() => _server = await TestServer.StartAsync();

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        if (_folder.Length > 0) Device.Remove(_folder);
    }

    [Fact]
    public void A_save_and_backup_that_do_not_read_show_one_screen_run_nothing_write_nothing_and_quit_as_failed()
    {
        using (var first = Device.Start(_server.BaseUrl))
        {
            _folder = first.Folder;
            first.UntilScene(BaseBehaviour.Scene.Login);
            first.Tap(LoginController.Instance!.Screen!.Find(LoginController.ENTER_BUTTON)!);
            first.Tap(first.Top<NamePasswordLoginDialog>("the login dialog").TouristLoginBtn!);
            first.UntilScene(BaseBehaviour.Scene.Game);
            first.Until(() => Game.GameController.Instance?.Player is not null, "the player to load");
        }
        var save = _folder + StorageUtil.UserDataFile;
        File.WriteAllText(save, "{\"player\":");
        File.WriteAllText(AtomicFile.BackupPath(save), "{\"player\":{\"maxLevel\":-4}}");

        using var again = Device.Start(_server.BaseUrl, _folder);
        again.UntilScene(BaseBehaviour.Scene.Game);
        var (dialog, message) = again.Confirmation("the load failure");
        // A long folder breaks across lines wherever the box wraps it.
        Assert.True(message.Replace(" ", "", StringComparison.Ordinal).EndsWith(_folder + StorageUtil.DataFolder, StringComparison.Ordinal), message);
        var files = Snapshot();
        Assert.Equal(2, files.Keys.Count(k => k.Contains(StorageUtil.DamagedSuffix, StringComparison.Ordinal)));

        // Long enough for every timer of the battle: progress saves, the alive note, the mission clock.
        again.Seconds(25);
        Assert.Empty(again.AllErrors);
        Assert.Same(dialog, Dialog.CurrentDialog);
        Assert.Equal(files, Snapshot());

        Assert.Equal(("Try the backup", "Quit"), (dialog.Type1Text!.Value, dialog.Type2Text!.Value));
        Assert.False(dialog.NoBtn!.Node.ActiveSelf); // closing it without a choice would leave an empty screen

        // The backup is put back and loaded again; refused again, it goes aside again and the same screen comes back.
        again.Tap(dialog.Type1!);
        again.Until(() => Dialog.CurrentDialog is ConfirmDialog { IsOpen: true } d && !ReferenceEquals(d, dialog), "the screen again");
        again.Seconds(1);
        var (retried, retriedMessage) = again.Confirmation("the screen again");
        Assert.Equal(message, retriedMessage);
        Assert.Equal(files.Values.Order(), Snapshot().Values.Order());
        Assert.Empty(again.AllErrors);

        again.Tap(retried.Type2!);
        again.Until(() => again.Host.QuitRequested, "the quit");
        Assert.True(again.Host.QuitOnFailure);
        Assert.Equal(files.Values.Order(), Snapshot().Values.Order());
    }

    // Every file of the data folder but the logs, with its content.
    private Dictionary<string, string> Snapshot() =>
        Directory.GetFiles(_folder + StorageUtil.DataFolder, "*", SearchOption.AllDirectories)
            .ToDictionary(p => p, p => Convert.ToBase64String(File.ReadAllBytes(p)));
}
