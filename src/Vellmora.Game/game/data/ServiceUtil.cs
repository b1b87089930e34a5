using Game.Common.Service;

namespace Game.Common.Util;

/// <summary>
/// The static locator of the services. Each service is registered once, at start-up, with the single
/// instance of its implementation, and never changes afterwards; reading a service that nobody has
/// registered is a wiring fault and throws.
/// </summary>
public static class ServiceUtil
{
    public static IPlayerService Player => Get<IPlayerService>();
    public static IWalletService Wallet => Get<IWalletService>();
    public static IHeroService Hero => Get<IHeroService>();
    public static IBaseSkillService BaseSkill => Get<IBaseSkillService>();
    public static ITalentService Talent => Get<ITalentService>();
    public static IMissionService Mission => Get<IMissionService>();
    public static IAchievementService Achievement => Get<IAchievementService>();
    public static IShopService ShopGoods => Get<IShopService>();
    public static IPropService Prop => Get<IPropService>();
    public static ILevelService Level => Get<ILevelService>();

    // One typed overload per service, so that passing an implementation picks its interface's slot. The generic
    // form has its own name: as an overload it would win for an implementation type and fill the wrong slot.
    public static void Register(IPlayerService service) => RegisterSlot<IPlayerService>(service);
    public static void Register(IWalletService service) => RegisterSlot<IWalletService>(service);
    public static void Register(IHeroService service) => RegisterSlot<IHeroService>(service);
    public static void Register(IBaseSkillService service) => RegisterSlot<IBaseSkillService>(service);
    public static void Register(ITalentService service) => RegisterSlot<ITalentService>(service);
    public static void Register(IMissionService service) => RegisterSlot<IMissionService>(service);
    public static void Register(IAchievementService service) => RegisterSlot<IAchievementService>(service);
    public static void Register(IShopService service) => RegisterSlot<IShopService>(service);
    public static void Register(IPropService service) => RegisterSlot<IPropService>(service);
    public static void Register(ILevelService service) => RegisterSlot<ILevelService>(service);

    /// <summary>Fills the slot of <typeparamref name="TService"/>; registering the same instance again is harmless.</summary>
    internal static void RegisterSlot<TService>(TService service) where TService : class
    {
        ArgumentNullException.ThrowIfNull(service);
        var previous = Interlocked.CompareExchange(ref Slot<TService>.Instance, service, null);
        if (previous is not null && !ReferenceEquals(previous, service))
            throw new InvalidOperationException($"{typeof(TService).Name} is already registered with {nameof(ServiceUtil)} ({previous.GetType().Name}); services never change once set.");
    }

    internal static TService Get<TService>() where TService : class =>
        Volatile.Read(ref Slot<TService>.Instance)
        ?? throw new InvalidOperationException($"No implementation of {typeof(TService).Name} is registered with {nameof(ServiceUtil)}.");

    private static class Slot<TService> where TService : class
    {
        public static TService? Instance;
    }
}
