using System.Numerics;

namespace Vellmora.Engine;

/// <summary>
/// One camera's share of the draw list: commands <see cref="First"/> .. First + <see cref="Count"/>, drawn through
/// <see cref="View"/> into the screen or into the render texture <see cref="Target"/>.
/// </summary>
public readonly record struct DrawPass
{
    /// <summary>Name of the camera's node, for messages and statistics.</summary>
    public string Name { get; init; }

    public ViewMapping View { get; init; }

    /// <summary>Render texture this pass draws into; null draws on the screen canvas.</summary>
    public string? Target { get; init; }

    /// <summary>Size in pixels of <see cref="Target"/>.</summary>
    public Vector2 TargetSize { get; init; }

    /// <summary>Colour the viewport is cleared to first; null keeps what is there.</summary>
    public Color? Clear { get; init; }

    /// <summary>Layers (bit per <see cref="Node.Layer"/>) the camera shows.</summary>
    public int CullingMask { get; init; }

    public int First { get; init; }

    public int Count { get; init; }
}
