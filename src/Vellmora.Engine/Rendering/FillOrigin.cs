namespace Vellmora.Engine;

/// <summary>
/// Where a fill starts: Left or Right for horizontal fills, Bottom or Top for vertical ones, any side for
/// radial ones (the sweep starts at the middle of that side).
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Top,
    Bottom,
}
