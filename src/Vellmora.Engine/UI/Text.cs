using System.Numerics;

namespace Vellmora.Engine.UI;

/// <summary>A text drawn inside the node's rectangle. It does not catch the pointer unless told to.</summary>
public sealed class Text : Graphic, ITextDisplay, ILayoutElement
{
    private string _text = "";
    private Vector2 _measured;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _text;
        set => _text = value ?? "";
    }

    string ITextDisplay.Text
    {
        get => Value;
        set => Value = value;
    }

    public float FontSize { get; set; } = 32;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Width the text needs on one line at its font size.</summary>
    public float PreferredWidth => TextMeasure.Current.Measure(_text, FontSize).X;

    /// <summary>Height the text needs at its font size.</summary>
    public float PreferredHeight => TextMeasure.Current.Measure(_text, FontSize).Y;

    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.PreferredWidth => _measured.X;
    float ILayoutElement.FlexibleWidth => 0;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.PreferredHeight => _measured.Y;
    float ILayoutElement.FlexibleHeight => 0;

    void ILayoutElement.CalculateLayoutInput() => _measured = TextMeasure.Current.Measure(_text, FontSize);

    public override void DrawUi(UiDrawContext context)
    {
        if (_text.Length == 0) return;
        var color = FinalColor(context);
        if (color.A == 0) return;
        var bounds = DrawBounds();
        if (!context.IsVisible(bounds)) return;
        context.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Bounds = bounds,
            Color = color,
            Text = _text,
            FontSize = FontSize * MathF.Abs(Node.WorldScale.Y),
            Alignment = Alignment,
            Rotation = Node.WorldRotation,
            Pivot = Node.WorldPosition,
        });
    }
}
