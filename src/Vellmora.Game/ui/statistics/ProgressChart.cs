using System.Globalization;
using System.Numerics;
using Core.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// A line chart of one figure over play hours, drawn as lines on the node's rectangle: a light ground, three grid
/// lines with their values, the line through the points, and a mark with "R" (and how many) at every point where
/// reborns came.
/// A logarithmic scale suits figures that grow by orders of magnitude (DPS).
/// </summary>
public sealed class ProgressChart : Graphic
{
    private const float LabelSize = 26;
    private const float LeftRoom = 130;
    private const float BottomRoom = 40;

    /// <summary>Play hours of the points, ascending.</summary>
    public IReadOnlyList<double> Hours { get; private set; } = [];

    public IReadOnlyList<double> Values { get; private set; } = [];

    /// <summary>Play hours at which reborns are marked, with how many came in the stretch ending there.</summary>
    public IReadOnlyList<(double Hour, long Count)> Reborns { get; private set; } = [];

    public bool Logarithmic { get; set; }

    public Color LineColor { get; set; } = GameSkin.Wood;

    /// <summary>Shown in place of the chart while it has fewer than two points.</summary>
    public string EmptyText { get; set; } = "";

    public void SetData(IReadOnlyList<double> hours, IReadOnlyList<double> values, IReadOnlyList<(double Hour, long Count)> reborns)
    {
        ArgumentNullException.ThrowIfNull(hours);
        ArgumentNullException.ThrowIfNull(values);
        if (hours.Count != values.Count) throw new ArgumentException("one value per hour", nameof(values));
        Hours = hours;
        Values = values;
        Reborns = reborns ?? [];
    }

    public override void DrawUi(UiDrawContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var bounds = DrawBounds();
        if (bounds.Width <= 0 || !context.IsVisible(bounds)) return;
        context.Add(new DrawCommand { Kind = DrawKind.Rect, Bounds = bounds, Color = new Color(255, 255, 255, 150) });
        var plot = new RectF(bounds.X + LeftRoom, bounds.Y + 16, bounds.Width - LeftRoom - 24, bounds.Height - 16 - BottomRoom);
        var ink = new Color(GameSkin.SoftInk.R, GameSkin.SoftInk.G, GameSkin.SoftInk.B, 200);
        if (Hours.Count < 2)
        {
            Label(context, EmptyText, bounds, TextAnchor.MiddleCenter, ink);
            return;
        }

        var (low, high) = Range();
        var lastHour = Hours[^1];
        float X(double hour) => plot.X + (float)(hour / lastHour) * plot.Width;
        float Y(double value) => plot.Bottom - (float)((Scale(value) - low) / (high - low)) * plot.Height;

        for (var i = 0; i <= 2; i++)
        {
            var level = low + (high - low) * i / 2;
            var y = plot.Bottom - plot.Height * i / 2f;
            context.Add(new DrawCommand { Kind = DrawKind.Line, Start = new Vector2(plot.X, y), End = new Vector2(plot.Right, y), Thickness = 2, Color = new Color(140, 90, 58, 70) });
            Label(context, FormatUtil.Format(Logarithmic ? Math.Pow(10, level) : level), new RectF(bounds.X, y - 20, LeftRoom - 12, 40), TextAnchor.MiddleRight, ink);
        }
        Label(context, "0h", new RectF(plot.X - 40, plot.Bottom + 4, 80, BottomRoom - 4), TextAnchor.MiddleCenter, ink);
        Label(context, Hours[^1].ToString("0.#", CultureInfo.InvariantCulture) + "h", new RectF(plot.Right - 100, plot.Bottom + 4, 120, BottomRoom - 4), TextAnchor.MiddleRight, ink);

        var mark = GameSkin.Gold;
        foreach (var (hour, count) in Reborns)
        {
            var x = X(hour);
            context.Add(new DrawCommand { Kind = DrawKind.Line, Start = new Vector2(x, plot.Y), End = new Vector2(x, plot.Bottom), Thickness = 3, Color = new Color(mark.R, mark.G, mark.B, 170) });
            Label(context, count > 1 ? "R×" + count.ToString(CultureInfo.InvariantCulture) : "R", new RectF(x - 40, plot.Y - 6, 80, 30), TextAnchor.MiddleCenter, new Color(200, 120, 0));
        }

        var previous = new Vector2(X(Hours[0]), Y(Values[0]));
        for (var i = 1; i < Hours.Count; i++)
        {
            var next = new Vector2(X(Hours[i]), Y(Values[i]));
            context.Add(new DrawCommand { Kind = DrawKind.Line, Start = previous, End = next, Thickness = 5, Color = LineColor });
            previous = next;
        }
    }

    private double Scale(double value) => Logarithmic ? Math.Log10(Math.Max(1, value)) : value;

    // The grid starts at 0 (1 on a log scale) and ends on a round value at or above the highest point (so its middle
    // line is round, and whole from 1 up): a step of the list below times a power of ten, or an even power of ten on
    // a log scale.
    private (double Low, double High) Range()
    {
        var high = Values.Max(Scale);
        if (!double.IsFinite(high) || high <= 0) return (0, Logarithmic ? 2 : 10);
        if (Logarithmic) return (0, Math.Max(2, 2 * Math.Ceiling(high / 2)));
        var power = Math.Pow(10, Math.Floor(Math.Log10(high)));
        foreach (var step in (double[])[1, 1.2, 1.6, 2, 3, 4, 5, 6, 8, 10])
        {
            var top = step * power;
            // The figures are whole (levels) and so are their labels: a middle line at 1.5 would read "1".
            var half = top / 2;
            if (top >= high && (power < 1 || Math.Abs(half - Math.Round(half)) < 1e-9 * top)) return (0, top);
        }
        return (0, 10 * power);
    }

    // The backend draws a text where its box is, so the box is fitted to the text and placed within the given room.
    private static void Label(UiDrawContext context, string text, RectF room, TextAnchor alignment, Color color)
    {
        if (text.Length == 0) return;
        var size = TextMeasure.Current.Measure(text, LabelSize);
        var place = TextAnchors.Fractions(alignment);
        var box = new RectF(room.X + (room.Width - size.X) * place.X, room.Y + (room.Height - size.Y) * place.Y, size.X, size.Y);
        context.Add(new DrawCommand { Kind = DrawKind.Text, Bounds = box, Text = text, FontSize = LabelSize, Color = color, Alignment = TextAnchor.UpperLeft });
    }
}
