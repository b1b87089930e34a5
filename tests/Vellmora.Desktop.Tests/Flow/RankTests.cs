/*
 * Drives the rank list and the help dialog as a player would, by taps on a simulated device joined
 * to the embedded server. Other players are put on the server by SeedAsync and the player's own
 * figures by UploadOwn; both must come before OpenRanks, since an open dialog shows the boards as
 * they were when it asked for them. OpenRanks taps the dock button and returns once the boards
 * have loaded, after which Part reads a row's text by child name and MyRank reads the line with
 * the player's own place. Each test ends by checking that the device recorded no errors.
 */
using System.Globalization;
using Base;
using Base.Api;
using Core.Util;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// The rank list as a player opens it from the dock, against the embedded server with other players seeded through
/// its own HTTP API; and the help dialog from its dock button.
/// </summary>
public sealed class RankTests : ServerFlowTest
{
    /// <summary>
    /// Read again at each use, since there is no instance until the battle scene is up. The waits
    /// therefore test it with a pattern, which is simply false on null, before anything
    /// dereferences it.
    /// </summary>
    private static GameController Battle => GameController.Instance!;

    /// <summary>
    /// Reaching the scene is not taken as enough: the method returns only when the view side has
    /// its Main and the logic side has a Player, because the tests use both straight away.
    /// </summary>
    private Device StartAsGuest()
    {
        var device = Start();
        var login = Player.OpenLoginDialog(device);
        device.Tap(login.TouristLoginBtn!);
        device.UntilScene(BaseBehaviour.Scene.Game);
        device.Until(() => Battle is { Main: not null } && global::Game.GameController.Instance?.Player is not null, "the battle");
        return device;
    }

    /// <summary>
    /// A null name makes a guest. The id returned is what a test needs to recognise that guest's
    /// row, as there is no nickname to look for.
    /// </summary>
    private Task<int> SeedAsync(string? name, double level, double dps, double money) => RankedPlayers.SeedAsync(Server, name, level, dps, money);

    // The player's own save, with these values, uploaded by the game itself.
    private void UploadOwn(Device device, double level, double dps, double money)
    {
        // The figures are written straight into the live player, so the game builds the upload
        // from them by its ordinary path.
        var player = global::Game.GameController.Instance!.Player;
        player.StatisticsLevelMax = level;
        player.MaxLevel = (long)level;
        player.StatisticsDpsMax = dps;
        player.StatisticsGoldSum = money;
        var storage = StorageUtil.Instance!;
        device.Until(() => !storage.UploadingData, "an earlier upload to end");
        // Counted only after an earlier upload has ended, so the rise by exactly one checked below
        // belongs to this upload.
        var uploads = Server.Count("data/public/uploadData");
        storage.UploadSilent();
        // The flag must be up right after the call. Without this check an upload that never began
        // would pass the next wait at once.
        Assert.True(storage.UploadingData, "the upload was refused");
        device.Until(() => !storage.UploadingData, "the upload to be answered");
        Assert.Equal(uploads + 1, Server.Count("data/public/uploadData"));
    }

    private static RankDialog OpenRanks(Device device)
    {
        device.Tap(Battle.Main.RankBtn);
        var dialog = device.Top<RankDialog>("the rank dialog");
        device.Until(() => !dialog.IsLoadingRanks, "the boards");
        // One more frame runs after the loading flag falls, before a test reads rows or taps tabs.
        device.Host.Step(Device.Frame);
        return dialog;
    }

    private static Text Part(RectTransform row, string name) => row.Node.Find(name)!.GetComponent<Text>()!;

    /// <summary>
    /// The label is the Text on the parent of the node that holds the place, so both are reached
    /// from MyRank.
    /// </summary>
    private static (string Label, string Place) MyRank(RankAdapterView list) => (list.MyRank.Node.Parent!.GetComponent<Text>()!.Value, list.MyRank.Value);

