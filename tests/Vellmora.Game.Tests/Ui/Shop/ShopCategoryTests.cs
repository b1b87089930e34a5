/*
 * Checks that ShopDialog.Offered drops a category as soon as one of its goods is priced in RMB,
 * while the others, even one whose goods list is null, are returned in the order given.
 */
using Game.Common.Entity;
using Modules.Game.Views;

namespace Vellmora.Game.Tests.ShopViews;

public sealed class ShopCategoryTests
{
    private static ShopGoods Goods(CurrencyType currency) => new() { PriceCurrency = currency, Price = 10 };

    [Fact]
    public void A_category_holding_any_real_money_goods_is_left_out_and_the_others_keep_the_servers_order()
    {
        List<ShopCategory> categories =
        [
            new() { Id = 2, Name = "金币", GoodsList = [Goods(CurrencyType.Main)] },
            // One real-money goods among diamond-priced ones is enough to drop the whole category.
            new() { Id = 1, Name = "钻石", GoodsList = [Goods(CurrencyType.Main), Goods(CurrencyType.RMB)] },
            new() { Id = 4, Name = "空", GoodsList = null },
            new() { Id = 3, Name = "天赋点", GoodsList = [Goods(CurrencyType.Sub2), Goods(CurrencyType.Sub1)] },
        ];

        // The input ids run 2, 1, 4, 3, so a result sorted by id (2, 3, 4) would fail here.
        Assert.Equal([2, 4, 3], ShopDialog.Offered(categories).Select(c => c.Id));
    }
}
