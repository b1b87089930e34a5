/*
 * Outlines the world bounds of Target with four lines; KeyboardControl places the ring last in the
 * open dialog, moves Target with the focus and sets it to null to hide the frame.
 */
using System.Numerics;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>The frame around the button the keyboard is on, drawn over the dialog that holds it.</summary>
public sealed class FocusRing : Graphic
{
    public const float Thickness = 8;

    /// <summary>The widget framed, or null for none.</summary>
    public RectTransform? Target { get; set; }

    public FocusRing()
    {
        Color = new Color(255, 200, 61);
        // KeyboardControl stretches the ring over the whole dialog, where it would otherwise catch
        // the pointer.
        RaycastTarget = false;
    }

    public override void DrawUi(UiDrawContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (Target is not { IsDestroyed: false } target || !target.Node.ActiveInHierarchy) return;
        var color = FinalColor(context);
        var b = target.WorldBounds;
        var (left, top, right, bottom) = (b.X - Thickness, b.Y - Thickness, b.Right + Thickness, b.Bottom + Thickness);
        // The horizontal lines reach half a thickness further to fill the corners: for a target
        // starting at x = 100 the left line runs at 92 and these start at 88.
        Line(context, new Vector2(left - Thickness / 2, top), new Vector2(right + Thickness / 2, top), color);
        Line(context, new Vector2(left - Thickness / 2, bottom), new Vector2(right + Thickness / 2, bottom), color);
        Line(context, new Vector2(left, top), new Vector2(left, bottom), color);
        Line(context, new Vector2(right, top), new Vector2(right, bottom), color);
    }

    private static void Line(UiDrawContext context, Vector2 start, Vector2 end, Color color) =>
        context.Add(new DrawCommand { Kind = DrawKind.Line, Start = start, End = end, Thickness = Thickness, Color = color });
}
