using Game.Common.Util;

namespace Game.Common.Service.Impl;

/// <summary>Puts the single instance of every service implementation into <see cref="ServiceUtil"/>.</summary>
public static class GameServices
{
    /// <summary>Registers all services in the locator's order; calling it again is harmless.</summary>
    // The interface is named: inferred from the implementation, the slot would be the implementation's own.
    public static void RegisterAll()
    {
        ServiceUtil.Register<IPlayerService>(PlayerServiceImpl.Instance);
        ServiceUtil.Register<IWalletService>(WalletServiceImpl.Instance);
        ServiceUtil.Register<IHeroService>(HeroServiceImpl.Instance);
        ServiceUtil.Register<IBaseSkillService>(BaseSkillServiceImpl.Instance);
        ServiceUtil.Register<ITalentService>(TalentServiceImpl.Instance);
        ServiceUtil.Register<IMissionService>(MissionServiceImpl.Instance);
        ServiceUtil.Register<IAchievementService>(AchievementServiceImpl.Instance);
        ServiceUtil.Register<IShopService>(ShopServiceImpl.Instance);
        ServiceUtil.Register<IPropService>(PropServiceImpl.Instance);
        ServiceUtil.Register<ILevelService>(LevelServiceImpl.Instance);
    }
}
