/*
 * Times the headless host's Step in two scenes and prints the results. A populated scene of moving
 * rectangles gives the cost of a frame, and a nearly empty one gives the fixed-step rate, first
 * with one step per frame and then with a thousand. Each figure is a median from
 * Measure.SecondsPerOp, which calls Step repeatedly on one host, so scene state carries on from
 * call to call.
 */
using System.Globalization;
using System.Numerics;
using Vellmora.Engine;

namespace Vellmora.Tools.Bench;

/// <summary>Figures for the headless engine core on this machine.</summary>
internal static class EngineBenchmark
{
    public static void Run(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"engine benchmark ({Environment.ProcessorCount} cores, {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} GC)");

        var host = BuildScene(1000);
        var frame = Measure.SecondsPerOp(() => host.Step(1f / 60f), batch: 500);
        output.WriteLine(string.Format(inv, "frame with 1,000 active nodes: {0,10:F1} us  ({1} components, {2} draw commands)",
            frame * 1e6, host.ComponentCount, host.DrawList.Count));

        var empty = new GameHost(new GameHostOptions { Seed = 1 });
        empty.CreateNode("ticker").AddComponent<Ticker>();
        var perFrame = Measure.SecondsPerOp(() => empty.Step(GameClock.FixedStep), batch: 20000);
        output.WriteLine(string.Format(inv, "empty scene, one fixed step per frame: {0,10:N0} fixed steps/s", 1 / perFrame));

        // Dividing by 1000 below gives the time per fixed step only if one Step call runs all
        // 1,000, so the catch-up limit must be at least that.
        empty.Clock.MaxCatchUpSteps = 1000;
        var batched = Measure.SecondsPerOp(() => empty.Step(GameClock.FixedStep * 1000), batch: 50) / 1000;
        output.WriteLine(string.Format(inv, "empty scene, 1,000 fixed steps per frame: {0,10:N0} fixed steps/s", 1 / batched));
        // Share of a second that 60 such frames take: 100 us a frame gives 0.006, printed as
        // 0.60%.
        output.WriteLine(string.Format(inv, "real-time budget used by one 60 Hz frame of 1,000 nodes: {0:P2}", frame * 60));
    }

    private static GameHost BuildScene(int nodes)
    {
        var host = new GameHost(new GameHostOptions { Seed = 1 });
        var root = host.CreateNode("Battlefield");
        for (var i = 0; i < nodes; i++)
        {
            // Integer division makes a grid 40 wide: node 41 has column 1 and row 1, so it stands
            // at (27, 70).
            var node = new Node("n" + i.ToString(CultureInfo.InvariantCulture))
            {
                LocalPosition = new Vector2(i % 40 * 27, i / 40 * 70),
            };
            node.SetParent(root);
            node.AddComponent(new ColorRect { Size = new Vector2(20, 20), Color = new Color(200, 80, 40), SortingOrder = i % 7 });
            node.AddComponent<Bobber>();
        }
        host.Step(1f / 60f);
        return host;
    }

    /// <summary>Moves its node a little every frame, like an idle animation.</summary>
    private sealed class Bobber : Component
    {
        private float _phase;

        protected override void Update()
        {
            _phase += Host.Clock.DeltaTime;
            Node.LocalPosition += new Vector2(0, MathF.Sin(_phase) * 0.01f);
        }
    }

    private sealed class Ticker : Component
    {
        public long Steps { get; private set; }

        protected override void FixedUpdate() => Steps++;
    }
}
