using System.Numerics;

namespace Vellmora.Engine.UI;

/// <summary>A text drawn inside the node's rectangle. It does not catch the pointer unless told to.</summary>
public sealed class Text : Graphic, ITextDisplay, ILayoutElement
{
    private float _fontSize = 32;

    private string _text = "";
    private Vector2 _measured;
    private string? _measuredText;
    private float _measuredSize;
    private ITextMeasurer? _measuredBy;
    private TextBlock? _block;
    private string? _blockText;
    private float _blockSize;
    private IFontMetrics? _blockMetrics;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _text;
        set => LayoutRebuilder.Set(this, ref _text, value ?? "");
    }

    string ITextDisplay.Text
    {
        get => Value;
        set => Value = value;
    }

    public float FontSize
    {
        get => _fontSize;
        set => LayoutRebuilder.Set(this, ref _fontSize, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Outline around the glyphs, in canvas units (0: none), so the text reads on any background.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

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

    // Measured again only when the text, its size or the measurer changed: a layout pass measures every text.
    void ILayoutElement.CalculateLayoutInput()
    {
        var measurer = TextMeasure.Current;
        if (_measuredText == _text && _measuredSize == FontSize && ReferenceEquals(_measuredBy, measurer)) return;
        _measured = measurer.Measure(_text, FontSize);
        (_measuredText, _measuredSize, _measuredBy) = (_text, FontSize, measurer);
    }

    /// <inheritdoc/>
    public override void DrawUi(UiDrawContext context)
    {
        if (_text.Length == 0) return;
        var color = FinalColor(context);
        if (color.A == 0) return;
        var bounds = DrawBounds();
        if (!context.IsVisible(bounds)) return;
        var block = Layout(FontSize * MathF.Abs(Node.WorldScale.Y));
        var place = TextAnchors.Fractions(Alignment);
        var top = bounds.Y + (bounds.Height - block.Height) * place.Y;
        var pivot = Node.WorldPosition;
        var rotation = Node.WorldRotation;
        // One command per run, in a box that fits it: the backend draws a run where its box is.
        foreach (var line in block.Lines)
        {
            var left = bounds.X + (bounds.Width - line.Width) * place.X;
            foreach (var run in line.Runs)
            {
                context.Add(new DrawCommand
                {
                    Kind = DrawKind.Text,
                    Bounds = new RectF(left + run.X, top + run.Y, run.Width, run.Size),
                    Color = color,
                    Text = run.Text,
                    FontSize = run.Size,
                    Alignment = Alignment,
                    Rotation = rotation,
                    Pivot = pivot,
                    OutlineWidth = OutlineWidth * MathF.Abs(Node.WorldScale.Y),
                    OutlineColor = OutlineColor.WithAlpha(color.A / 255f),
                });
            }
        }
    }

    // Laid out with the metrics the host draws with, again only when the text, size or font changes.
    private TextBlock Layout(float size)
    {
        var metrics = Node.Host?.FontMetrics ?? EstimatedFontMetrics.Instance;
        if (_block is null || _blockText != _text || _blockSize != size || !ReferenceEquals(_blockMetrics, metrics))
        {
            _block = TextLayout.Layout(_text, size, Color.White, metrics);
            (_blockText, _blockSize, _blockMetrics) = (_text, size, metrics);
        }
        return _block;
    }
}
