using Game.Common.Entity;

namespace Game.Common.Service;

/// <summary>Active skills, temporary buffs and talents through their common shape.</summary>
public interface IBaseSkillService : BaseService<BaseSkill, int>
{
    BaseSkill Create(BaseSkillConfig config, int offLevel, ModuleType moduleType);

    bool Upgrade(BaseSkill baseSkill, int offLevel);

    void UpdateLevel(BaseSkill baseSkill, int offLevel, LogType type);

    /// <summary>Uses an entry; <paramref name="outGold"/> receives the gold the use pays.</summary>
    bool Use(BaseSkill baseSkill, ref double outGold);

    void Reset();

    double ResetReturnNum();
}
