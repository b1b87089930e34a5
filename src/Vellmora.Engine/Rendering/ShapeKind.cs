namespace Vellmora.Engine;

/// <summary>The shapes a <see cref="ShapeRenderer"/> draws.</summary>
public enum ShapeKind
{
    Rect,
    RectOutline,
    Circle,
    CircleOutline,

    /// <summary>From the node to <see cref="ShapeRenderer.End"/> (local units).</summary>
    Line,
}
