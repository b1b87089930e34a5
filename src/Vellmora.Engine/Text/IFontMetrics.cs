namespace Vellmora.Engine;

/// <summary>
/// Glyph measures for laying out text, in world units at a font size. A line box is as tall as the font size;
/// glyphs sit on a baseline <see cref="Ascent"/> below its top.
/// </summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="size"/>.</summary>
    float Advance(int codepoint, float size);

    /// <summary>Distance from the top of a line box to the baseline.</summary>
    float Ascent(float size);
}
