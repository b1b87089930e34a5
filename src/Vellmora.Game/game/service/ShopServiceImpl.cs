/*
 * Charges wallets for goods, hands out what a bundle contains, and turns time-based bundles into
 * gold amounts. Buying and delivering are separate steps: Buy only takes the price, and the caller
 * then calls Deliver. Time-based goods must pass through GetGoods or CheckGoods before delivery,
 * since that is where their amount is computed and stored on the goods. Balances change only
 * through the wallet service, which also writes the log.
 */
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Game.Util;

namespace Game.Common.Service.Impl;

/// <summary>Paying for goods from a wallet, delivering their content, and pricing the time-based goods.</summary>
public sealed class ShopServiceImpl : Singleton<ShopServiceImpl>, IShopService
{
    private const string GoldKey = nameof(CurrencyType.Sub1);

    /// <summary>Pays for goods from the wallet of their price currency; store goods (<see cref="CurrencyType.RMB"/>) have none.</summary>
    public bool Buy(ShopGoods goods)
    {
        ArgumentNullException.ThrowIfNull(goods);
        var wallet = WalletOf(goods.PriceCurrency);
        // A balance equal to the price is enough: 100 against a price of 100 pays and leaves 0.
        if (wallet.Num < goods.Price) return false;
        ServiceUtil.Wallet.UpdateWallet(wallet, goods.Price, LogType.Shop, ActionType.Minus);
        return true;
    }

    /// <summary>
    /// The currencyAmountByTime argument matters only for time-based goods, where a positive value
    /// replaces the computed amount; mission rewards pass 0 to keep the computed one.
    /// </summary>
    public void Deliver(ShopGoods goods, double currencyAmountByTime)
    {
        ArgumentNullException.ThrowIfNull(goods);
        switch (goods.BundleType)
        {
            case GoodsBundleType.Currency:
                // Every name is checked before anything is paid, so a bad row pays nothing rather than a part.
                var payments = (goods.BundleDetail ?? []).Select(e => (Wallet: WalletOf(ParseCurrency(e.Key)), Amount: e.Value)).ToList();
                // ToList has already run every look-up; a lazy sequence would meet a bad name only
                // after earlier entries were paid.
                foreach (var (wallet, amount) in payments)
                    ServiceUtil.Wallet.UpdateWallet(wallet, amount, LogType.Shop, ActionType.Invalid);
                break;
            case GoodsBundleType.CurrencyByTime:
                // The stored amount is tested even when the caller passes its own, so goods that
                // were never priced, or have no gold entry, throw here.
                if (goods.CurrencyAmountByTime <= 0) throw new InvalidOperationException("数据错误");
                foreach (var (currency, _) in goods.BundleDetail ?? [])
                {
                    if (currency != GoldKey) continue;
                    var gold = currencyAmountByTime > 0 ? currencyAmountByTime : goods.CurrencyAmountByTime;
                    ServiceUtil.Wallet.UpdateWallet(WalletOf(CurrencyType.Sub1), gold, LogType.Shop, ActionType.Invalid);
                }
                break;
            case GoodsBundleType.TalentReset:
                ServiceUtil.BaseSkill.Reset();
                break;
            default:
                throw new InvalidOperationException("不支持的商品");
        }
    }

    /// <summary>
    /// FindAll makes a new list of the same goods objects, so the amount set by CheckGoods stays on
    /// the stored rows.
    /// </summary>
    public List<ShopGoods> GetGoods(int categoryId) =>
        CheckGoods((MemoryDataSource.ShopGoods ?? []).FindAll(g => g.CategoryId == categoryId));

    public List<ShopGoods> CheckGoods(List<ShopGoods> goodsList)
    {
        ArgumentNullException.ThrowIfNull(goodsList);
        foreach (var goods in goodsList)
        {
            if (goods.BundleType == GoodsBundleType.CurrencyByTime) goods.CurrencyAmountByTime = GoldByTime(goods);
        }
        return goodsList;
    }

    /// <summary>
    /// Computes the amount afresh without storing it; goods that carry no currency, such as a
    /// talent reset, throw.
    /// </summary>
    public double GetCurrencyAmount(ShopGoods shopGoods)
    {
        ArgumentNullException.ThrowIfNull(shopGoods);
        return shopGoods.BundleType switch
        {
            GoodsBundleType.Currency => (shopGoods.BundleDetail ?? []).Values.Sum(),
            GoodsBundleType.CurrencyByTime => GoldByTime(shopGoods),
            _ => throw new InvalidOperationException("不支持的商品"),
        };
    }

    // The amounts of the gold entries are seconds of offline income.
    private static double GoldByTime(ShopGoods goods)
    {
        double sum = 0;
        foreach (var (currency, seconds) in goods.BundleDetail ?? [])
        {
            if (currency == GoldKey) sum += FormulaUtil.OfflineGold(seconds);
        }
        return sum;
    }

    /// <summary>
    /// Enum.TryParse also accepts numbers, so a name like "1" is turned away by its leading digit,
    /// and IsDefined refuses values outside the enum. An empty name fails the parse first, so
    /// name[0] is not reached.
    /// </summary>
    private static CurrencyType ParseCurrency(string name) =>
        Enum.TryParse<CurrencyType>(name, ignoreCase: false, out var type) && Enum.IsDefined(type) && !char.IsAsciiDigit(name[0])
            ? type
            : throw new InvalidOperationException($"goods name an unknown currency: {name}");

    private static Wallet WalletOf(CurrencyType type)
    {
        var wallets = MemoryDataSource.Wallets ?? throw new InvalidOperationException("The wallets are not loaded.");
        return wallets.TryGetValue(type, out var wallet)
            ? wallet
            : throw new InvalidOperationException($"There is no wallet for {type}.");
    }
}
