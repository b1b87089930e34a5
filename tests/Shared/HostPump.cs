using Vellmora.Engine;

namespace Vellmora.Testing;

/// <summary>
/// Steps a host frame by frame against the wall clock, for work that finishes on other threads (HTTP, the save
/// worker, loaders): a real thread's time-out is counted in real seconds, never in stepped game time, which a fast
/// build runs through in milliseconds. Each frame sleeps a millisecond so those threads get a core.
/// </summary>
internal static class HostPump
{
    public const float Frame = 1f / 60f;

    /// <summary>Steps until <paramref name="condition"/> holds; false when <paramref name="seconds"/> of wall time passed first.</summary>
    public static bool Until(GameHost host, Func<bool> condition, double seconds = 10, float frame = Frame)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(condition);
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end) return false;
            host.Step(frame);
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Steps for <paramref name="seconds"/> of wall time whatever happens.</summary>
    public static void For(GameHost host, double seconds, float frame = Frame)
    {
        ArgumentNullException.ThrowIfNull(host);
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            host.Step(frame);
            Thread.Sleep(1);
        }
    }
}
