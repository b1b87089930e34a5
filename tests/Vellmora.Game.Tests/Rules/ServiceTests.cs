/*
 * Calls the wallet, player, hero, level and goods services directly through ServiceUtil, without
 * going through the game logic's own methods. TestGame.Begin first registers a player and fills
 * the static MemoryDataSource, which the services change and the tests read back. Besides balances
 * and levels, the tests check the log entries and the messages, pumping the game before they read
 * Heard. Refusals come in two forms: ordinary ones return false or null, mostly with a log line,
 * while faulty goods throw.
 */
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Game.Event;
using Vellmora.Game.Tests.Core;
using Vellmora.Game.Tests.Rules.Support;

namespace Vellmora.Game.Tests.Rules;

public class ServiceTests
{
    /// <summary>
    /// With Invalid the sign of the number decides between adding and taking away. An explicit
    /// action overrides the sign and uses the size alone: -5 with Add turns 100 into 105, and 10
    /// with Minus turns it into 90.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Sub1, 50.0, ActionType.Invalid, 150.0, ActionType.Add, 50.0)]
    [InlineData(CurrencyType.Sub1, -30.0, ActionType.Invalid, 70.0, ActionType.Minus, -30.0)]
    [InlineData(CurrencyType.Sub1, -5.0, ActionType.Add, 105.0, ActionType.Add, 5.0)]
    [InlineData(CurrencyType.Main, 10.0, ActionType.Minus, 90.0, ActionType.Minus, -10.0)]
    [InlineData(CurrencyType.Sub2, 4.0, ActionType.Invalid, 104.0, ActionType.Add, 4.0)]
    public void A_wallet_change_moves_the_balance_logs_it_and_announces_the_signed_change(
        CurrencyType currency, double num, ActionType action, double after, ActionType logged, double changed)
    {
        using var game = TestGame.Begin(Content.Basic());
        var wallet = MemoryDataSource.Wallets![currency];
        // The balance is set directly, so this step goes past the wallet service, and each row
        // starts from 100.
        wallet.Num = 100;
        MemoryDataSource.WalletLogs.Clear();
        game.Heard.Clear();

        ServiceUtil.Wallet.UpdateWallet(wallet, num, LogType.Shop, action);
        game.Pump();

        Assert.Equal(after, wallet.Num);
        var log = Assert.Single(MemoryDataSource.WalletLogs);
        // The log stores size and direction apart, so -30 becomes Minus with 30, whereas the
        // message carries the signed -30.
        Assert.Equal((logged, Math.Abs(num), after, "Shop"), (log.Action, log.Value, log.After, log.Type));
        // Each currency has its own message type: Sub1 is gold, Main is diamonds and the rest are
        // talent points. Single fails on a missing message as well as on a doubled one.
        var (before, reportedAfter, reportedChange) = currency switch
        {
            CurrencyType.Sub1 => game.Heard.Of<PlayerEvent.GoldChangedArgs>().Select(m => (m.Before, m.After, m.Changed)).Single(),
            CurrencyType.Main => game.Heard.Of<PlayerEvent.DiamondChangedArgs>().Select(m => (m.Before, m.After, m.Changed)).Single(),
            _ => game.Heard.Of<PlayerEvent.TalentPointChangedArgs>().Select(m => (m.Before, m.After, m.Changed)).Single(),
        };
        Assert.Equal((100.0, after, changed), (before, reportedAfter, reportedChange));
    }

    [Fact]
    public void Only_added_gold_and_diamonds_count_in_the_statistics_and_a_change_of_0_is_logged_but_not_announced()
    {
        using var game = TestGame.Begin(Content.Basic());
        ServiceUtil.Wallet.UpdateWallet(MemoryDataSource.Gold!, 40, LogType.MonsterReward, ActionType.Invalid);
        // Spending must not lower the sum: it stays at the 40 added, not 25.
        ServiceUtil.Wallet.UpdateWallet(MemoryDataSource.Gold!, -15, LogType.HeroUpgrade, ActionType.Invalid);
        ServiceUtil.Wallet.UpdateWallet(MemoryDataSource.Diamond!, 10, LogType.BaseSkillUse, ActionType.Minus);
        game.Pump();
        game.Heard.Clear();
        // The count is taken just before the change of 0, so the one additional log entry can be
        // pinned to it.
        var logs = MemoryDataSource.WalletLogs.Count;

        ServiceUtil.Wallet.UpdateWallet(MemoryDataSource.Gold!, 0, LogType.MonsterReward, ActionType.Invalid);
        game.Pump();

        Assert.Equal((40.0, 0.0), (TestGame.Player.StatisticsGoldSum, TestGame.Player.StatisticsDiamondSum));
        Assert.Equal(logs + 1, MemoryDataSource.WalletLogs.Count);
        Assert.Empty(game.Heard.Of<PlayerEvent.GoldChangedArgs>());
    }

