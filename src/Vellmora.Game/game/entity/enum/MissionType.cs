/*
 * Names the game actions that advance missions; no member is 0, so a default value matches none of
 * them.
 */
namespace Game.Common.Entity;

/// <summary>The game action that advances a mission.</summary>
public enum MissionType
{
    Online = 1,
    UpgradeHero = 3,
    TakePhotos = 4,
    Share = 5,
    Buy = 6,
    KillMonster = 7,
    Click = 8,
    UpgradeTalent = 9,
    GetBuff = 10,
    Login = 11,
    ResetWorld = 12,
    UpgradeClicker = 13,
    Level = 14,
    KillBoss = 15,
    All = 100,
}
