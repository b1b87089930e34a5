/*
 * Checks how many particles emitters hold over time and where and how they are drawn. Each test
 * adds ParticleEmitter components to a host, advances it in frames of 0.02 s by Step or
 * RunSeconds, and reads ParticleCount, IsEmitting and IsAlive, or the circles in the host's draw
 * list. Expected counts follow from rate, burst times, delay and lifetime; streams are given a
 * margin of one particle, bursts are exact.
 */
using System.Numerics;

namespace Vellmora.Engine.Tests;

public class ParticleTests
{
    private const float Frame = 0.02f; // one fixed step per frame keeps the arithmetic exact

    private static GameHost NewHost() => new(new GameHostOptions { Seed = 1, RethrowErrors = true });

    /// <summary>
    /// Puts the emitter on a new node at (500, 500), the point from which the drawing test works
    /// out its positions.
    /// </summary>
    private static ParticleEmitter AddEmitter(GameHost host, ParticleEmitter emitter, string name = "effect")
    {
        var node = host.CreateNode(name);
        node.LocalPosition = new Vector2(500, 500);
        return node.AddComponent(emitter);
    }

    [Fact]
    public void A_stream_reaches_rate_times_lifetime_and_ends_a_lifetime_after_its_cycle()
    {
        var host = NewHost();
        var stream = AddEmitter(host, new ParticleEmitter { RateOverTime = 50, StartLifetime = 0.5f, Duration = 2f, RandomSeed = 3 });

        host.RunSeconds(1, Frame);
        // 50 particles a second that live 0.5 s settle at 25, as births and deaths then balance.
        Assert.InRange(stream.ParticleCount, 24, 26);
        Assert.True(stream.IsEmitting);

        // Now at 2.1 s, just past the 2 s cycle; the particles born last live until about 2.5 s.
        host.RunSeconds(1.1, Frame);
        Assert.False(stream.IsEmitting);
        Assert.True(stream.IsAlive); // the last ones still fly

        host.RunSeconds(0.5, Frame);
        Assert.Equal(0, stream.ParticleCount);
        Assert.False(stream.IsAlive);
    }

    [Fact]
    public void Bursts_fire_at_their_times_after_the_start_delay_and_each_is_gone_a_lifetime_later()
    {
        var host = NewHost();
        // Burst times count from the end of the 0.2 s delay: 30 particles at 0.2 s, then 5 at 0.3
        // s and 5 more at 0.4 s.
        var burst = AddEmitter(host, new ParticleEmitter
        {
            RateOverTime = 0,
            Duration = 0.5f,
            StartDelay = 0.2f,
            StartLifetime = 0.6f,
            Bursts = [new ParticleBurst(0, 30), new ParticleBurst(0.1f, 5, Cycles: 2, Interval: 0.1f)],
        });
        var counts = new List<int>();
        for (var i = 0; i < 52; i++)
        {
            host.Step(Frame);
            // Entry i is taken after i + 1 frames, at (i + 1) * 0.02 s, so entry 8 stands for 0.18
            // s.
            counts.Add(burst.ParticleCount);
        }

        Assert.Equal(0, counts[8]);   // 0.18 s: still in the delay
        Assert.Equal(30, counts[10]); // 0.22 s
        Assert.Equal(35, counts[15]); // 0.32 s: first repeat of the second burst
        Assert.Equal(40, counts[25]); // 0.52 s: its second cycle
        Assert.Equal(10, counts[41]); // 0.84 s: the first burst (0.2 s) has lived its 0.6 s
        Assert.Equal(0, counts[51]);  // 1.04 s: so has the last one (0.4 s)
        Assert.False(burst.IsAlive);
    }

    [Fact]
    public void A_looping_emitter_keeps_emitting_until_stopped_and_replays_when_reactivated()
    {
        var host = NewHost();
        var loop = AddEmitter(host, new ParticleEmitter { Loop = true, Duration = 0.5f, RateOverTime = 0, StartLifetime = 0.2f, Bursts = [new ParticleBurst(0, 4)] });

        // The extra 0.01 s carries the run past the cycle start at 2.0 s. The burst of 1.5 s died
        // at 1.7 s, so only one burst is alive.
        host.RunSeconds(2.01, Frame);
        Assert.True(loop.IsEmitting);
        Assert.Equal(4, loop.ParticleCount); // the burst of the cycle that began at 2.0 s

        // Stop ends the emission but not the particles in flight, so the run after it is longer
        // than their 0.2 s life.
        loop.Stop();
        host.RunSeconds(0.3, Frame);
        Assert.False(loop.IsAlive);

        // Switching the node off and on starts the emitter afresh, even after an explicit Stop.
        loop.Node.SetActive(false);
        loop.Node.SetActive(true);
        host.Step(Frame);
        Assert.Equal(4, loop.ParticleCount);
    }

