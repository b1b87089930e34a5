/*
 * Declares the reward call for an Achievement, whose key is int.
 */
using Game.Common.Entity;

namespace Game.Common.Service;

/// <summary>Rewards of achievement stages.</summary>
public interface IAchievementService : BaseService<Achievement, int>
{
    bool SendReward(Achievement achievement);
}
