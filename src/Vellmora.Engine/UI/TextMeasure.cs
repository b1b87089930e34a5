namespace Vellmora.Engine.UI;

/// <summary>
/// The text measurer used by layout and carets; fonts are process-wide, so this is too. It starts with the
/// estimated metrics a headless host draws with; the window backend puts in its font's while the window is up.
/// </summary>
public static class TextMeasure
{
    private static ITextMeasurer _current = new FontMetricsTextMeasurer(EstimatedFontMetrics.Instance);

    public static ITextMeasurer Current
    {
        get => _current;
        set
        {
            _current = value ?? throw new ArgumentNullException(nameof(value));
            Version++;
        }
    }

    /// <summary>Counts the changes of measurer, so canvases lay out again with the new one.</summary>
    public static int Version { get; private set; }
}
