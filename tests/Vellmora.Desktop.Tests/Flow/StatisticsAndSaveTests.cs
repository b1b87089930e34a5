/*
 * Plays the battle through simulated input and checks what two dialogs make of it: the statistics
 * after 120 taps, and the save transfer dialog after a code has gone through the clipboard. Both
 * tests begin with StartAsGuest, which starts a device, keeps its host for the Battle and Logic
 * lookups and waits for a battle without an open dialog. Input is queued on the host and handled
 * when the host is stepped, so a step belongs between an input and the check of its effect. The
 * documents folder is static state, pointed into the device's folder for a test and put back
 * afterwards.
 */
using Base;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>The statistics after a scripted play, and the save carried out and back in through the dialog and the clipboard.</summary>
public sealed class StatisticsAndSaveTests : IAsyncLifetime
{
    private readonly List<string> _folders = [];
    /// <summary>
    /// Read when the test object is built, before StartAsGuest overwrites the static, so that
    /// DisposeAsync can restore it.
    /// </summary>
    private readonly string _documents = SaveTransfer.DocumentsFolder;
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync();

    public async Task DisposeAsync()
    {
        SaveTransfer.DocumentsFolder = _documents;
        await _server.DisposeAsync();
        foreach (var folder in _folders) Device.Remove(folder);
    }

    /// <summary>
    /// Set by StartAsGuest. Battle and Logic dereference it without a check, so they can be used
    /// only after that call.
    /// </summary>
    private GameHost? _host;

    // Looked up on this test's own host.
    private GameController Battle => _host!.FindComponent<GameController>()!;

    /// <summary>
    /// A different type from the GameController behind Battle: this one holds the level and the
    /// player, the other the battle's main view. Both are looked up at each access, so they follow
    /// a scene that was loaded again.
    /// </summary>
    private global::Game.GameController Logic => _host!.FindComponent<global::Game.GameController>()!;

    private Device StartAsGuest()
    {
        var device = Device.Start(_server.BaseUrl);
        _host = device.Host;
        _folders.Add(device.Folder);
        SaveTransfer.DocumentsFolder = Path.Combine(device.Folder, "Documents");
        var login = Player.OpenLoginDialog(device);
        device.Tap(login.TouristLoginBtn!);
        device.UntilScene(BaseBehaviour.Scene.Game);
        // The lookup is written out with ?. because the component may not exist yet while the
        // scene loads, and that has to count as "not yet" instead of throwing.
        device.Until(() => Battle is { Main: not null } && _host!.FindComponent<global::Game.GameController>()?.Player is not null, "the battle");
        // The pattern holds both when there is no current dialog and when the last one is closed.
        device.Until(() => Dialog.CurrentDialog is not { IsOpen: true }, "the battle without a dialog");
        return device;
    }

    /// <summary>
    /// Key down and key up get a frame each, so the game sees the key held in one frame and
    /// released in the next.
    /// </summary>
    private static void Press(Device device, Key key)
    {
        device.Host.Input.QueueKeyDown(key);
        device.Host.Step(Device.Frame);
        device.Host.Input.QueueKeyUp(key);
        device.Host.Step(Device.Frame);
    }

    [Fact]
    public void After_a_scripted_play_the_statistics_show_the_kills_taps_and_gold_it_made()
    {
        using var device = StartAsGuest();
        // The first monster comes once the battle has set up; taps before it hit an empty battlefield.
        device.Until(() => Logic.Level.Monster is { IsDead: false }, "the first monster");
        var kills = 0;
        var gold = 0.0;
        // A dead monster can stay the level's monster for several frames; the set makes it count
        // once.
        var dead = new HashSet<Monster>();
        var lastGold = MemoryDataSource.Gold!.Num;
        // Has to run after each step, as it compares with the previous sample. Only rises are
        // added, so spending does not lower the total: gold going 10, 15, 12, 14 counts 5 + 2 = 7.
        void Watch()
        {
            if (Logic.Level.Monster is { IsDead: true } monster && dead.Add(monster)) kills++;
            var now = MemoryDataSource.Gold!.Num;
            if (now > lastGold) gold += now - lastGold;
            lastGold = now;
        }

        const int Taps = 120;
        var monsterAt = Battle.Main.AutoClickArea.WorldBounds.Center;
        for (var i = 0; i < Taps; i++)
        {
            device.Host.Input.QueuePointerMove(monsterAt);
            device.Host.Input.QueuePointerDown(monsterAt);
            device.Host.Step(Device.Frame);
            Watch();
            device.Host.Input.QueuePointerUp(monsterAt);
            device.Host.Step(Device.Frame);
            Watch();
        }
        // The coins on the ground collect themselves.
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            device.Host.Step(Device.Frame);
            Watch();
        }
        // Makes sure the comparisons below rest on a real number of kills.
        Assert.True(kills >= 5, "the script killed monsters: " + kills);

