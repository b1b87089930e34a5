namespace Vellmora.Engine;

/// <summary>Where a text sits in its box, or where children sit in a layout group; the default is the middle.</summary>
public enum TextAnchor
{
    MiddleCenter,
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
