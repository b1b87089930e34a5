using System.Numerics;

namespace Vellmora.Engine;

/// <summary>
/// Text in a box centred on its node: aligned, optionally wrapped to the box width, optionally with colour and
/// size markup (see <see cref="Engine.RichText"/>), with an outline and a drop shadow.
/// </summary>
public sealed class Label : Renderer, ITextDisplay
{
    private TextBlock? _block;
    private LayoutKey _key;

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 48;

    public Color Color { get; set; } = Color.White;

    /// <summary>The box, local units.</summary>
    public Vector2 Size { get; set; } = new(800, 80);

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public VerticalAlign VerticalAlignment { get; set; } = VerticalAlign.Middle;

    /// <summary>Break lines to fit the box width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Read colour and size tags in <see cref="Text"/>.</summary>
    public bool RichText { get; set; }

    /// <summary>Multiplies the height of each line.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Outline width in local units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Shadow colour; transparent draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Transparent;

    public Vector2 ShadowOffset { get; set; } = new(3, 3);

    /// <summary>Width of the text on one line per "\n" (no wrapping), local units.</summary>
    public float PreferredWidth => Layout(wrap: false).Width;

    /// <summary>Height of the text as it is laid out in the box, local units.</summary>
    public float PreferredHeight => Layout(Wrap).Height;

    /// <summary>The laid-out lines where they are drawn; the colours drawn come from the label.</summary>
    public TextBlock Block => Layout(Wrap);

    /// <inheritdoc/>
    public override void Draw(DrawList list)
    {
        if (Text.Length == 0 || Color.A == 0) return;
        var block = Layout(Wrap);
        if (block.Lines.Count == 0) return;
        var scale = MathF.Abs(Node.WorldScale.Y);
        var centre = Node.WorldPosition;
        var box = Size * scale;
        var top = centre.Y - box.Y / 2 + VerticalAlignment switch
        {
            VerticalAlign.Top => 0,
            VerticalAlign.Bottom => box.Y - block.Height * scale,
            _ => (box.Y - block.Height * scale) / 2,
        };
        var left = centre.X - box.X / 2;
        var rotation = Node.WorldRotation;
        foreach (var line in block.Lines)
        {
            var x = left + Alignment switch
            {
                TextAlign.Left => 0,
                TextAlign.Right => box.X - line.Width * scale,
                _ => (box.X - line.Width * scale) / 2,
            };
            foreach (var run in line.Runs)
            {
                list.Add(new DrawCommand
                {
                    Kind = DrawKind.Text,
                    Text = run.Text,
                    FontSize = run.Size * scale,
                    Color = RichText ? RunColor(run.Color).WithAlpha(Color.A / 255f) : Color,
                    Bounds = new RectF(x + run.X * scale, top + run.Y * scale, run.Width * scale, run.Size * scale),
                    Rotation = rotation,
                    Pivot = centre,
                    // The outline and the shadow fade with the text: a fading number never leaves a dark smudge.
                    OutlineColor = OutlineColor.WithAlpha(Color.A / 255f),
                    OutlineWidth = OutlineWidth * scale,
                    ShadowColor = ShadowColor.WithAlpha(Color.A / 255f),
                    ShadowOffset = ShadowOffset * scale,
                    Layer = SortingLayer,
                    Order = SortingOrder,
                });
            }
        }
    }

    private TextBlock Layout(bool wrap)
    {
        var metrics = NodeOrNull?.Host?.FontMetrics ?? EstimatedFontMetrics.Instance;
        // The layout does not depend on the label's alpha, so a fading number keeps its layout: plain text is drawn in
        // the label's colour, and rich text's untagged runs carry a transparent copy of it that RunColor puts back.
        var key = new LayoutKey(Text, FontSize, RichText ? Untagged : default, wrap ? Size.X : 0, RichText, LineSpacing, metrics);
        if (_block is not null && key == _key) return _block;
        var spans = RichText ? Engine.RichText.Parse(Text, Untagged, FontSize) : [new TextSpan(Text, Color.White, FontSize)];
        _block = TextLayout.Layout(spans, metrics, key.Width, LineSpacing);
        _key = key;
        return _block;
    }

    private Color Untagged => Color with { A = 0 };

    private Color RunColor(Color run) => run == Untagged ? Color : run;

    private readonly record struct LayoutKey(string Text, float Size, Color Color, float Width, bool Rich, float Spacing, IFontMetrics Metrics);
}