    [Fact]
    public void Register_makes_a_fresh_player_once()
    {
        var content = Content.Basic();
        content.AddAchievement(1, "StatisticsMonsterKilledCount", 5, 10);
        content.AddAchievement(2, "StatisticsClickCount", 5, 100);
        using var game = TestGame.Begin(content);
        var player = TestGame.Player;

        Assert.Equal((0, 1L, 1L), (player.Id, player.MaxLevel, player.CurrentLevel));
        Assert.All(MemoryDataSource.Wallets!.Values, w => Assert.Equal((1, 0.0), (w.Id, w.Num)));
        // Gold is a shortcut to the same object as the Sub1 wallet, so a change through either is
        // seen through both.
        Assert.Same(MemoryDataSource.Gold, MemoryDataSource.Wallets[CurrencyType.Sub1]);
        var hero = Assert.Single(MemoryDataSource.Heroes);
        Assert.Equal((1, 1L), (hero.ConfigId, hero.Level));
        Assert.Equal(1L, player.StatisticsHeroes![1].LevelMax);
        // The player gets an entry for each achievement row in the content, in the order of the
        // rows, and all start in progress.
        Assert.Equal([1, 2], MemoryDataSource.Achievements.Select(a => a.ConfigId));
        Assert.All(MemoryDataSource.Achievements, a => Assert.Equal(MissionStatus.InProgress, a.Status));

        using var log = new LogCapture();
        // Begin has already registered a player, so this second call must log a line and leave the
        // existing object in place.
        ServiceUtil.Player.Register("42");
        Assert.Same(player, MemoryDataSource.Player);
        Assert.Contains(log.Lines, l => l.Text == "已经存在用户了");
    }

    [Fact]
    public void A_level_change_beyond_the_highest_unlocked_level_is_refused()
    {
        using var game = TestGame.Begin(Content.Basic());
        TestGame.Player.MaxLevel = 3;
        using var log = new LogCapture();

        Assert.False(ServiceUtil.Player.ChangeLevel(4));
        Assert.Contains(log.Lines, l => l.Text == "还未解锁关卡:4");
        // The limit is inclusive: with MaxLevel 3, level 3 may be entered and 4 may not.
        Assert.True(ServiceUtil.Player.ChangeLevel(3));
        Assert.Equal(3, TestGame.Player.CurrentLevel);
        Assert.Equal(3.0, MemoryDataSource.PlayerLevelLogs[^1].After);
    }

    [Fact]
    public void Hiring_with_exactly_the_cost_leaves_no_gold_and_a_hero_is_never_created_twice()
    {
        using var game = TestGame.Begin(Content.Basic());
        game.GiveGold(50);
        // The configs are indexed by position, so index 1 is the hero with id 2, which costs 50
        // gold.
        var config = MemoryDataSource.HeroConfigs![1];

        var hero = ServiceUtil.Hero.Create(config, 1, true);

        Assert.NotNull(hero);
        Assert.Equal((1L, 0.0), (hero.Level, MemoryDataSource.Gold!.Num));
        // Level 1 already carries one growth factor: 5 * 1.07 = 5.35. Twelve decimals leave room
        // for floating-point rounding.
        Assert.Equal(5 * 1.07, hero.Damage, 12);
        // Asking for 0 levels keeps the empty purse from being the reason for the refusal; the
        // hero already being there is.
        Assert.Null(ServiceUtil.Hero.Create(config, 0, false));
        Assert.Equal(2, MemoryDataSource.Heroes.Count);
    }

    [Fact]
    public void A_hire_that_cannot_be_paid_adds_no_hero_but_marks_it_revealed()
    {
        using var game = TestGame.Begin(Content.Basic());
        // One gold short of the price of 50.
        game.GiveGold(49);
        using var log = new LogCapture();

        Assert.Null(ServiceUtil.Hero.Create(MemoryDataSource.HeroConfigs![1], 1, true));

        Assert.Single(MemoryDataSource.Heroes);
        Assert.Equal(49, MemoryDataSource.Gold!.Num);
        // The failed hire leaves a trace all the same: hero 2 gets its statistics record, which
        // marks it as revealed, while hero list and gold stay as they were.
        Assert.True(TestGame.Player.StatisticsHeroes!.ContainsKey(2));
        Assert.Contains(log.Lines, l => l.Text == "金币不足");
    }

    [Fact]
    public void The_hero_reborn_keeps_the_first_hero_at_level_1_and_forgets_the_others()
    {
        using var game = TestGame.Begin(Content.Basic());
        game.GiveGold(10_000);
        // Nine levels on top of level 1 make 10, and the 10,000 gold given above covers both this
        // and the hire.
        ServiceUtil.Hero.Upgrade(MemoryDataSource.Heroes[0], 9, true);
        ServiceUtil.Hero.Create(MemoryDataSource.HeroConfigs![1], 5, true);

        ServiceUtil.Hero.Reborn();

        var hero = Assert.Single(MemoryDataSource.Heroes);
        Assert.Equal((1, 1L), (hero.ConfigId, hero.Level));
        Assert.Equal(5L, TestGame.Player.StatisticsHeroes![2].LevelMax);
        // Going from level 10 back to 1 is logged as -9 with Minus. That entry is second from the
        // end because one more is written after it.
        Assert.Equal(("Reborn", -9.0, ActionType.Minus), (MemoryDataSource.HeroLogs[^2].Type, MemoryDataSource.HeroLogs[^2].Value, MemoryDataSource.HeroLogs[^2].Action));
    }

