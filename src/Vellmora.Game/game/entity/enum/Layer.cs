namespace Modules.Game.Common;

/// <summary>Render layers of the battle scene.</summary>
public enum Layer
{
    Default = 0,
    Effect = 8,
    FinalEffect = 9,
    DeadMonster = 10,
    MapForeground = 11,
}
