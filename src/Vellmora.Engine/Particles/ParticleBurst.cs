namespace Vellmora.Engine;

/// <summary><see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle, repeated <see cref="Cycles"/> times <see cref="Interval"/> apart.</summary>
public sealed record ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.1f);
