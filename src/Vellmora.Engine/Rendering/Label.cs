using System.Numerics;

namespace Vellmora.Engine;

/// <summary>A line of text centred on its node.</summary>
public sealed class Label : Renderer, ITextDisplay
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 48;

    public Color Color { get; set; } = Color.White;

    public Vector2 Size { get; set; } = new(800, 80);

    public override void Draw(DrawList list)
    {
        if (Text.Length == 0) return;
        list.Text(Text, RectF.FromCenter(Node.WorldPosition, Size), FontSize * Node.WorldScale.Y, Color, SortingLayer, SortingOrder);
    }
}
