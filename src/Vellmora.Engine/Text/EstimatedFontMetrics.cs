namespace Vellmora.Engine;

/// <summary>
/// Typical proportions of a CJK-and-Latin sans face, used without a font file (headless runs): ideographs and
/// full-width forms one em, Latin about half.
/// </summary>
public sealed class EstimatedFontMetrics : IFontMetrics
{
    public static readonly EstimatedFontMetrics Instance = new();

    public float Advance(int codepoint, float size) => size * Em(codepoint);

    public float Ascent(float size) => size * 0.8f;

    private static float Em(int c) => c switch
    {
        ' ' => 0.25f,
        '\t' => 1f,
        >= '0' and <= '9' => 0.55f,
        >= 'A' and <= 'Z' => 0.62f,
        '.' or ',' or ':' or ';' or '!' or '\'' or '|' or 'i' or 'l' or 'j' => 0.28f,
        'm' or 'w' or 'M' or 'W' => 0.85f,
        < 0x2E80 => 0.52f,
        _ => TextLayout.IsWide(c) ? 1f : 0.52f,
    };
}
