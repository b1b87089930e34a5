using Game.Common.Entity;
using Game.Common.Util;

namespace Core.Util;

/// <summary>New state through the registered player and skill services.</summary>
public sealed class ServiceUserDataFactory : IUserDataFactory
{
    public void RegisterPlayer(string playerId) => ServiceUtil.Player.Register(playerId);

    public BaseSkill CreateSkill(BaseSkillConfig config, int level, ModuleType moduleType) =>
        ServiceUtil.BaseSkill.Create(config, level, moduleType);
}
