namespace Vellmora.Engine;

/// <summary>What one draw command paints.</summary>
public enum DrawKind
{
    Rect,
    RectOutline,
    Circle,
    Text,
    Sprite,
}
