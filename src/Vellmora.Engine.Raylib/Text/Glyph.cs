using System.Numerics;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// A rasterised glyph at <see cref="DynamicFont.BaseSize"/>: where it is in the atlas, where its bitmap sits
/// relative to the pen (top of the line box), and how far it moves the pen. A missing glyph has no bitmap.
/// </summary>
internal readonly record struct Glyph(int Page, RectF Source, Vector2 Offset, float Advance, bool Missing)
{
    public bool HasBitmap => !Missing && Source.Width > 0 && Source.Height > 0;
}
