using Vellmora.Engine;

namespace Core.Util;

/// <summary>Helpers over scene objects.</summary>
public static class SceneObjectExtension
{
    /// <summary>Sets the drawing layer of <paramref name="obj"/> and every object below it, inactive ones included.</summary>
    public static void SetLayer(this Node obj, int layer)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.SetLayerRecursively(layer);
    }

    /// <summary>
    /// Seconds until every emitter at or below <paramref name="root"/> has played out; −1 when an emitting
    /// emitter loops (the effect never ends); 0 without emitters.
    /// </summary>
    public static float GetParticleDurationLength(this Node root, bool includeInactive)
    {
        ArgumentNullException.ThrowIfNull(root);
        var longest = 0f;
        foreach (var emitter in root.GetComponentsInChildren<ParticleEmitter>(includeInactive))
        {
            if (!emitter.EmissionEnabled) continue;
            if (emitter.Loop) return -1f;
            var length = emitter.StartDelay + (emitter.RateOverTime <= 0
                ? emitter.StartLifetime
                : Math.Max(emitter.Duration, emitter.StartLifetime));
            longest = Math.Max(longest, length);
        }
        return longest;
    }
}
