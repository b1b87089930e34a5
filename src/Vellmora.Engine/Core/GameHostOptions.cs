namespace Vellmora.Engine;

/// <summary>How a host is set up: seeds, clocks and error handling.</summary>
public sealed class GameHostOptions
{
    /// <summary>Seed of the random source; null seeds from the time.</summary>
    public int? Seed { get; init; }

    public IWallClock? WallClock { get; init; }

    /// <summary>Where errors thrown by hooks and routines go; the default writes them to standard error.</summary>
    public Action<Exception, Component?>? OnError { get; init; }

    /// <summary>Rethrow errors of hooks and routines after reporting them (tests).</summary>
    public bool RethrowErrors { get; init; }

    /// <summary>Reference canvas size in units (portrait).</summary>
    public float CanvasWidth { get; init; } = 1080;

    public float CanvasHeight { get; init; } = 1920;
}
