namespace Vellmora.Engine;

/// <summary>Advances every active rig animator once per frame, on scaled or real time as each one asks.</summary>
public sealed class RigAnimationSystem : IFrameSystem
{
    private readonly List<RigAnimator> _animators = [];

    /// <summary>The system of <paramref name="host"/>, created and registered on first use.</summary>
    public static RigAnimationSystem For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var system = host.GetSystem<RigAnimationSystem>();
        if (system is null)
        {
            system = new RigAnimationSystem();
            host.AddSystem(system);
        }
        return system;
    }

    public int Count => _animators.Count;

    public void Tick(GameHost host)
    {
        foreach (var animator in _animators.ToArray())
        {
            try
            {
                animator.Advance(animator.UseUnscaledTime ? host.Clock.RealDeltaTime : host.Clock.DeltaTime);
            }
            catch (Exception ex)
            {
                host.ReportError(ex, animator);
            }
        }
    }

    internal void Add(RigAnimator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Remove(RigAnimator animator) => _animators.Remove(animator);
}
