using System.Globalization;
using System.Text.Json;
using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Game.Util;

namespace Game.Common.Service.Impl;

/// <summary>Advancing the day's missions, the sign-in streak, and paying completed missions.</summary>
public sealed class MissionServiceImpl : Singleton<MissionServiceImpl>, IMissionService
{
    private const string MaxContinuousCountKey = "MaxContinuousCount";

    /// <summary>Advances the missions of <paramref name="type"/>, then every <see cref="MissionType.All"/> mission; true when any advanced.</summary>
    public bool UpdateMissionProgress(MissionType type, object? data)
    {
        var advanced = false;
        var missions = MemoryDataSource.Missions;
        foreach (var mission in missions)
        {
            if (mission.Config.Type == type) advanced |= UpdateMission(mission, data);
        }
        foreach (var mission in missions)
        {
            if (mission.Config.Type == MissionType.All) advanced |= UpdateMission(mission, data);
        }
        return advanced;
    }

    /// <summary>Advances one mission in progress. The sign-in completes at once, its progress the day of the streak.</summary>
    public static bool UpdateMission(Mission mission, object? data)
    {
        ArgumentNullException.ThrowIfNull(mission);
        if (mission.Status != MissionStatus.InProgress) return false;
        var config = mission.Config;
        if (config.Type == MissionType.Login)
        {
            var yesterday = MemoryDataSource.YesterdayMissions.Find(m => m.ConfigId == mission.ConfigId);
            mission.CurrentProgress = (yesterday ?? mission).CurrentProgress + 1;
            if (ReadMaxContinuousCount(config) < mission.CurrentProgress) mission.CurrentProgress = 1;
            mission.Status = MissionStatus.Complete;
            mission.FinishNum = config.RewardNum;
        }
        else
        {
            mission.CurrentProgress += 1;
            if (mission.CurrentProgress >= config.TotalProgress) mission.Status = MissionStatus.Complete;
        }
        MemoryDataSource.MissionLogs.Add(new MissionLog
        {
            MissionId = mission.ConfigId,
            CreateTime = TimeUtil.NowText,
            Progress = mission.CurrentProgress,
        });
        return true;
    }

    /// <summary>
    /// Pays a completed mission <paramref name="multiple"/> times. The goods are found first and delivered
    /// before the status moves on, so a missing goods row leaves the reward to be taken later.
    /// </summary>
    public bool SendReward(Mission mission, int multiple)
    {
        if (mission is null || mission.Status != MissionStatus.Complete) return false;
        var goods = GetReward(mission);
        if (goods is null) return false;
        for (var i = 0; i < multiple; i++) ServiceUtil.ShopGoods.Deliver(goods, 0);

        mission.RewardTime = TimeUtil.NowText;
        if (mission.FinishNum < 0)
        {
            mission.Status = MissionStatus.InProgress;
            mission.CurrentProgress = 0;
        }
        else
        {
            mission.FinishNum -= 1;
            if (mission.FinishNum <= 0)
            {
                mission.Status = MissionStatus.Finish;
            }
            else
            {
                mission.Status = MissionStatus.InProgress;
                if (mission.CurrentProgress >= mission.Config.TotalProgress) mission.CurrentProgress = 0;
            }
        }
        return true;
    }

    /// <summary>The goods of the streak day for the sign-in, the first goods of the category otherwise; absent (and logged) when the category has no such goods.</summary>
    public ShopGoods? GetReward(Mission mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        var goods = ServiceUtil.ShopGoods.GetGoods(mission.Config.GoodsCategoryId);
        var index = mission.Config.Type == MissionType.Login ? mission.CurrentProgress - 1 : 0;
        if (index >= 0 && index < goods.Count) return goods[index];
        PlatformLog.Error(string.Format(CultureInfo.InvariantCulture, "mission {0}: no reward goods at {1} in category {2}",
            mission.ConfigId, index, mission.Config.GoodsCategoryId));
        return null;
    }

    // A settings object without the key counts as 0 (every sign-in is then day 1); a text that is not JSON fails.
    private static int ReadMaxContinuousCount(MissionConfig config)
    {
        using var document = JsonDocument.Parse(config.Config ?? throw new InvalidOperationException($"mission {config.Id}: the sign-in has no settings text"));
        return document.RootElement.ValueKind == JsonValueKind.Object
            && document.RootElement.TryGetProperty(MaxContinuousCountKey, out var value)
            ? value.GetInt32()
            : 0;
    }
}
