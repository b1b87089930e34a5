using Game.Common.Entity;

namespace Game.Common.Service;

/// <summary>Look-ups in the level and monster tables.</summary>
public interface ILevelService : BaseService<LevelConfig, int>
{
    List<LevelConfig> SearchConfig(long level);

    List<MonsterConfig> AllMonsterConfigs(int[] monsterIds);
}
