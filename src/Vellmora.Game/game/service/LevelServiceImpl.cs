/*
 * Finds the level rows that cover a level and the monster rows whose ids are asked for, reading
 * both tables from the memory store at each call and treating an unloaded table as empty.
 */
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;

namespace Game.Common.Service.Impl;

/// <summary>Look-ups in the level and monster tables; the level table repeats after its end.</summary>
public sealed class LevelServiceImpl : Singleton<LevelServiceImpl>, ILevelService
{
    public List<LevelConfig> SearchConfig(long level)
    {
        var configs = MemoryDataSource.LevelConfigs ?? [];
        var top = configs.Count == 0 ? 0 : configs.Max(c => c.EndLevel);
        if (level > top && top != 0)
        {
            // With a top of 100, level 250 becomes 50, while level 200 gives 0 and is put back to
            // 100.
            level %= top;
            if (level == 0) level = top;
        }
        return configs.FindAll(c => c.StartLevel <= level && level <= c.EndLevel);
    }

    public List<MonsterConfig> AllMonsterConfigs(int[] monsterIds)
    {
        ArgumentNullException.ThrowIfNull(monsterIds);
        return (MemoryDataSource.MonsterConfigs ?? []).FindAll(c => Array.IndexOf(monsterIds, c.Id) >= 0);
    }
}
