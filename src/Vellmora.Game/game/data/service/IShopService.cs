using Game.Common.Entity;

namespace Game.Common.Service;

/// <summary>Buying, pricing and delivering goods.</summary>
public interface IShopService : BaseService<ShopGoods, int>
{
    void Deliver(ShopGoods goods, double currencyAmountByTime);

    bool Buy(ShopGoods goods);

    /// <summary>Prices the time-based goods for the current state and returns the list it was given.</summary>
    List<ShopGoods> CheckGoods(List<ShopGoods> goodsList);

    List<ShopGoods> GetGoods(int categoryId);

    double GetCurrencyAmount(ShopGoods shopGoods);
}
