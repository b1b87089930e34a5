using System.Numerics;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Login.Views;

/// <summary>
/// Keeps a check box just before a centred label whatever the label's length in the current language: texts are
/// drawn centred, so the box follows the text's measured width.
/// </summary>
public sealed class BoxBeforeLabel : Component
{
    private const float Gap = 20;

    public RectTransform? Box { get; set; }

    public Text? Label { get; set; }

    protected override void LateUpdate()
    {
        if (Box is null || Label is null) return;
        var half = TextMeasure.Current.Measure(Label.Value, Label.FontSize).X / 2;
        var boxWidth = Box.Size.X;
        // The label moves right by half the box and the gap, so box and label together stay centred.
        var shift = (boxWidth + Gap) / 2;
        Label.RectTransform.AnchoredPosition = new Vector2(shift, 0);
        Box.AnchoredPosition = new Vector2(shift - half - Gap - boxWidth / 2, 0);
    }
}
