using System.Globalization;
using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Game.Util;

namespace Game.Common.Service.Impl;

/// <summary>Achievements: one per table row, paid stage by stage.</summary>
public sealed class AchievementServiceImpl : Singleton<AchievementServiceImpl>, IAchievementService
{
    /// <summary>
    /// Pays the stage just completed and opens the next one. The goods are found and delivered before the
    /// status moves on, so a missing goods row leaves the reward to be taken later.
    /// </summary>
    public bool SendReward(Achievement achievement)
    {
        if (achievement is null || achievement.Status != MissionStatus.Complete) return false;
        if (!HasStage(achievement)) return false;
        var stage = achievement.CurrentStage;
        var goodsList = ServiceUtil.ShopGoods.GetGoods(achievement.Config.GoodsCategoryId);
        if (stage >= goodsList.Count)
        {
            PlatformLog.Error(string.Format(CultureInfo.InvariantCulture, "achievement {0}: no reward goods for stage {1} in category {2}",
                achievement.ConfigId, stage, achievement.Config.GoodsCategoryId));
            return false;
        }
        ServiceUtil.ShopGoods.Deliver(goodsList[stage], 0);

        var now = TimeUtil.NowText;
        var progresses = achievement.Config.Progresses!;
        achievement.RewardTime = now;
        achievement.Status = MissionStatus.Finish;
        MemoryDataSource.AchievementLogs.Add(new AchievementLog
        {
            AchievementId = achievement.Id,
            RewardTime = achievement.RewardTime,
            EndTime = achievement.EndTime,
            StartTime = achievement.StartTime,
            CreateTime = now,
            Stage = stage,
            Progress = progresses[stage],
        });
        if (stage + 1 >= progresses.Count) return true;
        achievement.StartTime = now;
        achievement.Status = MissionStatus.InProgress;
        achievement.CurrentStage += 1;
        return true;
    }

    /// <summary>
    /// Appends an achievement in progress for every table row that has none, in table order: a fresh player
    /// gets them all, a loaded one the rows added since its last save.
    /// </summary>
    public static void AddMissing()
    {
        var achievements = MemoryDataSource.Achievements;
        foreach (var config in MemoryDataSource.AchievementConfigs ?? [])
        {
            if (achievements.Exists(a => a.ConfigId == config.Id)) continue;
            var now = TimeUtil.NowText;
            achievements.Add(new Achievement
            {
                Config = config,
                ConfigId = config.Id,
                CurrentStage = 0,
                CurrentProgress = 0,
                CreateTime = now,
                StartTime = now,
                Status = MissionStatus.InProgress,
            });
        }
    }

    /// <summary>
    /// True when the stage being worked on exists. A stage beyond a shortened stage list is brought back to
    /// the last stage and the achievement finished, instead of failing on every check.
    /// </summary>
    public static bool HasStage(Achievement achievement)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        var count = achievement.Config.Progresses?.Count ?? 0;
        if (achievement.CurrentStage >= 0 && achievement.CurrentStage < count) return true;
        achievement.CurrentStage = Math.Max(0, Math.Min(achievement.CurrentStage, count - 1));
        achievement.Status = MissionStatus.Finish;
        return false;
    }
}
