using Vellmora.Engine;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// Walks a windowed run to one screen: each step waits for its condition and then acts; after the last, the
/// screen is left to settle and the run quits, which is the frame the window backend saves as a screenshot.
/// </summary>
internal sealed class ScreenScript : Component
{
    private readonly Queue<(Func<bool> Ready, Action Act)> _steps = new();
    private double _quitAt = double.MaxValue;

    public ScreenScript Then(Func<bool> ready, Action act)
    {
        _steps.Enqueue((ready, act));
        return this;
    }

    /// <summary>Seconds the screen is left alone before the shot.</summary>
    public double Settle { get; set; } = 0.8;

    protected override void Update()
    {
        if (_steps.TryPeek(out var step))
        {
            if (!step.Ready()) return;
            _steps.Dequeue();
            step.Act();
            if (_steps.Count == 0) _quitAt = Host.Clock.RealTime + Settle;
            return;
        }
        if (Host.Clock.RealTime >= _quitAt) Host.RequestQuit();
    }
}
