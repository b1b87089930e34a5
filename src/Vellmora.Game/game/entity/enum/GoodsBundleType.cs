namespace Game.Common.Entity;

/// <summary>How a goods bundle is delivered.</summary>
public enum GoodsBundleType
{
    Currency = 1,
    CurrencyByTime = 11,
    TalentReset = 101,
}
