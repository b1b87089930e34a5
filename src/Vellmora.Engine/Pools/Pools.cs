using System.Runtime.CompilerServices;

namespace Vellmora.Engine.Pooling;

/// <summary>The named pools of each host. A pool lives with the scene it was made in unless it is kept across scenes.</summary>
public static class Pools
{
    private static readonly ConditionalWeakTable<GameHost, Dictionary<string, Pool>> ByHost = new();

    /// <summary>Makes a pool; its node is named after it. Throws when a live pool has that name.</summary>
    public static Pool Create(GameHost host, string name, bool keepAcrossScenes = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var pools = ByHost.GetOrCreateValue(host);
        if (pools.TryGetValue(name, out var existing) && existing.IsAlive) throw new InvalidOperationException($"a pool named '{name}' exists already");
        var pool = new Pool(host, name, keepAcrossScenes);
        pools[name] = pool;
        return pool;
    }

    /// <summary>The live pool with that name; false when none was made or it went with its scene.</summary>
    public static bool TryGet(GameHost host, string name, out Pool pool)
    {
        ArgumentNullException.ThrowIfNull(host);
        pool = null!;
        if (!ByHost.TryGetValue(host, out var pools) || !pools.TryGetValue(name, out var found)) return false;
        if (!found.IsAlive)
        {
            pools.Remove(name);
            return false;
        }
        pool = found;
        return true;
    }

    public static bool Exists(GameHost host, string name) => TryGet(host, name, out _);
}
