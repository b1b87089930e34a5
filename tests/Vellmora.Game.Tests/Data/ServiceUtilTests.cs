/*
 * Pins the rules of ServiceUtil: one slot for each interface, filled once, and an error on reading
 * an empty slot. Slots are static and outlive a test, so the tests use separate interfaces to stay
 * independent of the order they run in.
 */
using Game.Common.Util;

namespace Vellmora.Game.Tests.Data;

public sealed class ServiceUtilTests
{
    // Test-only service kinds, so that the real services' slots stay free for their implementations.
    private interface IReadOnceService;

    /// <summary>
    /// Must stay unregistered everywhere, since the test of the empty slot relies on it.
    /// </summary>
    private interface IMissingService;

    private interface IOnceOnlyService;

    private sealed class Service : IReadOnceService, IOnceOnlyService;

    [Fact]
    public void A_registered_service_is_the_same_object_on_every_read()
    {
        var service = new Service();
        ServiceUtil.RegisterSlot<IReadOnceService>(service);
        ServiceUtil.RegisterSlot<IReadOnceService>(service); // the same instance again is harmless

        Assert.Same(service, ServiceUtil.Get<IReadOnceService>());
        Assert.Same(ServiceUtil.Get<IReadOnceService>(), ServiceUtil.Get<IReadOnceService>());
    }

    [Fact]
    public void Reading_a_service_nobody_registered_names_the_missing_interface()
    {
        var error = Assert.Throws<InvalidOperationException>(ServiceUtil.Get<IMissingService>);
        Assert.Contains(nameof(IMissingService), error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_registered_service_never_changes()
    {
        var first = new Service();
        ServiceUtil.RegisterSlot<IOnceOnlyService>(first);

        // A different instance is refused even though it has the same class; the slot goes by
        // identity and still holds the first object afterwards.
        Assert.Throws<InvalidOperationException>(() => ServiceUtil.RegisterSlot<IOnceOnlyService>(new Service()));
        Assert.Same(first, ServiceUtil.Get<IOnceOnlyService>());
    }
}
