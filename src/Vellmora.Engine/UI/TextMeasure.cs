namespace Vellmora.Engine.UI;

/// <summary>The text measurer used by layout and carets; fonts are process-wide, so this is too.</summary>
public static class TextMeasure
{
    private static ITextMeasurer _current = new EstimatedTextMeasurer();

    public static ITextMeasurer Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
