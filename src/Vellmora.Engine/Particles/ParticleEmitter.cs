namespace Vellmora.Engine;

/// <summary>
/// Settings of one particle emitter. Effects are trees of emitters; their timing decides when a
/// played effect may be recycled.
/// </summary>
public class ParticleEmitter : Component
{
    /// <summary>Whether the emitter emits at all.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>A looping emitter never finishes.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds before the first particle.</summary>
    public float StartDelay { get; set; }

    /// <summary>Seconds one particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Particles per second; 0 or less means the emitter only bursts at its start.</summary>
    public float RateOverTime { get; set; } = 10f;
}
