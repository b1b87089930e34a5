using System.Numerics;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// Lays out the battle's button dock on every layout pass from the buttons shown at that moment: the main button
/// in the middle of the bottom row, the first two other buttons beside it, the rest in centred rows of at most
/// four above it; the dock's band grows to hold exactly those rows. A button switched on or off elsewhere is
/// placed before the frame it shows in is drawn or tapped. Every button is anchored at the middle of the bottom
/// edge of a rectangle that covers the dock's parent.
/// </summary>
public sealed class DockLayout : Component, ILayoutElement
{
    /// <summary>Room between the band's edges and its buttons, and between two buttons.</summary>
    public const float MARGIN = 20;
    public const float GAP = 16;

    /// <summary>Buttons of one row above the main one.</summary>
    public const int ROW_SIZE = 4;

    /// <summary>How far the band reaches below the screen's edge, so its rounded lower corners never show.</summary>
    public const float BAND_OVERHANG = 40;

    /// <summary>The band the buttons stand on (anchored along the bottom edge).</summary>
    public RectTransform Band { get; set; } = null!;

    /// <summary>The main button, always in the middle of the bottom row while shown.</summary>
    public RectTransform Primary { get; set; } = null!;

    /// <summary>The other buttons in the order they take places: beside the main button first, then the rows above.</summary>
    public List<RectTransform> Secondary { get; private set; } = [];

    /// <summary>Height of the band above the screen's edge, as last laid out.</summary>
    public float Height { get; private set; }

    public float MinWidth => 0;
    public float PreferredWidth => 0;
    public float FlexibleWidth => 0;
    public float MinHeight => 0;
    public float PreferredHeight => 0;
    public float FlexibleHeight => 0;

    public void CalculateLayoutInput()
    {
        if (Band is null || Primary is null) return;
        List<RectTransform> shown = [.. Secondary.Where(static b => b.Node.ActiveSelf && !b.IsDestroyed)];
        var primary = Primary.Node.ActiveSelf ? Primary.Size : Vector2.Zero;
        var rowHeight = shown.Count > 0 ? shown.Max(static b => b.Size.Y) : 0;
        var bottomRow = MathF.Max(primary.Y, rowHeight);
        var bottomCentre = -(MARGIN + bottomRow / 2);
        Place(Primary, new Vector2(0, bottomCentre));

        // Beside the main button: the first on its right, the second on its left.
        var beside = Math.Min(2, shown.Count);
        for (var i = 0; i < beside; i++)
        {
            var b = shown[i];
            var x = primary.X / 2 + GAP + b.Size.X / 2;
            Place(b, new Vector2(i == 0 ? x : -x, bottomCentre));
        }

        // The rest in rows above, balanced (seven give four and three), filled from the lowest row up.
        var rest = shown.Count - beside;
        var rows = (rest + ROW_SIZE - 1) / ROW_SIZE;
        var top = MARGIN + bottomRow;
        var next = beside;
        for (var row = 0; row < rows; row++)
        {
            var count = (rest - (next - beside) + (rows - row) - 1) / (rows - row);
            var members = shown.GetRange(next, count);
            next += count;
            var width = members.Sum(static b => b.Size.X) + GAP * (count - 1);
            var height = members.Max(static b => b.Size.Y);
            var x = -width / 2;
            var centre = -(top + GAP + height / 2);
            foreach (var b in members)
            {
                Place(b, new Vector2(x + b.Size.X / 2, centre));
                x += b.Size.X + GAP;
            }
            top += GAP + height;
        }

        Height = top + MARGIN;
        var size = new Vector2(Band.SizeDelta.X, Height + BAND_OVERHANG);
        if (Band.SizeDelta != size) Band.SizeDelta = size;
        var at = new Vector2(Band.AnchoredPosition.X, BAND_OVERHANG);
        if (Band.AnchoredPosition != at) Band.AnchoredPosition = at;
    }

    // A copy of the overlay lays out its own buttons.
    protected override void OnCloned(Component template, CloneMap map) =>
        Secondary = [.. ((DockLayout)template).Secondary.Select(map.Resolve)];

    private static void Place(RectTransform button, Vector2 at)
    {
        var bottomMiddle = new Vector2(0.5f, 1);
        if (button.AnchorMin != bottomMiddle) button.AnchorMin = bottomMiddle;
        if (button.AnchorMax != bottomMiddle) button.AnchorMax = bottomMiddle;
        if (button.AnchoredPosition != at) button.AnchoredPosition = at;
    }
}
