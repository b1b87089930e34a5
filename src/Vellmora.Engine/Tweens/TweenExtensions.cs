using System.Numerics;

namespace Vellmora.Engine.Tweening;

/// <summary>Tweens of nodes; each tween's target is what it changes.</summary>
public static class TweenExtensions
{
    /// <summary>Moves the node to a position of the scene's space.</summary>
    public static ValueTween<Vector2> TweenMove(this Node node, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Tweens.To(() => node.WorldPosition, v => node.WorldPosition = v, to, duration, node);
    }

    public static ValueTween<Vector2> TweenLocalMove(this Node node, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Tweens.To(() => node.LocalPosition, v => node.LocalPosition = v, to, duration, node);
    }

    public static ValueTween<float> TweenLocalMoveX(this Node node, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Tweens.To(() => node.LocalPosition.X, v => node.LocalPosition = node.LocalPosition with { X = v }, to, duration, node);
    }

    /// <summary>Moves the local y; on the UI, y grows downwards, so rising is a smaller y.</summary>
    public static ValueTween<float> TweenLocalMoveY(this Node node, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Tweens.To(() => node.LocalPosition.Y, v => node.LocalPosition = node.LocalPosition with { Y = v }, to, duration, node);
    }

    public static ValueTween<Vector2> TweenScale(this Node node, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Tweens.To(() => node.LocalScale, v => node.LocalScale = v, to, duration, node);
    }

    public static ValueTween<Vector2> TweenScale(this Node node, float to, float duration) => node.TweenScale(new Vector2(to), duration);

    /// <summary>Turns the node's local rotation (degrees, counter-clockwise) as <paramref name="mode"/> says.</summary>
    public static ValueTween<float> TweenRotate(this Node node, float degrees, float duration, RotateMode mode = RotateMode.Fast)
    {
        ArgumentNullException.ThrowIfNull(node);
        return new ValueTween<float>(() => node.LocalRotation, v => node.LocalRotation = v, degrees, duration, Tweens.Lerp, node, null, mode switch
        {
            RotateMode.Add => static (from, by) => from + by,
            RotateMode.FastBeyond360 => null,
            _ => static (from, to) => from + ShortestTurn(to - from),
        });
    }

    /// <summary>Moves the node through way points of the scene's space along straight lines.</summary>
    public static PathTween TweenPath(this Node node, IReadOnlyList<Vector2> waypoints, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        return new PathTween(() => node.WorldPosition, v => node.WorldPosition = v, waypoints, duration, node, null);
    }

    /// <summary>Shakes the node's local position and puts it back where it was.</summary>
    public static ShakeTween ShakePosition(this Node node, float duration, Vector2 strength, int vibrato = 10, float randomness = 90, bool snapping = false, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(node);
        return new ShakeTween(() => node.LocalPosition, v => node.LocalPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut, node, null);
    }

    public static ShakeTween ShakeScale(this Node node, float duration, Vector2 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(node);
        return new ShakeTween(() => node.LocalScale, v => node.LocalScale = v, duration, strength, vibrato, randomness, false, fadeOut, node, null);
    }

    private static float ShortestTurn(float delta)
    {
        delta %= 360f;
        if (delta > 180f) delta -= 360f;
        if (delta < -180f) delta += 360f;
        return delta;
    }
}
