namespace Vellmora.Engine;

/// <summary>What one draw command paints.</summary>
public enum DrawKind
{
    Rect,
    RectOutline,
    Circle,

    /// <summary>One line of text placed in the bounds by <see cref="DrawCommand.Alignment"/>; a label's runs come with bounds that fit them.</summary>
    Text,
    Sprite,

    /// <summary>A sprite stretched with its borders (<see cref="DrawCommand.Slice"/>) kept at their size.</summary>
    NineSlice,

    /// <summary>A sprite (or, without a texture, a colour) revealed by a sweep around its centre (<see cref="DrawCommand.FillAmount"/>).</summary>
    RadialFill,

    /// <summary>A segment from <see cref="DrawCommand.Start"/> to <see cref="DrawCommand.End"/>.</summary>
    Line,

    /// <summary>A ring of <see cref="DrawCommand.Thickness"/> inside the bounds' circle.</summary>
    CircleOutline,

    /// <summary>What a camera rendered into the texture named by <see cref="DrawCommand.Texture"/>.</summary>
    RenderTexture,

    /// <summary>Clips the commands that follow to <see cref="DrawCommand.Bounds"/> (already cut by any outer clip) until the matching <see cref="ClipPop"/>.</summary>
    ClipPush,

    /// <summary>Restores the clip that was in force before the matching <see cref="ClipPush"/>.</summary>
    ClipPop,
}
