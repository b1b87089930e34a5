/*
 * Each read of UtcNow asks the system again, so nothing is cached.
 */
namespace Vellmora.Engine;

/// <summary>The machine's clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

    public DateTime UtcNow => DateTime.UtcNow;
}
