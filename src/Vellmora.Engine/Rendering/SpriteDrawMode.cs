namespace Vellmora.Engine;

/// <summary>How a sprite covers its rectangle.</summary>
public enum SpriteDrawMode
{
    /// <summary>Stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners kept, edges and middle stretched.</summary>
    Sliced,

    /// <summary>Only a share of it shown (bars, cooldown rings).</summary>
    Filled,
}