    /// <summary>
    /// The table ends at level 100, and higher levels start over from 1: 101 acts as 1 and 250 as
    /// 50. Multiples of the end map to the end itself, so 200 acts as 100 and not as 0. Rows may
    /// overlap, and then all matches are returned in table order, as for 30, which lies in both 1
    /// to 50 and 21 to 30.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { 2 })]
    [InlineData(200, new[] { 2 })]
    [InlineData(101, new[] { 1 })]
    [InlineData(250, new[] { 1 })]
    [InlineData(30, new[] { 1, 3 })]
    public void Level_rows_repeat_after_the_end_of_the_table(long level, int[] rows)
    {
        using var game = TestGame.Begin(Content.Basic().Level(1, 1, 50).Level(2, 51, 100).Level(3, 21, 30));
        Assert.Equal(rows, ServiceUtil.Level.SearchConfig(level).Select(r => r.Id));
    }

    [Fact]
    public void Currency_goods_pay_every_currency_they_name_and_announce_each()
    {
        var content = Content.Basic();
        var goods = content.AddGoods(1, 3, GoodsBundleType.Currency, new() { ["Main"] = 100, ["Sub1"] = 5000 });
        using var game = TestGame.Begin(content);
        game.Heard.Clear();

        ServiceUtil.ShopGoods.Deliver(goods, 0);
        game.Pump();

        Assert.Equal((100.0, 5000.0), (MemoryDataSource.Diamond!.Num, MemoryDataSource.Gold!.Num));
        Assert.Single(game.Heard.Of<PlayerEvent.DiamondChangedArgs>());
        Assert.Single(game.Heard.Of<PlayerEvent.GoldChangedArgs>());
    }

    [Fact]
    public void Goods_naming_an_unknown_currency_pay_nothing_at_all()
    {
        var content = Content.Basic();
        // Main is valid and named first, so a diamond balance of 0 shows that the names are
        // checked before anything is paid.
        var goods = content.AddGoods(1, 3, GoodsBundleType.Currency, new() { ["Main"] = 100, ["Gems"] = 5 });
        using var game = TestGame.Begin(content);

        Assert.Throws<InvalidOperationException>(() => ServiceUtil.ShopGoods.Deliver(goods, 0));
        Assert.Equal(0, MemoryDataSource.Diamond!.Num);
    }

    [Fact]
    public void Time_goods_are_priced_by_the_offline_income_and_refuse_delivery_before_pricing()
    {
        var content = Content.Basic();
        // For time goods the number is a count of seconds of offline income, not an amount: 3600
        // under Sub1 stands for one hour.
        var goods = content.AddGoods(1, 3, GoodsBundleType.CurrencyByTime, new() { ["Sub1"] = 3600, ["Main"] = 7 });
        using var game = TestGame.Begin(content);

        var refused = Assert.Throws<InvalidOperationException>(() => ServiceUtil.ShopGoods.Deliver(goods, 0));
        Assert.Equal("数据错误", refused.Message);

        // Listing the goods is what prices them. GetGoods works out the gold amount that Deliver
        // then pays, so the order of the two calls matters.
        var listed = Assert.Single(ServiceUtil.ShopGoods.GetGoods(3));
        // The global:: prefix is needed because, inside this namespace, a plain Game would resolve
        // to Vellmora.Game.
        Assert.Equal(global::Game.Util.FormulaUtil.OfflineGold(3600), listed.CurrencyAmountByTime);
        ServiceUtil.ShopGoods.Deliver(goods, 0);
        // The 7 under Main pays nothing: time goods deliver just the gold amount.
        Assert.Equal((listed.CurrencyAmountByTime, 0.0), (MemoryDataSource.Gold!.Num, MemoryDataSource.Diamond!.Num));
    }

    [Fact]
    public void Buying_needs_the_full_price_in_the_price_currency()
    {
        var content = Content.Basic();
        // The goods pay gold but cost diamonds, so the delivery cannot blur the check on the
        // price.
        var goods = content.AddGoods(1, 3, GoodsBundleType.Currency, new() { ["Sub1"] = 1000 }, price: 20, priceCurrency: CurrencyType.Main);
        using var game = TestGame.Begin(content);
        ServiceUtil.Wallet.UpdateWallet(MemoryDataSource.Diamond!, 19, LogType.Shop, ActionType.Add);

        Assert.False(ServiceUtil.ShopGoods.Buy(goods));
        // One more diamond makes exactly 20. The second purchase can succeed only if the refused
        // one took nothing, and it leaves 0.
        ServiceUtil.Wallet.UpdateWallet(MemoryDataSource.Diamond!, 1, LogType.Shop, ActionType.Add);
        Assert.True(ServiceUtil.ShopGoods.Buy(goods));
        Assert.Equal(0, MemoryDataSource.Diamond!.Num);
    }
}
