namespace Vellmora.Engine;

/// <summary>What one draw command paints.</summary>
public enum DrawKind
{
    Rect,
    RectOutline,
    Circle,
    Text,
    Sprite,
    /// <summary>A sprite (or, without a texture, a colour) partly filled: see the fill fields of the command.</summary>
    FilledSprite,
    /// <summary>Clips the commands that follow to <see cref="DrawCommand.Bounds"/> (already cut by any outer clip) until the matching <see cref="ClipPop"/>.</summary>
    ClipPush,
    /// <summary>Restores the clip that was in force before the matching <see cref="ClipPush"/>.</summary>
    ClipPop,
}
