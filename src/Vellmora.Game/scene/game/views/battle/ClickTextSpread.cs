using System.Numerics;
using Vellmora.Engine;

namespace Modules.Game.Views;

/// <summary>
/// Where a tap's damage number starts: taps of a fast series fan out sideways instead of stacking into one column,
/// between the panels at the sides (<see cref="Left"/>, <see cref="Right"/>), and a number starts low enough that
/// over its whole rise it stays below <see cref="Ceiling"/> (the lowest of the bars and the kill counter over the
/// battlefield), so it never covers them.
/// </summary>
public sealed class ClickTextSpread
{
    /// <summary>Taps closer together than this continue a series.</summary>
    public const double SERIES_SECONDS = 0.6;

    /// <summary>How far a tap's number rises over its life (its animation's distance).</summary>
    public const float RISE = 250;

    /// <summary>Half the height of a tap number as drawn, outline included (56-point text at one and a half times its size).</summary>
    public const float HALF_HEIGHT = 60;

    /// <summary>Side steps of the numbers of a series, in turn: each next one leans to the other side of the tap.</summary>
    private static readonly float[] Offsets = [0, 130, -130, 65, -65, 195, -195];

    /// <summary>Half the width of a wide tap number ("-14.5K") as drawn: the room a number's centre keeps from a side.</summary>
    public const float HALF_WIDTH = 140;

    private int _index;
    private double _last = double.NegativeInfinity;

    /// <summary>Canvas y below which numbers stay; nothing keeps them down when it is not set.</summary>
    public float Ceiling { get; set; } = float.NegativeInfinity;

    /// <summary>Canvas x between which numbers stay (the panels at the sides of the battlefield); the canvas when not set.</summary>
    public float Left { get; set; } = float.NegativeInfinity;

    public float Right { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// The point the number of a tap at <paramref name="tap"/> made at <paramref name="now"/> (seconds) starts from,
    /// the number being drawn <paramref name="lift"/> above that point and the canvas <paramref name="width"/> wide.
    /// </summary>
    public Vector2 Place(Vector2 tap, double now, float lift, float width)
    {
        _index = now - _last <= SERIES_SECONDS ? (_index + 1) % Offsets.Length : 0;
        _last = now;
        var low = MathF.Max(0, Left) + HALF_WIDTH;
        var high = MathF.Min(width, Right) - HALF_WIDTH;
        var x = low <= high ? Math.Clamp(tap.X + Offsets[_index], low, high) : (low + high) / 2;
        var y = MathF.Max(tap.Y, Ceiling + RISE + HALF_HEIGHT + lift);
        return new Vector2(x, y);
    }

    /// <summary>The lowest bottom edge among the shown <paramref name="pieces"/>; negative infinity when none is shown.</summary>
    public static float LowestBottom(params Node?[] pieces)
    {
        var lowest = float.NegativeInfinity;
        foreach (var piece in pieces)
        {
            if (piece is not { ActiveInHierarchy: true } || piece.GetComponent<Vellmora.Engine.UI.RectTransform>() is not { } rect) continue;
            lowest = MathF.Max(lowest, rect.WorldBounds.Bottom);
        }
        return lowest;
    }
}
