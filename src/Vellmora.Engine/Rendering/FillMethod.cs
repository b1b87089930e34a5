namespace Vellmora.Engine;

/// <summary>How a filled image shows its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Fills along x; origin 0 starts at the left, 1 at the right.</summary>
    Horizontal,
    /// <summary>Fills along y; origin 0 starts at the bottom, 1 at the top.</summary>
    Vertical,
    /// <summary>A pie around the centre; origin 0 starts at the bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}
