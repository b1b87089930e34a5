using System.Numerics;

namespace Modules.Game.Util;

/// <summary>Curves the flying coins and combo texts follow. All pure: no state, no randomness.</summary>
public static class ParabolaUtil
{
    /// <summary>How many points <see cref="Bezier2Path"/> samples; a float so the division stays in single precision.</summary>
    private const float PathPointCount = 5;

    /// <summary>A vertical arc from <paramref name="start"/> to <paramref name="end"/> peaking <paramref name="height"/> above the straight line at t = 0.5.</summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        var c = Clamp01(t);
        var arc = 4 * (height * t - height * t * t);
        return new Vector3(
            start.X + (end.X - start.X) * c,
            Lerp(start.Y, end.Y, t) + arc,
            start.Z + (end.Z - start.Z) * c);
    }

    /// <summary>A sideways arc: 0.75 of <paramref name="height"/> out in x at the middle, a hundredth of it in z.</summary>
    public static Vector3 ParabolaX(Vector3 start, Vector3 end, float height, float t)
    {
        var bulge = height * t - height * t * t;
        return new Vector3(
            Lerp(start.X, end.X, t) + 3 * bulge,
            start.Y + (end.Y - start.Y) * Clamp01(t),
            Lerp(start.Z, end.Z, t) + 0.04f * bulge);
    }

    /// <summary>The quadratic Bézier point at <paramref name="t"/> (not clamped).</summary>
    public static Vector3 Bezier2(Vector3 startPos, Vector3 controlPos, Vector3 endPos, float t)
    {
        var u = 1 - t;
        return u * u * startPos + 2 * t * u * controlPos + t * t * endPos;
    }

    /// <summary>The cubic Bézier point at <paramref name="t"/> (not clamped).</summary>
    public static Vector3 Bezier3(Vector3 startPos, Vector3 controlPos1, Vector3 controlPos2, Vector3 endPos, float t)
    {
        var u = 1 - t;
        return u * u * u * startPos + 3 * t * u * u * controlPos1 + 3 * t * t * u * controlPos2 + t * t * t * endPos;
    }

    /// <summary>
    /// The points of a quadratic Bézier at i / <see cref="PathPointCount"/> for i = 1 … count: the start itself is left
    /// out, so a path tween begins by moving away from where the object already is.
    /// </summary>
    public static Vector3[] Bezier2Path(Vector3 startPos, Vector3 controlPos, Vector3 endPos)
    {
        var count = (int)PathPointCount;
        var points = new Vector3[count];
        for (var i = 1; i <= count; i++) points[i - 1] = Bezier2(startPos, controlPos, endPos, i / PathPointCount);
        return points;
    }

    private static float Clamp01(float t) => Math.Clamp(t, 0f, 1f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
}
