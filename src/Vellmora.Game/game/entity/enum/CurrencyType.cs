namespace Game.Common.Entity;

/// <summary>Currencies: diamonds, gold and talent points have wallets; real money has none.</summary>
public enum CurrencyType
{
    /// <summary>Diamonds.</summary>
    Main = 1,
    /// <summary>Gold.</summary>
    Sub1 = 2,
    /// <summary>Talent points.</summary>
    Sub2 = 3,
    /// <summary>Real money, paid through the platform store.</summary>
    RMB = 100,
}
