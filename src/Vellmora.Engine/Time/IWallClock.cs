namespace Vellmora.Engine;

/// <summary>Source of the UTC wall-clock time.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
}
