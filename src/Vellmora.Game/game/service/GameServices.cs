using Game.Common.Util;

namespace Game.Common.Service.Impl;

/// <summary>Puts the single instance of every service implementation into <see cref="ServiceUtil"/>.</summary>
public static class GameServices
{
    /// <summary>Registers all services in the locator's order; calling it again is harmless.</summary>
    public static void RegisterAll()
    {
        ServiceUtil.Register(PlayerServiceImpl.Instance);
        ServiceUtil.Register(WalletServiceImpl.Instance);
        ServiceUtil.Register(HeroServiceImpl.Instance);
        ServiceUtil.Register(BaseSkillServiceImpl.Instance);
        ServiceUtil.Register(TalentServiceImpl.Instance);
        ServiceUtil.Register(MissionServiceImpl.Instance);
        ServiceUtil.Register(AchievementServiceImpl.Instance);
        ServiceUtil.Register(ShopServiceImpl.Instance);
        ServiceUtil.Register(PropServiceImpl.Instance);
        ServiceUtil.Register(LevelServiceImpl.Instance);
    }
}
