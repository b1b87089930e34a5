namespace Core.Util;

/// <summary>How a strictly read number field must be written.</summary>
public enum StrictKind
{
    /// <summary>Only numbers with a decimal point or an exponent (5.0, 1e3).</summary>
    Fractional,

    /// <summary>Only whole numbers without a decimal point or exponent.</summary>
    Whole,
}
