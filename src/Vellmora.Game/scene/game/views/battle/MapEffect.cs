using System.Collections;
using Base;
using Core.Log;
using Core.Util;
using Vellmora.Engine;

namespace Modules.Game.Views;

/// <summary>An ambient effect of the map shown now and then: every 30 to 59 seconds (by default) for its own length.</summary>
public sealed class MapEffect : BaseBehaviour
{
    public Node? Particle { get; set; }

    /// <summary>Whole seconds of rest, from the first (included) to the second (excluded).</summary>
    public int[] Interval { get; set; } = [30, 60];

    /// <summary>Seconds shown; 0 takes the particles' own duration.</summary>
    public float Length { get; set; }

    /// <summary>False when the effect has no length (or loops for ever) and never runs.</summary>
    public bool Runs { get; private set; }

    private bool _started;

    // Start, not Awake: the particle node may be given right after the component is added.
    protected override void Start()
    {
        _started = true;
        if (Particle is null) return;
        Particle.SetActive(false);
        if (Length <= 0) Length = Particle.GetParticleDurationLength(includeInactive: true);
        if (Length <= 0)
        {
            Debuger.LogWarning("特效时长为0 或者 永久有效");
            return;
        }
        Runs = true;
        StartRoutine(Cycle());
    }

    protected override void OnEnable()
    {
        if (_started && Runs) StartRoutine(Cycle());
    }

    private IEnumerator Cycle()
    {
        while (true)
        {
            yield return new WaitForSeconds(Host.Random.Range(Interval[0], Interval[1]));
            Particle!.SetActive(true);
            yield return new WaitForSeconds(Length);
            Particle.SetActive(false);
        }
    }
}
