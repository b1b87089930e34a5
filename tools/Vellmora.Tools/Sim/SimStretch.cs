namespace Vellmora.Tools.Sim;

/// <summary>A span of play in which the highest level did not rise: how long, from when, and at which highest level.</summary>
internal sealed record SimStretch(double Seconds, double StartedAt, long Level);