        Press(device, Key.I);
        var statistics = device.Top<StatisticsDialog>("the statistics");
        // The heroes fight on behind the dialog: the figures are compared as of one refresh.
        Watch();
        statistics.Refresh();
        // Copied before the next step, which draws the texts but also lets the battle go on and
        // could raise MaxLevel.
        var (killed, earned, level) = (kills, gold, Logic.Player.MaxLevel);
        // The figures are the dialog's own texts, drawn on the screen.
        Assert.All(statistics.Values, v => Assert.Same(statistics, v.Node.GetComponentInParent<StatisticsDialog>()));
        device.Host.Step(Device.Frame);
        // Takes the text at the label's index in Figures, so Values must keep the same order. An
        // unknown label gives index -1 and throws.
        string Shown(string label)
        {
            var text = statistics.Values[Array.FindIndex(StatisticsDialog.Figures, f => f.Label == label)].Value;
            Assert.Contains(text, device.Host.DrawList.Texts());
            return text;
        }
        Assert.Equal(FormatUtil.Format(killed), Shown("击败怪物"));
        Assert.Equal(FormatUtil.Format(Taps), Shown("点击次数"));
        Assert.Equal(FormatUtil.Format(earned), Shown("累计金币"));
        Assert.Equal(FormatUtil.Format(level), Shown("历史最高关卡"));
        // Under an hour of play the charts run from the start to now, the hour under way being their last piece.
        Assert.StartsWith("0:0", Shown("游戏时间"), StringComparison.Ordinal);
        // Play seconds are turned into hours for the chart's last point. The tolerance of 1e-3
        // hours is 3.6 seconds.
        Assert.Equal(Logic.Player.ProgressHistory!.PlaySeconds / 3600, statistics.LevelChart!.Hours[^1], 1e-3);
        Assert.Equal(level, statistics.LevelChart.Values[^1]);
    }

    [Fact]
    public void A_code_copied_to_the_clipboard_imports_back_after_a_preview_and_the_replaced_state_is_kept_as_a_backup()
    {
        using var device = StartAsGuest();
        // 4242 marks the exported state and the 1 set further down marks the state at import, so
        // the later checks can tell which of the two is in place.
        MemoryDataSource.Gold!.Num = 4242;
        Press(device, Key.E);
        var dialog = device.Top<SaveTransferDialog>("the save dialog");
        Assert.Equal(SaveTransfer.DefaultPath, dialog.PathField!.Value);
        device.Tap(dialog.CopyCodeBtn!);
        var code = device.Host.Clipboard.GetText();
        Assert.StartsWith(SaveCode.PREFIX + ".", code, StringComparison.Ordinal);

        // Something else on the clipboard is refused with its message and shows no preview.
        device.Host.Clipboard.SetText("not a save at all");
        device.Tap(dialog.PasteCodeBtn!);
        Assert.Equal(SaveCode.MSG_FOREIGN.Translate(), dialog.Status!.Value);
        Assert.False(dialog.Preview!.ActiveSelf);

        MemoryDataSource.Gold!.Num = 1;
        device.Host.Clipboard.SetText(code);
        device.Tap(dialog.PasteCodeBtn!);
        Assert.True(dialog.Preview!.ActiveSelf);
        Assert.Contains(FormatUtil.Format(4242), dialog.PreviewText!.Value, StringComparison.Ordinal);
        // Cancelling changes nothing.
        device.Tap(dialog.CancelBtn!);
        Assert.False(dialog.Preview.ActiveSelf);
        Assert.Equal(1, MemoryDataSource.Gold!.Num);

        // The clipboard still holds the code, so pasting again brings back the preview that was
        // cancelled.
        device.Tap(dialog.PasteCodeBtn!);
        device.Tap(dialog.ReplaceBtn!);
        var (message, text) = device.Confirmation("the import's message");
        // Exactly one file: the cancelled preview must not have written a backup of its own.
        var backup = Assert.Single(Directory.GetFiles(SaveTransfer.BackupFolder));
        // Spaces are removed from the message before the path is searched for in it, so the backup
        // path itself must not contain a space.
        Assert.Contains(backup, text.Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);
        device.Tap(message.YesBtn!);
        device.UntilScene(BaseBehaviour.Scene.Game);
        // Init is awaited as well, because the gold is read from MemoryDataSource straight
        // afterwards.
        device.Until(() => Battle is { Main: not null } && _host!.FindComponent<global::Game.GameController>()?.Player is not null && MemoryDataSource.Init, "the battle on the import");
        Assert.Equal(4242, MemoryDataSource.Gold!.Num);

        // The backup holds the state the import replaced.
        var back = SaveTransfer.ReadFile(backup);
        Assert.True(back.Ok, back.Error);
        Assert.Equal(1, back.Preview!.Gold);
    }
}
