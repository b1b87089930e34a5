namespace Core.Util;

/// <summary>How <see cref="FormatUtil"/> writes numbers of a thousand and more.</summary>
public enum NumberNotation
{
    /// <summary>Three significant digits and a magnitude suffix: 1.50b.</summary>
    Letters = 0,

    /// <summary>Three significant digits and a power of ten: 1.50e15.</summary>
    Scientific = 1,

    /// <summary>Three significant digits and a power of ten that is a multiple of three: 15.0e15.</summary>
    Engineering = 2,
}
