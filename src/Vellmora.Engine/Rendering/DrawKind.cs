namespace Vellmora.Engine;

/// <summary>What one draw command paints.</summary>
public enum DrawKind
{
    Rect,
    RectOutline,
    Circle,

    /// <summary>One line of text centred in the bounds; a label's runs come with bounds that fit them.</summary>
    Text,
    Sprite,

    /// <summary>A sprite stretched with its borders (<see cref="DrawCommand.Slice"/>) kept at their size.</summary>
    NineSlice,

    /// <summary>A sprite revealed by a sweep around its centre (<see cref="DrawCommand.FillAmount"/>).</summary>
    RadialFill,

    /// <summary>A segment from <see cref="DrawCommand.Start"/> to <see cref="DrawCommand.End"/>.</summary>
    Line,

    /// <summary>A ring of <see cref="DrawCommand.Thickness"/> inside the bounds' circle.</summary>
    CircleOutline,

    /// <summary>What a camera rendered into the texture named by <see cref="DrawCommand.Texture"/>.</summary>
    RenderTexture,
}
