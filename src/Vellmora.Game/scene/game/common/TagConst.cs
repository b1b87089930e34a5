namespace Modules.Game.Common;

/// <summary>Tags the battle's picking and trigger contacts look for.</summary>
public static class TagConst
{
    /// <summary>The hit volume of a monster.</summary>
    public const string Monster = "Monster";

    /// <summary>A coin that has landed and can be picked.</summary>
    public const string Coin = "Coin";
}
