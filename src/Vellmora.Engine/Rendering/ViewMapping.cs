using System.Numerics;

namespace Vellmora.Engine;

/// <summary>
/// Maps world units to a target (the canvas, or a render texture in pixels): <see cref="ViewCenter"/> lands on
/// the centre of <see cref="Viewport"/>, and one world unit covers <see cref="Scale"/> target units.
/// </summary>
public readonly record struct ViewMapping(Vector2 ViewCenter, float Scale, RectF Viewport)
{
    /// <summary>World and target coincide over <paramref name="size"/>.</summary>
    public static ViewMapping Identity(Vector2 size) => new(size / 2, 1f, new RectF(0, 0, size.X, size.Y));

    public Vector2 WorldToTarget(Vector2 world) => Viewport.Center + (world - ViewCenter) * Scale;

    public Vector2 TargetToWorld(Vector2 target) => ViewCenter + (target - Viewport.Center) / Scale;

    /// <summary>The world area the viewport shows.</summary>
    public RectF VisibleWorld => RectF.FromCenter(ViewCenter, Viewport.Size / Scale);
}
