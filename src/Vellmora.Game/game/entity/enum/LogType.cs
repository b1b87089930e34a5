namespace Game.Common.Entity;

/// <summary>Why a logged change happened; logs store the member name as text.</summary>
public enum LogType
{
    Register = 0,
    Reborn = 1,
    HeroUpgrade = 2,
    Exchange = 3,
    Task = 4,
    BaseSkillUse = 5,
    Shop = 6,
    MonsterReward = 7,
    OfflineReward = 8,
    TalentReset = 9,
}
