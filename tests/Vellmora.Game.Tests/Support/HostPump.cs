using Vellmora.Engine;

namespace Vellmora.Game.Tests.Support;

/// <summary>Steps a host against the wall clock, for work that finishes on other threads (HTTP, the save worker).</summary>
internal static class HostPump
{
    public static bool Until(GameHost host, Func<bool> condition, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end) return false;
            host.Step(1f / 60f);
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Steps for <paramref name="seconds"/> of wall time whatever happens.</summary>
    public static void For(GameHost host, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            host.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }
}
