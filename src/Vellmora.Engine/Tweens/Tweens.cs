using System.Numerics;

namespace Vellmora.Engine.Tweening;

/// <summary>Creates value tweens, sequences and delayed calls, and finds the tweens of a target.</summary>
public static class Tweens
{
    /// <summary>The easing of a tween that names none: starts fast and slows to a stop.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Tweens a float from its current value (read at the start) to <paramref name="to"/>.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float to, float duration, object? target = null, GameHost? host = null) =>
        new(getter, setter, to, duration, Lerp, target, host);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration, object? target = null, GameHost? host = null) =>
        new(getter, setter, to, duration, Vector2.Lerp, target, host);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration, object? target = null, GameHost? host = null) =>
        new(getter, setter, to, duration, LerpColor, target, host);

    /// <summary>Tweens a number that is not stored anywhere: <paramref name="setter"/> gets every value from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static ValueTween<float> Virtual(float from, float to, float duration, Action<float> setter, object? target = null, GameHost? host = null) =>
        new(() => from, setter, to, duration, Lerp, target, host);

    /// <summary>An empty sequence to fill with <see cref="Sequence.Append"/> and its siblings.</summary>
    public static Sequence Sequence(GameHost? host = null) => new(host);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (scaled, or real when asked).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool realTime = false, object? target = null, GameHost? host = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return new IntervalTween(delay, target, host).SetUpdate(realTime).OnComplete(callback);
    }

    /// <summary>Completes every tween of <paramref name="target"/>; a node's include those of its components.</summary>
    public static int Complete(object target) => SystemFor(target)?.Complete(target) ?? 0;

    /// <summary>Kills every tween of <paramref name="target"/>, completing them first when asked.</summary>
    public static int Kill(object target, bool complete = false) => SystemFor(target)?.Kill(target, complete) ?? 0;

    public static bool IsTweening(object target) => SystemFor(target)?.IsTweening(target) ?? false;

    internal static float Lerp(float a, float b, float t) => a + (b - a) * t;

    internal static Color LerpColor(Color a, Color b, float t)
    {
        static byte Channel(byte x, byte y, float t) => (byte)Math.Clamp(MathF.Round(x + (y - x) * t), 0, 255);
        return new Color(Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t), Channel(a.A, b.A, t));
    }

    private static TweenSystem? SystemFor(object target)
    {
        var host = target switch
        {
            Node n => n.Host,
            Component c => c.NodeOrNull?.Host,
            _ => null,
        } ?? GameHost.Current;
        return host?.GetSystem<TweenSystem>();
    }
}
