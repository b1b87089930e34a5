/*
 * Numbers the kinds of goods bundle with explicit, non-contiguous values.
 */
namespace Vellmora.Server.Shop;

public enum GoodsBundleType
{
    Currency = 1,
    CurrencyByTime = 11,
    TalentReset = 101,
}
