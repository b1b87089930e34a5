using System.Numerics;

namespace Vellmora.Engine.UI;

/// <summary>One pointer event as a UI handler sees it, in canvas units.</summary>
public sealed class PointerEventData
{
    /// <summary>0 for the mouse or the first finger.</summary>
    public int PointerId { get; init; }

    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last drag event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel movement of a scroll event (positive is away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The node whose handler took the press.</summary>
    public Node? PressTarget { get; internal set; }

    /// <summary>True once the pointer has moved far enough from the press to count as a drag.</summary>
    public bool Dragging { get; internal set; }
}
