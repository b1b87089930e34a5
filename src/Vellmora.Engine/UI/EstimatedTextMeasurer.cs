using System.Numerics;

namespace Vellmora.Engine.UI;

/// <summary>
/// Headless text measure: CJK characters are square, Latin letters and digits a little over half as wide,
/// spaces narrower; lines are 1.2 font sizes high. Close enough for layout without a font.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public const float LineHeight = 1.2f;

    public Vector2 Measure(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0) return Vector2.Zero;
        float widest = 0, line = 0;
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }
            line += Advance(c) * fontSize;
        }
        return new Vector2(MathF.Max(widest, line), lines * fontSize * LineHeight);
    }

    private static float Advance(char c) => c switch
    {
        ' ' => 0.3f,
        >= '\u2e80' => 1f,
        _ when char.IsUpper(c) => 0.65f,
        _ => 0.55f,
    };
}