    [Fact]
    public async Task A_player_ranked_second_sees_the_silver_row_highlighted_and_the_boards_list_names_ids_and_short_numbers()
    {
        // The figures give bob different places on different boards: levels 300, 200, 100 and dps
        // 9e9, 5e9, 10 make him second, while money 12345678, 5e4, 1e3 makes him third.
        await SeedAsync("ann", level: 300, dps: 9e9, money: 12345678);
        var nameless = await SeedAsync(null, level: 100, dps: 10, money: 5e4);
        using var device = Start();
        Player.SignUpAndSignIn(device, "bob", RankedPlayers.Password);
        device.Until(() => Battle is { Main: not null }, "the battle");
        UploadOwn(device, level: 200, dps: 5e9, money: 1e3);

        var dialog = OpenRanks(device);

        var rows = dialog.LevelList.ItemViews;
        Assert.Equal(3, rows.Count);
        Assert.Equal(("我的排名:".Translate(), "2"), MyRank(dialog.LevelList));
        // Medals for the three places, the number text hidden; the own row alone in the light colour.
        for (var i = 0; i < 3; i++)
        {
            // Row i shows medal i + 1 and no other: for i = 1, Rank2 is on while Rank1 and Rank3
            // are off.
            for (var medal = 1; medal <= 3; medal++) Assert.Equal(medal == i + 1, rows[i].Node.Find("Rank" + medal.ToString(CultureInfo.InvariantCulture))!.ActiveSelf);
            Assert.False(rows[i].Node.Find("Ranking")!.ActiveSelf);
            Assert.Equal(i == 1, Part(rows[i], "Name").Color == RankLayouts.LightColor);
        }
        Assert.Equal(RankAdapterView.LIGHT_FONT_SIZE, Part(rows[1], "Value").FontSize);
        // A player without a nickname (a guest) is listed under the account id.
        Assert.Equal(["ann", "bob", nameless.ToString(CultureInfo.InvariantCulture)], rows.Select(r => Part(r, "Name").Value));
        Assert.Equal(["300", "200", "100"], rows.Select(r => Part(r, "Value").Value));
        Assert.True(dialog.LevelList.Node.ActiveInHierarchy);

        // The money tab brings its board forward: the big number in the game's short form, this player third.
        var moneyTab = dialog.RankToggles.Node.Find("MoneyToggle")!;
        device.Tap(moneyTab);
        Assert.True(dialog.MoneyList.Node.ActiveInHierarchy);
        Assert.False(dialog.LevelList.Node.ActiveInHierarchy);
        // The chosen tab is expected to have become the last of its siblings.
        Assert.Equal(moneyTab, dialog.RankToggles.Node.Children[^1]);
        // The short form keeps three digits: 12345678 reads 12.3M here and 5e9 reads 5.00B on the
        // dps board below.
        Assert.Equal("12.3M", Part(dialog.MoneyList.ItemViews[0], "Value").Value);
        Assert.Equal(("我的排名:".Translate(), "3"), MyRank(dialog.MoneyList));
        Assert.True(dialog.MoneyList.ItemViews[2].Node.Find("Rank3")!.ActiveSelf);
        // The dps tab is never tapped, yet its list is already filled.
        Assert.Equal(("我的排名:".Translate(), "2"), MyRank(dialog.DpsList));
        Assert.Equal("5.00B", Part(dialog.DpsList.ItemViews[1], "Value").Value);
        Assert.Empty(device.Errors);
    }

