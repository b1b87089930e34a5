using System.Numerics;

namespace Vellmora.Engine;

/// <summary>
/// Settings and state of one particle emitter. Effects are trees of emitters; their timing decides when a
/// played effect may be recycled. An emission cycle lasts <see cref="Duration"/> after <see cref="StartDelay"/>,
/// emitting <see cref="RateOverTime"/> particles a second plus its <see cref="Bursts"/>; a looping emitter repeats
/// cycles until stopped. Particles fly from the emitter's shape with a start speed, fall with
/// <see cref="Gravity"/>, and change colour and size over their life. The host's particle simulator advances it
/// while it is active, on scaled or real time.
/// </summary>
public class ParticleEmitter : Renderer
{
    private static int _seeds;

    // Not readonly: a clone gets a list of its own (cloning copies the reference).
    private List<Particle> _particles = [];
    private RandomSource? _random;
    private bool _emitting;
    private double _time;
    private float _accumulator;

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

    /// <summary>Extra particles at set times of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; set; } = [];

    /// <summary>Start playing each time the emitter becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Run on real time, ignoring the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>World units per second.</summary>
    public FloatRange StartSpeed { get; set; } = new(100, 200);

    /// <summary>Diameter in world units.</summary>
    public FloatRange StartSize { get; set; } = 24f;

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; }

    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="StartColor"/> over each particle's life; null keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over each particle's life; null keeps it.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }

    /// <summary>Acceleration in world units per second squared (y down: positive falls).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Particles start within this distance of the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Direction particles fly, degrees clockwise from up.</summary>
    public float Direction { get; set; }

    /// <summary>Width of the cone of directions around <see cref="Direction"/>, degrees; 360 is all round.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Emission stops adding particles at this many.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Picture of a particle; null draws a round dot.</summary>
    public Sprite? Sprite { get; set; }

    public BlendMode Blend { get; set; }

    /// <summary>Seed of this emitter's cosmetic randomness; 0 takes the next of a process-wide sequence.</summary>
    public int RandomSeed { get; set; }

    /// <summary>Live particles.</summary>
    public int ParticleCount => _particles.Count;

    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>True while the emission timeline runs (a non-looping emitter stops after its cycle).</summary>
    public bool IsEmitting => _emitting;

    /// <summary>True while emitting or while particles remain.</summary>
    public bool IsAlive => _emitting || _particles.Count > 0;

    /// <summary>Seconds since the emitter was last played.</summary>
    public double Time => _time;

    /// <summary>Starts the timeline from its beginning (unless it is running), here and in the emitters below.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var emitter in Tree(withChildren))
        {
            if (emitter._emitting) continue;
            emitter._emitting = true;
            emitter._time = 0;
            emitter._accumulator = 0;
        }
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var emitter in Tree(withChildren))
        {
            emitter._emitting = false;
            if (clear) emitter._particles.Clear();
        }
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var emitter in Tree(withChildren)) emitter._particles.Clear();
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count) => Emit(count, 0, 0);

    // Particles due earlier in the frame start with the age they would have by its end.
    private void Emit(int count, float oldest, float youngest)
    {
        var random = Random();
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            var p = Spawn(random);
            p.Age = count == 1 ? youngest : oldest + (youngest - oldest) * i / (count - 1);
            _particles.Add(p);
        }
    }

    /// <inheritdoc/>
    public override void Draw(DrawList list)
    {
        if (_particles.Count == 0) return;
        var local = SimulationSpace == ParticleSpace.Local;
        var scale = local ? MathF.Abs(Node.WorldScale.Y) : 1f;
        var rotation = local ? Node.WorldRotation : 0f;
        foreach (var p in _particles)
        {
            var life = p.Life;
            var size = p.Size * scale * (SizeOverLifetime?.Evaluate(life) ?? 1f);
            if (size <= 0) continue;
            var color = Multiply(StartColor, ColorOverLifetime?.Evaluate(life) ?? Color.White);
            if (color.A == 0) continue;
            var at = local ? Node.TransformPoint(p.Position) : p.Position;
            var bounds = RectF.FromCenter(at, new Vector2(size));
            list.Add(Sprite is { } sprite
                ? new DrawCommand { Kind = DrawKind.Sprite, Texture = sprite.Texture, Source = sprite.Source, Bounds = bounds, Color = color, Rotation = p.Rotation + rotation, Layer = SortingLayer, Order = SortingOrder, Blend = Blend }
                : new DrawCommand { Kind = DrawKind.Circle, Bounds = bounds, Color = color, Layer = SortingLayer, Order = SortingOrder, Blend = Blend });
        }
    }

    /// <summary>Advances the emitter by <paramref name="dt"/> seconds of its own clock.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[^1];
                _particles.RemoveAt(_particles.Count - 1);
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            _particles[i] = p;
        }
        if (!_emitting) return;
        var before = _time - StartDelay;
        _time += dt;
        var after = _time - StartDelay;
        if (after <= 0) return;
        var start = Math.Max(before, 0);
        if (!Loop)
        {
            if (after >= Duration)
            {
                after = Duration;
                _emitting = false;
            }
            if (start < after && EmissionEnabled) EmitBetween((float)start, (float)after);
            return;
        }
        if (Duration <= 0) return;
        // A frame may cross the end of a cycle: each part of it emits in its own cycle.
        while (start < after)
        {
            var cycle = Math.Floor(start / Duration);
            var cycleStart = cycle * Duration;
            var end = Math.Min(after, cycleStart + Duration);
            if (EmissionEnabled) EmitBetween((float)(start - cycleStart), (float)(end - cycleStart));
            start = end;
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        ParticleSimulator.For(Host).Add(this);
        if (PlayOnAwake) Play(withChildren: false);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        ParticleSimulator.For(Host).Remove(this);
        _emitting = false;
        _particles.Clear();
    }

    /// <inheritdoc/>
    protected override void OnCloned(Component template, CloneMap map)
    {
        // A copy starts empty, with lists of its own.
        _particles = [];
        _random = null;
        _emitting = false;
        Bursts = [.. Bursts];
    }

    private void EmitBetween(float from, float to)
    {
        if (RateOverTime > 0)
        {
            _accumulator += RateOverTime * (to - from);
            var n = (int)_accumulator;
            _accumulator -= n;
            Emit(n, to - from, 0);
        }
        foreach (var burst in Bursts)
        {
            for (var c = 0; c < Math.Max(1, burst.Cycles); c++)
            {
                var at = burst.Time + c * burst.Interval;
                if (at >= from && at < to) Emit(burst.Count, to - at, to - at);
            }
        }
    }

    private Particle Spawn(RandomSource random)
    {
        var angle = (Direction + random.Range(-Spread / 2, Spread / 2)) * MathF.PI / 180f;
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var offset = Vector2.Zero;
        if (ShapeRadius > 0)
        {
            var a = random.Range(0f, MathF.Tau);
            offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * ShapeRadius * MathF.Sqrt(random.Value);
        }
        var velocity = dir * StartSpeed.Sample(random);
        var position = offset;
        if (SimulationSpace == ParticleSpace.World)
        {
            position = Node.TransformPoint(offset);
            var (s, c) = MathF.SinCos(Node.WorldRotation * MathF.PI / 180f);
            velocity = new Vector2(velocity.X * c - velocity.Y * s, velocity.X * s + velocity.Y * c);
        }
        return new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = StartLifetime,
            Size = StartSize.Sample(random),
            Rotation = StartRotation.Sample(random),
            AngularVelocity = AngularVelocity.Sample(random),
        };
    }

    private RandomSource Random() => _random ??= new RandomSource(RandomSeed != 0 ? RandomSeed : Interlocked.Increment(ref _seeds));

    private List<ParticleEmitter> Tree(bool withChildren)
    {
        if (!withChildren || NodeOrNull is not { } node) return [this];
        var tree = node.GetComponentsInChildren<ParticleEmitter>(includeInactive: false);
        if (!tree.Contains(this)) tree.Insert(0, this);
        return tree;
    }

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
