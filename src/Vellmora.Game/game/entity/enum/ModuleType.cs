namespace Game.Common.Entity;

/// <summary>Which of the three buff lists an entry belongs to.</summary>
public enum ModuleType
{
    Talent = 0,
    Skill = 1,
    TempSkill = 2,
}
