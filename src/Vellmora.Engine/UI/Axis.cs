using System.Numerics;

namespace Vellmora.Engine.UI;

/// <summary>Reads and writes one component of a vector by axis number (0 = x, 1 = y).</summary>
internal static class Axis
{
    public static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
