using System.Collections.Concurrent;

namespace Vellmora.Engine;

/// <summary>
/// The services of one host, one instance per type. Seams that a test swaps (a fake network, a recording feedback)
/// live here instead of in statics, so two hosts in one process never see each other's. Safe to read from worker
/// threads: the save writer and downloads resolve their services off the main thread.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly ConcurrentDictionary<Type, object> _services = new();
    private readonly Lock _creating = new();

    /// <summary>Installs <paramref name="service"/> as this host's <typeparamref name="T"/>, replacing any earlier one.</summary>
    public void Set<T>(T service) where T : class => _services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    /// <summary>Removes this host's <typeparamref name="T"/>; true when there was one.</summary>
    public bool Remove<T>() where T : class => _services.TryRemove(typeof(T), out _);

    public bool TryGet<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }
        service = null;
        return false;
    }

    /// <summary>This host's <typeparamref name="T"/>; throws when none was installed, naming the type.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>(out var service) ? service : throw new InvalidOperationException($"no {typeof(T).Name} is installed on this host");

    /// <summary>This host's <typeparamref name="T"/>, made by <paramref name="create"/> on first use (once, even when threads race).</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (TryGet<T>(out var service)) return service;
        lock (_creating)
        {
            if (TryGet(out service)) return service;
            service = create() ?? throw new InvalidOperationException($"the factory of {typeof(T).Name} made nothing");
            _services[typeof(T)] = service;
            return service;
        }
    }
}