    [Fact]
    public void Playing_an_effect_plays_its_emitters_below_and_a_burst_effect_ends_after_its_longest_delay_plus_lifetime()
    {
        var host = NewHost();
        var root = AddEmitter(host, new ParticleEmitter { PlayOnAwake = false, RateOverTime = 0, StartLifetime = 0.3f, Duration = 0.1f, Bursts = [new ParticleBurst(0, 10)] }, "Hit");
        var child = new Node("Sparks");
        child.SetParent(root.Node);
        var sparks = child.AddComponent(new ParticleEmitter { PlayOnAwake = false, RateOverTime = 0, StartDelay = 0.2f, StartLifetime = 0.5f, Duration = 0.1f, Bursts = [new ParticleBurst(0, 6)] });
        // A frame without Play shows that neither emitter starts by itself.
        host.Step(Frame);
        Assert.False(root.IsAlive || sparks.IsAlive);

        root.Play();
        var frames = 0;
        // The limit of 100 frames makes an effect that never ends fail the count below instead of
        // hanging the test.
        while ((root.IsAlive || sparks.IsAlive) && frames < 100)
        {
            host.Step(Frame);
            frames++;
        }

        // The child decides the length: 0.7 s is 35 frames, while the root's own burst is gone
        // after 0.3 s.
        Assert.Equal(35, frames); // 0.2 s delay + 0.5 s life, in 0.02 s frames
        Assert.Equal(0, ParticleSimulator.For(host).ParticleCount);
    }

    [Fact]
    public void A_cloned_effect_keeps_particles_of_its_own()
    {
        var host = NewHost();
        var original = AddEmitter(host, new ParticleEmitter { RateOverTime = 0, StartLifetime = 5, Bursts = [new ParticleBurst(0, 8)] });
        host.Step(Frame);

        var copy = host.Instantiate(original.Node).GetComponent<ParticleEmitter>()!;
        // The copy needs a burst list of its own, or this would give the original a second burst
        // too. Added before the copy's first frame, it fires together with the cloned one: 8 + 100
        // = 108.
        copy.Bursts.Add(new ParticleBurst(0, 100));
        host.Step(Frame);

        Assert.Equal(8, original.ParticleCount);
        Assert.Single(original.Bursts);
        Assert.Equal(108, copy.ParticleCount);
    }

    [Fact]
    public void Scaled_emitters_stand_still_at_time_scale_zero_and_real_time_ones_go_on()
    {
        var host = NewHost();
        var scaled = AddEmitter(host, new ParticleEmitter { RateOverTime = 100, StartLifetime = 5 }, "scaled");
        var real = AddEmitter(host, new ParticleEmitter { RateOverTime = 100, StartLifetime = 5, UseUnscaledTime = true }, "real");
        host.Clock.TimeScale = 0;

        host.RunSeconds(0.5, Frame);

        Assert.Equal(0, scaled.ParticleCount);
        // 100 a second for 0.5 s gives 50, and none has reached its 5 s life.
        Assert.InRange(real.ParticleCount, 49, 51);
    }

    [Fact]
    public void Particles_fall_with_gravity_fade_and_shrink_and_local_ones_follow_their_node()
    {
        var host = NewHost();
        var local = AddEmitter(host, new ParticleEmitter
        {
            RateOverTime = 0,
            StartSpeed = 0f,
            StartLifetime = 1,
            Gravity = new Vector2(0, 100),
            ColorOverLifetime = ColorGradient.FadeOut(),
            SizeOverLifetime = FloatCurve.Linear(1, 0),
            StartSize = 40f,
            Blend = BlendMode.Additive,
            Bursts = [new ParticleBurst(0, 1)],
        }, "local");
        // Keeps the default blend, so the two single particles can be told apart in the draw list
        // by blend mode.
        var world = AddEmitter(host, new ParticleEmitter { RateOverTime = 0, StartSpeed = 0f, StartLifetime = 1, SimulationSpace = ParticleSpace.World, Bursts = [new ParticleBurst(0, 1)] }, "world");

        host.RunSeconds(0.5, Frame);
        // Both nodes move by the same 100 units, so only the simulation space can explain why one
        // particle follows and the other stays.
        local.Node.LocalPosition += new Vector2(100, 0);
        world.Node.LocalPosition += new Vector2(100, 0);
        // The draw list holds the last frame's commands, so the move shows only after another
        // step.
        host.Step(Frame);

        var dots = host.DrawList.Commands.Where(c => c.Kind == DrawKind.Circle).ToList();
        var fading = dots.Single(c => c.Blend == BlendMode.Additive);
        Assert.Equal(600, fading.Bounds.Center.X, 2);                 // moved with its node
        Assert.InRange(fading.Bounds.Center.Y, 500 + 12, 500 + 15);  // y = g t^2 / 2 at t of about 0.5 s
        Assert.InRange(fading.Color.A, 110, 125);                     // about 0.54 s into a 1 s life
        // The size shrinks from 40 to 0 in a straight line over 1 s: at 0.52 s it is 40 * 0.48 =
        // 19.2.
        Assert.InRange(fading.Bounds.Width, 18, 21);
        var stayed = dots.Single(c => c.Blend == BlendMode.Alpha);
        Assert.Equal(500, stayed.Bounds.Center.X, 2);                 // stayed where it was emitted
    }
}
