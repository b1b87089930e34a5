namespace Vellmora.Engine;

/// <summary>Advances every playing emitter once per frame, on scaled or real time as each one asks.</summary>
public sealed class ParticleSimulator : IFrameSystem
{
    private readonly List<ParticleEmitter> _emitters = [];

    /// <summary>The simulator of <paramref name="host"/>, created and registered on first use.</summary>
    public static ParticleSimulator For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var simulator = host.GetSystem<ParticleSimulator>();
        if (simulator is null)
        {
            simulator = new ParticleSimulator();
            host.AddSystem(simulator);
        }
        return simulator;
    }

    /// <summary>Live particles of all emitters.</summary>
    public int ParticleCount => _emitters.Sum(e => e.ParticleCount);

    public int EmitterCount => _emitters.Count;

    public void Tick(GameHost host)
    {
        foreach (var emitter in _emitters.ToArray())
        {
            var dt = emitter.UseUnscaledTime ? host.Clock.RealDeltaTime : host.Clock.DeltaTime;
            emitter.Simulate(dt);
        }
    }

    internal void Add(ParticleEmitter emitter)
    {
        if (!_emitters.Contains(emitter)) _emitters.Add(emitter);
    }

    internal void Remove(ParticleEmitter emitter) => _emitters.Remove(emitter);
}
