/*
 * Checks that services belong to one host, that GetOrAdd creates a service once under contention,
 * and that GameHost.Current follows the flow that made the host. The two concurrent tests use
 * barriers to force the overlap they examine instead of leaving it to chance, so the participant
 * counts must match the number of tasks.
 */
using Vellmora.Engine;
namespace Vellmora.Engine.Tests;

public sealed class ServiceRegistryTests
{
    private interface IProbe { string Name { get; } }

    private sealed record Probe(string Name) : IProbe;

    [Fact]
    public void Each_host_keeps_its_own_services()
    {
        var first = new GameHost();
        var second = new GameHost();
        first.Services.Set<IProbe>(new Probe("first"));

        Assert.Equal("first", first.Services.Get<IProbe>().Name);
        Assert.False(second.Services.TryGet<IProbe>(out _));
        var missing = Assert.Throws<InvalidOperationException>(() => second.Services.Get<IProbe>());
        Assert.Contains(nameof(IProbe), missing.Message, StringComparison.Ordinal);

        // Set replaces an existing entry rather than refusing it, and Remove returns true for an
        // entry that was there.
        first.Services.Set<IProbe>(new Probe("replaced"));
        Assert.Equal("replaced", first.Services.Get<IProbe>().Name);
        Assert.True(first.Services.Remove<IProbe>());
        Assert.False(first.Services.TryGet<IProbe>(out _));
    }

    [Fact]
    public async Task GetOrAdd_makes_one_service_when_threads_race()
    {
        var registry = new ServiceRegistry();
        var made = 0;
        using var start = new Barrier(8);
        var seen = Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            // Holds the tasks until all eight have arrived, so that their GetOrAdd calls start
            // together. A second run of the factory would raise made above 1.
            start.SignalAndWait();
            return registry.GetOrAdd<IProbe>(() => new Probe($"made {Interlocked.Increment(ref made)}"));
        })).ToArray();
        var services = await Task.WhenAll(seen);

        Assert.Equal(1, made);
        Assert.All(services, service => Assert.Same(services[0], service));
    }

    [Fact]
    public async Task Hosts_made_side_by_side_stay_current_in_their_own_flows_and_the_threads_those_start()
    {
        using var made = new Barrier(2);
        using var stepped = new Barrier(2);
        async Task<(GameHost Host, GameHost? Seen, GameHost? SeenByThread)> Run(string name) => await Task.Run(() =>
        {
            var host = new GameHost();
            host.Services.Set<IProbe>(new Probe(name));
            // Both hosts are made and stepped before either looks: the later one must not have taken the other's place.
            made.SignalAndWait();
            host.Step(1f / 60f);
            stepped.SignalAndWait();
            GameHost? seenByThread = null;
            // A new thread inherits the execution context of the code that starts it, so a value
            // that flows with that context is visible there. Join makes sure the result is written
            // before it is returned.
            var worker = new Thread(() => seenByThread = GameHost.Current);
            worker.Start();
            worker.Join();
            return (host, GameHost.Current, seenByThread);
        });
        var runs = await Task.WhenAll(Run("first"), Run("second"));

        Assert.NotSame(runs[0].Host, runs[1].Host);
        Assert.All(runs, run =>
        {
            Assert.Same(run.Host, run.Seen);
            Assert.Same(run.Host, run.SeenByThread);
        });
        // WhenAll keeps the order of its arguments, so the names match however the runs were
        // scheduled.
        Assert.Equal(["first", "second"], runs.Select(r => r.Seen!.Services.Get<IProbe>().Name));
    }
}
