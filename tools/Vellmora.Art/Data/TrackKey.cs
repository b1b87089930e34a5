namespace Vellmora.Tools.Art.Data;

/// <summary>One key of a track: its time and either numbers (position, rotation, scale, colour) or a frame name.</summary>
internal sealed record TrackKey(float Time, float[] Values, string? Frame = null);
