namespace Vellmora.Engine;

/// <summary>How a filled sprite grows with its fill amount.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre, a full turn at amount 1.</summary>
    Radial360,
}
