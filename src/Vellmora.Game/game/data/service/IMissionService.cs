using Game.Common.Entity;

namespace Game.Common.Service;

/// <summary>Daily missions and the sign-in mission.</summary>
public interface IMissionService : BaseService<Mission, int>
{
    /// <summary>Advances the missions of <paramref name="type"/>; <paramref name="data"/> is passed through and ignored.</summary>
    bool UpdateMissionProgress(MissionType type, object? data);

    bool SendReward(Mission mission, int multiple);

    /// <summary>Absent when the mission's category has no goods for it.</summary>
    ShopGoods? GetReward(Mission mission);
}
