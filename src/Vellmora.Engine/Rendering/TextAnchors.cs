using System.Numerics;

namespace Vellmora.Engine;

/// <summary>What a <see cref="TextAnchor"/> means for placing something in a box.</summary>
public static class TextAnchors
{
    /// <summary>The share of the room left over that goes before the thing: x from the left, y from the top.</summary>
    public static Vector2 Fractions(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => new(0, 0),
        TextAnchor.UpperCenter => new(0.5f, 0),
        TextAnchor.UpperRight => new(1, 0),
        TextAnchor.MiddleLeft => new(0, 0.5f),
        TextAnchor.MiddleRight => new(1, 0.5f),
        TextAnchor.LowerLeft => new(0, 1),
        TextAnchor.LowerCenter => new(0.5f, 1),
        TextAnchor.LowerRight => new(1, 1),
        _ => new(0.5f, 0.5f),
    };
}
