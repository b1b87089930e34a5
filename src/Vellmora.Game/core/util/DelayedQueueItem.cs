namespace Core.Util;

/// <summary>An action due at a time of the frame clock (scaled seconds since start).</summary>
public readonly record struct DelayedQueueItem(double time, Action action);
