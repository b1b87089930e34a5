namespace Vellmora.Engine.Tweening;

/// <summary>
/// Advances the host's tweens once per frame after the routines: scaled tweens by the scaled frame time,
/// real-time ones by the real frame time. Tweens created during a frame run from that frame on.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> _active = [];
    private Tween[] _snapshot = [];

    private TweenSystem(GameHost host) => Host = host;

    public GameHost Host { get; }

    /// <summary>Tweens running now (parts of sequences not counted).</summary>
    public int ActiveCount => _active.Count;

    /// <summary>The host's tween system, added to its frame on first use.</summary>
    public static TweenSystem For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var system = host.GetSystem<TweenSystem>();
        if (system is not null) return system;
        system = new TweenSystem(host);
        host.AddSystem(system);
        return system;
    }

    public void Tick(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var count = _active.Count;
        if (count == 0) return;
        if (_snapshot.Length < count) _snapshot = new Tween[count * 2];
        _active.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var tween = _snapshot[i];
            if (!tween.IsActive || tween.Parent is not null) continue;
            if (tween.IsTargetGone)
            {
                tween.KillSilently();
                continue;
            }
            try
            {
                tween.Advance(tween.IsRealTime ? host.Clock.RealDeltaTime : host.Clock.DeltaTime);
            }
            catch (Exception ex)
            {
                tween.KillSilently();
                host.ReportError(ex, tween.Target as Component);
            }
        }
        Array.Clear(_snapshot, 0, count);
    }

    /// <summary>
    /// Completes every tween of <paramref name="target"/>, counting those of a node's components and the sequences
    /// that hold any of them; returns how many.
    /// </summary>
    public int Complete(object target) => ForTarget(target, t => t.Complete());

    /// <summary>Kills every tween of <paramref name="target"/>, completing them first when asked; returns how many.</summary>
    public int Kill(object target, bool complete = false) => ForTarget(target, t => t.Kill(complete));

    /// <summary>Whether any tween of <paramref name="target"/> is running.</summary>
    public bool IsTweening(object target) => _active.Exists(t => t.IsActive && Matches(t, target));

    public void KillAll()
    {
        foreach (var t in _active.ToArray()) t.Kill();
    }

    internal void Add(Tween tween) => _active.Add(tween);

    internal void Remove(Tween tween) => _active.Remove(tween);

    private int ForTarget(object target, Action<Tween> action)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        foreach (var t in _active.ToArray())
        {
            if (!t.IsActive || !Matches(t, target)) continue;
            action(t);
            n++;
        }
        return n;
    }

    private static bool Matches(Tween tween, object target) => tween.Involves(target);
}
