/*
 * Buys, browses and is refused in the shop, comparing what the dialog shows with the balances in
 * MemoryDataSource. The base class starts the server with the options given here and removes
 * device folders; since xUnit builds an instance per test, request counts start from zero each
 * time. OpenShop leads each visit that expects goods, and Row picks the goods to buy. The
 * closed-shop test runs a second server without shop options.
 */
using Base;
using Base.Api;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine.UI;
using Vellmora.Server.Hosting;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// The shop through taps, against the embedded server selling the goods of the configuration bundle the game ships.
/// </summary>
public sealed class ShopTests() : ServerFlowTest(o =>
{
    o.ContentFolder = DesktopGame.ContentFolder;
    /// <summary>
    /// Without shop options the server answers that the shop is not open, which the last test
    /// relies on.
    /// </summary>
    o.Shop = Shop();
})
{
    /// <summary>The shop of the desktop's embedded server.</summary>
    internal static ShopOptions Shop() => new()
    {
        ConfigBundle = Path.Combine(Core.ResourceMgr.AssetSystem.BuiltInFolder, StorageUtil.CONFIG_RESOURCE),
        BundleKey = Core.Global.SALT,
    };

    private static GameController Battle => GameController.Instance!;

    private static ShopDialog OpenShop(Device device)
    {
        device.Until(() => Battle is { Main: not null }, "the battle overlay");
        device.Tap(Battle.Main.ShopBtn);
        var shop = device.Top<ShopDialog>("the shop");
        // The dialog opens before its goods have arrived, so callers may touch tabs and rows only
        // after this wait.
        device.Until(() => shop.GoodsList.ItemViews.Count > 0, "the goods of the first tab");
        return shop;
    }

    // A tab has one label node for each state; the one matching IsOn is read.
    private static string Label(Toggle tab) => tab.Node.Find(tab.IsOn ? "ActiveLabel" : "Label")!.GetComponent<Text>()!.Value;

    // Only the open tab's rows are searched, and Single throws if the id is missing or appears
    // twice.
    private static ShopItemView Row(ShopDialog shop, int goodsId) => shop.GoodsList.ItemViews.Single(v => v.Goods.Id == goodsId);

    // Each refused row is one diamond short: 20 of 100 leaves 80 while 19 is refused, and 100 of
    // 100 leaves 0 while 99 is refused.
    [Theory]
    // Gold for diamonds: a bag of an hour's offline gold costs 20.
    [InlineData(100, 0, 201, true)]
    [InlineData(19, 0, 201, false)]
    // Talent points for diamonds, the balance exactly the price.
    [InlineData(100, 1, 301, true)]
    [InlineData(99, 1, 301, false)]
    public void Confirmed_goods_take_their_diamonds_and_pop_up_what_they_deliver_and_too_few_diamonds_charge_nothing(
        double diamonds, int tab, int goodsId, bool bought)
    {
        using var device = Start();
        // Purchases need an account; a guest would get the sign-in message instead of the
        // question.
        Player.SignUpAndSignIn(device, Player.NewName(), "s3cret-Pass");
        // Set before the shop opens, so its diamond text starts from this balance.
        MemoryDataSource.Diamond!.Num = diamonds;
        var shop = OpenShop(device);
        Assert.Equal(diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.DiamondText.Value);
        if (tab > 0)
        {
            device.Tap(shop.Tabs[tab]);
            device.Until(() => shop.GoodsList.ItemViews.Any(v => v.Goods.Id == goodsId), "the goods of tab " + tab);
        }
        var row = Row(shop, goodsId);
        var goods = row.Goods;
        Assert.Equal(goods.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), row.CostText.Value);
        // Balances are taken just before the purchase, so the checks below measure only what it
        // changed.
        var gold = Game.GameController.Instance!.Gold;
        var talent = MemoryDataSource.TalentPoint!.Num;

        device.Tap(row.BuyBtn);
        var (ask, question) = device.Confirmation("the purchase question");
        Assert.Equal("Buy [" + goods.Name.Translate() + "]?", question);
        // A visible No button marks a question; plain messages hide it.
        Assert.True(ask.NoBtn!.Node.ActiveSelf);
        device.Tap(ask.YesBtn!);

        var popup = AnimationController.Instance!.RewardPopup;
        if (bought)
        {
            Assert.Equal(diamonds - goods.Price, MemoryDataSource.Diamond.Num);
            Assert.NotNull(popup);
            if (goods.BundleType == GoodsBundleType.CurrencyByTime)
            {
                Assert.True(goods.CurrencyAmountByTime > 0);
                // Compared to six decimals because the sum is floating-point.
                Assert.Equal(gold + goods.CurrencyAmountByTime, Game.GameController.Instance.Gold, 6);
                Assert.Contains(FormatUtil.Format(goods.CurrencyAmountByTime), row.Entries[0].Find("Name")!.GetComponent<Text>()!.Value, StringComparison.Ordinal);
            }
            else
            {
                Assert.Equal(talent + goods.BundleDetail!["Sub2"], MemoryDataSource.TalentPoint.Num);
            }
            // The balance changes at once, but the dialog's text gets a few frames to follow.
            device.Seconds(0.1);
            Assert.Equal((diamonds - goods.Price).ToString(System.Globalization.CultureInfo.InvariantCulture), shop.DiamondText.Value);
        }
        else
        {
            // The refusal is a second dialog after the confirmed question; no reward may appear
            // and all three balances must stand.
            var (_, refused) = device.Confirmation("the refusal");
            Assert.Equal("余额不足".Translate(), refused);
            Assert.Null(popup);
            Assert.Equal(diamonds, MemoryDataSource.Diamond.Num);
            Assert.Equal(gold, Game.GameController.Instance.Gold);
            Assert.Equal(talent, MemoryDataSource.TalentPoint.Num);
        }
        Assert.Empty(device.Errors);
    }

    [Fact]
    public void A_guest_browses_the_tabs_without_the_real_money_category_and_is_asked_to_sign_in_to_buy()
    {
        using var device = Start();
        var login = Player.OpenLoginDialog(device);
        device.Tap(login.TouristLoginBtn!);
        device.UntilScene(BaseBehaviour.Scene.Game);
        Assert.Null(BaseBehaviour.UserModel);
        // More than enough for the goods, so a refusal can only come from the missing account.
        MemoryDataSource.Diamond!.Num = 500;
        var shop = OpenShop(device);

        // The diamond category sells for real money: the tabs start at gold, in the server's order.
        Assert.Equal(["Gold", "Talent Points"], shop.Tabs.Select(Label));
        Assert.True(shop.Tabs[0].IsOn);
        Assert.All(shop.GoodsList.ItemViews, v => Assert.Equal(2, v.Goods.CategoryId));
        var row = shop.GoodsList.ItemViews[0];
        Assert.Equal("Bag of Coins", row.NameText.Value);
        Assert.False(string.IsNullOrEmpty(row.DescText.Value));
        // The icon may be set as a frame or as a sprite; either will do.
        Assert.NotNull(row.IconImage.Frame ?? (object?)row.IconImage.Sprite);

        device.Tap(row.BuyBtn);
        var (told, message) = device.Confirmation("the sign-in message");
        Assert.Equal("请绑定账户登录".Translate(), message);
        Assert.False(told.NoBtn!.Node.ActiveSelf);
        device.Tap(told.YesBtn!);
        Assert.Equal(500, MemoryDataSource.Diamond.Num);

        // The categories are kept for the run: the shop opens again without asking the server.
        device.Tap(shop.CloseBtn);
        device.Until(() => shop.IsDestroyed, "the shop to close");
        var again = OpenShop(device);
        Assert.Equal(2, again.Tabs.Count);
        // Two visits, one request: the second was served from the kept categories.
        Assert.Equal(1, Server.Count(GameApi.URI_SHOP_CATEGORIES));
        Assert.Empty(device.Errors);
    }
    [Fact]
    public async Task A_closed_shop_says_why_and_the_next_visit_asks_the_server_again()
    {
        // Leaves Shop unset, unlike the class's own server.
        await using var closed = await TestServer.StartAsync(o => o.ContentFolder = DesktopGame.ContentFolder);
        using var device = Device.Start(closed.BaseUrl);
        // Start would connect to the class's server, so this device is started directly and its
        // folder registered by hand.
        RemoveAtEnd(device.Folder);
        var login = Player.OpenLoginDialog(device);
        device.Tap(login.TouristLoginBtn!);
        device.UntilScene(BaseBehaviour.Scene.Game);
        device.Until(() => Battle is { Main: not null }, "the battle overlay");

        for (var visit = 1; visit <= 2; visit++)
        {
            device.Tap(Battle.Main.ShopBtn);
            var (told, message) = device.Confirmation("the shop's answer");
            Assert.Equal("操作失败：{0}".Translate()!.Replace("{0}", "商店暂未开放".Translate(), StringComparison.Ordinal), message);
            Assert.False(BaseBehaviour.IsLoadingShown);
            Assert.Empty(Battle.ShopDialog!.Tabs);
            // The count rises with each visit, 1 and then 2, so a failed answer is not kept as the
            // categories are.
            Assert.Equal(visit, closed.Count(GameApi.URI_SHOP_CATEGORIES));
            device.Tap(told.YesBtn!);
            device.Tap(Battle.ShopDialog.CloseBtn);
            device.Until(() => Battle.ShopDialog.IsDestroyed, "the shop to close");
        }
        Assert.Empty(device.Errors);
    }
}
