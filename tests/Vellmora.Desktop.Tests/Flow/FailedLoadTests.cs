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
        DamagedAfterAGuestPlay();

        using var again = Device.Start(_server.BaseUrl, _folder);
        again.UntilScene(BaseBehaviour.Scene.Game);
        var (screen, message) = Screen(again, "the load failure");
        // A long folder breaks across lines wherever the box wraps it.
        Assert.True(message.Replace(" ", "", StringComparison.Ordinal).EndsWith(_folder + StorageUtil.DataFolder, StringComparison.Ordinal), message);
        var files = Snapshot();
        Assert.Equal(2, files.Keys.Count(k => k.Contains(StorageUtil.DamagedSuffix, StringComparison.Ordinal)));

        // Long enough for every timer of the battle: progress saves, the alive note, the mission clock.
        again.Seconds(25);
        Assert.Empty(again.AllErrors);
        Assert.Same(screen, Dialog.CurrentDialog);
        Assert.Equal(files, Snapshot());

        Assert.Equal(["Try the backup", "Import a save", "Quit"], Labels(screen.TryBackupBtn!, screen.ImportBtn!, screen.QuitBtn!));

        // The backup is put back and loaded again; refused again, it goes aside again and the same screen comes back.
        again.Tap(screen.TryBackupBtn!);
        again.Until(() => Dialog.CurrentDialog is LoadFailedDialog { IsOpen: true } d && !ReferenceEquals(d, screen), "the screen again");
        again.Seconds(1);
        var (retried, retriedMessage) = Screen(again, "the screen again");
        Assert.Equal(message, retriedMessage);
        Assert.Equal(files.Values.Order(), Snapshot().Values.Order());
        Assert.Empty(again.AllErrors);

        again.Tap(retried.QuitBtn!);
        again.Until(() => again.Host.QuitRequested, "the quit");
        Assert.True(again.Host.QuitOnFailure);
        Assert.Equal(files.Values.Order(), Snapshot().Values.Order());
    }

    [Fact]
    public void A_save_imported_on_the_screen_loads_and_plays_while_bad_codes_and_cancel_write_nothing()
    {
        // The play's taps must be this test's alone (see the statistics test).
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        var code = DamagedAfterAGuestPlay(gold: 4321, level: 9);
        Dictionary<string, string> damaged;

        using (var again = Device.Start(_server.BaseUrl, _folder))
        {
            again.UntilScene(BaseBehaviour.Scene.Game);
            var (screen, _) = Screen(again, "the load failure");
            damaged = Snapshot();
            again.Tap(screen.ImportBtn!);
            Assert.True(screen.ImportPage!.ActiveInHierarchy);

            // Typed by hand and wrong: refused with its message, the page stays and nothing is written.
            again.Type(screen.CodeField!, "VELLMORA.1.12.abc");
            again.Tap(screen.ImportCodeBtn!);
            Assert.Equal("The save is incomplete; maybe only part of it was copied", screen.Status!.Value.Replace("\n", " ", StringComparison.Ordinal));
            // Taken from the clipboard, previewed, then cancelled.
            again.Host.Clipboard.SetText(code);
            again.Tap(screen.PasteBtn!);
            Assert.True(screen.Preview!.ActiveInHierarchy);
            Assert.StartsWith("Level: 9\nHighest level: 9\nGold: 4.32K", screen.PreviewText!.Value, StringComparison.Ordinal);
            again.Tap(screen.CancelBtn!);
            again.Seconds(2);
            Assert.Equal(damaged, Snapshot());
            Assert.Same(screen, Dialog.CurrentDialog);

            // Taken again and loaded: the battle starts afresh on it and plays.
            again.Tap(screen.PasteBtn!);
            again.Tap(screen.LoadBtn!);
            again.UntilScene(BaseBehaviour.Scene.Game);
            var logic = again.Host.FindComponent<global::Game.GameController>()!;
            again.Until(() => logic.Level.Monster is { IsDead: false }, "the first monster of the imported save");
            Assert.False(logic.LoadFailed);
            Assert.Equal((9L, 9L), (logic.Player.MaxLevel, logic.Player.CurrentLevel));
            Assert.True(logic.Gold >= 4321, "gold " + logic.Gold);
            var battle = again.Host.FindComponent<Modules.Game.Controllers.GameController>()!;
            var at = battle.Main.AutoClickArea.WorldBounds.Center;
            var hp = logic.Level.Monster!.LeftHp;
            var first = logic.Level.Monster;
            for (var i = 0; i < 60; i++)
            {
                again.Host.Input.QueuePointerMove(at);
                again.Host.Input.QueuePointerDown(at);
                again.Host.Step(Device.Frame);
                again.Host.Input.QueuePointerUp(at);
                again.Host.Step(Device.Frame);
            }
            Assert.True(!ReferenceEquals(first, logic.Level.Monster) || logic.Level.Monster!.LeftHp < hp, "the taps hurt the monster");
            Assert.Empty(again.AllErrors);
        }

        // The files that did not load are still there as they were, and the save now holds the import.
        var after = Snapshot();
        var kept = damaged.Where(f => f.Key.Contains(StorageUtil.DamagedSuffix, StringComparison.Ordinal)).ToList();
        Assert.Equal(2, kept.Count);
        Assert.All(kept, f => Assert.Equal(f.Value, after[f.Key]));
        var saved = System.Text.Json.Nodes.JsonNode.Parse(Extension.DecryptToString(File.ReadAllBytes(_folder + StorageUtil.UserDataFile)))!;
        Assert.Equal(9, (long)saved["player"]!["maxLevel"]!);
    }

    private string DamagedAfterAGuestPlay(double? gold = null, long? level = null)
    {
        (_folder, var code) = Damaged(_server.BaseUrl, gold, level);
        return code;
    }

    /// <summary>
    /// A guest plays, the state (with the given gold and level, when given) is exported, then the save and its backup
    /// are damaged so that the next start in the folder fails to load; the folder and the code of that state come back.
    /// </summary>
    internal static (string Folder, string Code) Damaged(Uri server, double? gold = null, long? level = null)
    {
        string folder, code;
        using (var first = Device.Start(server))
        {
            folder = first.Folder;
            first.UntilScene(BaseBehaviour.Scene.Login);
            first.Tap(LoginController.Instance!.Screen!.Find(LoginController.ENTER_BUTTON)!);
            first.Tap(first.Top<NamePasswordLoginDialog>("the login dialog").TouristLoginBtn!);
            first.UntilScene(BaseBehaviour.Scene.Game);
            first.Until(() => Game.GameController.Instance?.Player is not null, "the player to load");
            var player = Game.GameController.Instance!.Player;
            if (gold is { } g) Game.Common.DataSource.MemoryDataSource.Gold!.Num = g;
            if (level is { } l) (player.MaxLevel, player.CurrentLevel) = (l, l);
            code = SaveTransfer.ExportCode();
        }
        var save = folder + StorageUtil.UserDataFile;
        File.WriteAllText(save, "{\"player\":");
        File.WriteAllText(AtomicFile.BackupPath(save), "{\"player\":{\"maxLevel\":-4}}");
        return (folder, code);
    }

    // The screen on top once it has opened, its message without the line breaks the box adds.
    private static (LoadFailedDialog Screen, string Message) Screen(Device device, string what)
    {
        var screen = device.Top<LoadFailedDialog>(what);
        return (screen, screen.Message!.Value.Replace("\n", " ", StringComparison.Ordinal));
    }

    // The labels of the buttons shown, in order.
    private static string[] Labels(params Button[] buttons) =>
        [.. buttons.Where(b => b.Node.ActiveInHierarchy).Select(b => b.Node.Find("Text")!.GetComponent<Text>()!.Value)];

    // Every file of the data folder but the logs, with its content.
    private Dictionary<string, string> Snapshot() =>
        Directory.GetFiles(_folder + StorageUtil.DataFolder, "*", SearchOption.AllDirectories)
            .ToDictionary(p => p, p => Convert.ToBase64String(File.ReadAllBytes(p)));
}
