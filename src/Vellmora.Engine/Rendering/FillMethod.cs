namespace Vellmora.Engine;

/// <summary>How a filled sprite or image grows with its fill amount; <see cref="FillOrigin"/> says where it starts.</summary>
public enum FillMethod
{
    /// <summary>Along x, from the left or the right.</summary>
    Horizontal,

    /// <summary>Along y, from the bottom or the top.</summary>
    Vertical,

    /// <summary>A sweep around the centre, a full turn at amount 1.</summary>
    Radial360,
}
