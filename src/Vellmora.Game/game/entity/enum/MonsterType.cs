namespace Game.Common.Entity;

/// <summary>Kind of monster; the bosses come on every fifth and tenth level.</summary>
public enum MonsterType
{
    Normal = 1,
    Boss5 = 2,
    Boss10 = 3,
    TreasureChest = 4,
}
