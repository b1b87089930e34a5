namespace Modules.Game.Common;

/// <summary>The level steps the hero list offers.</summary>
public enum UpgradeOffLevel
{
    /// <summary>As many levels as the gold buys.</summary>
    UpgradeMax = -1,
    Upgrade1 = 1,
    Upgrade10 = 10,
    Upgrade25 = 25,
    Upgrade100 = 100,
    Upgrade1000 = 1000,
}