    [Fact]
    public async Task A_guest_sees_no_rank_and_no_highlighted_row_and_each_opening_asks_again()
    {
        // Levels run from 10 to 14 and never tie, so the order on the level board is certain. Dps
        // and money do tie, and their order is not checked.
        for (var i = 0; i < 5; i++) await SeedAsync("player" + i.ToString(CultureInfo.InvariantCulture), level: 10 + i, dps: 1, money: 1);
        using var device = StartAsGuest();

        var dialog = OpenRanks(device);

        Assert.Equal("暂无排名".Translate(), MyRank(dialog.LevelList).Label);
        Assert.Equal("", MyRank(dialog.LevelList).Place);
        var rows = dialog.LevelList.ItemViews;
        Assert.Equal(5, rows.Count);
        Assert.DoesNotContain(rows, r => Part(r, "Name").Color == RankLayouts.LightColor);
        // Places after the medals show their number.
        Assert.Equal(["4", "5"], rows.Skip(3).Select(r => Part(r, "Ranking").Value));
        Assert.All(rows.Skip(3), r => Assert.True(r.Node.Find("Ranking")!.ActiveSelf));
        // One opening costs one request. The count of two after the second opening proves that the
        // boards were fetched anew.
        Assert.Equal(1, Server.Count(GameApi.URL_RANK));

        device.Tap(dialog.CloseBtn);
        device.Until(() => dialog.IsDestroyed, "the rank dialog to close");
        // Level 99 beats the highest seeded level, 14, so a fresh answer must start with this
        // player; a kept one would still start with player4.
        await SeedAsync("late", level: 99, dps: 1, money: 1);
        var again = OpenRanks(device);
        Assert.Equal(2, Server.Count(GameApi.URL_RANK));
        Assert.Equal("late", Part(again.LevelList.ItemViews[0], "Name").Value);
        Assert.Empty(device.Errors);
    }

    [Fact]
    public async Task With_the_server_down_the_rank_list_says_the_network_failed_and_the_game_plays_on()
    {
        using var device = StartAsGuest();
        // Stopped only after the login, so that the battle is reached normally and the rank
        // request is what fails.
        await Server.StopAsync();

        device.Tap(Battle.Main.RankBtn);
        var (confirm, message) = device.Confirmation("the network failure");

        Assert.Equal(ConstMessage.API_NETWORK_ERROR, message);
        Assert.False(BaseBehaviour.IsLoadingShown);
        device.Tap(confirm.YesBtn!);
        var dialog = device.Top<RankDialog>("the rank dialog again");
        Assert.Empty(dialog.LevelList.ItemViews);
        device.Tap(dialog.CloseBtn);
        device.Until(() => Dialog.CurrentDialog is null, "the battle");
        Assert.Empty(device.Errors);
    }

    [Fact]
    public async Task While_the_server_keeps_silent_the_loading_indicator_covers_the_boards_and_a_dialog_closed_meanwhile_hears_nothing_of_the_failure()
    {
        using var device = StartAsGuest();
        await using var silent = new SilentServer();
        // Switched after the login, which still needed the real server. The rank request that
        // follows gets no answer.
        GameApi.BaseUrl = silent.BaseUrl.ToString();

        device.Tap(Battle.Main.RankBtn);
        var dialog = device.Top<RankDialog>("the rank dialog");

        Assert.True(BaseBehaviour.IsLoadingShown);
        // Single also proves that just one loading indicator is open. Its parent has to be the
        // dialog's content.
        var loading = device.Host.FindComponents<Dialog>().Single(d => d.IsLoading && d.IsOpen).Node;
        Assert.Same(dialog.Content, loading.Parent);
        // The indicator covers the boards only: the close button still answers.
        device.Tap(dialog.CloseBtn);
        device.Until(() => dialog.IsDestroyed, "the rank dialog to close");
        // The closed dialog's request is still pending, so the test waits for it to end and then a
        // little longer; a failure message shown late would appear as the current dialog.
        device.Until(() => !GameApi.TryGetWait(out _, out _), "the request to time out", 20);
        device.Seconds(0.2);
        Assert.Null(Dialog.CurrentDialog);
        Assert.False(BaseBehaviour.IsLoadingShown);
        Assert.Empty(device.Errors);
    }

    [Fact]
    public void The_help_button_opens_how_to_play_and_its_close_button_closes_it()
    {
        using var device = StartAsGuest();

        device.Tap(Battle.Main.HelpBtn);
        var help = device.Top<Dialog>("the help dialog");

        // The dialog on top must be the very one the controller holds, not a second copy.
        Assert.Same(Battle.HelpDialog, help);
        var texts = help.Node.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains("键盘和鼠标".Translate(), texts);
        Assert.Contains(texts, t => t.Contains("Esc", StringComparison.Ordinal));
        device.Tap(help.Node.Find("Window/CloseBtn")!);
        device.Until(() => help.IsDestroyed, "the help dialog to close");
        Assert.Empty(device.Errors);
    }
}
