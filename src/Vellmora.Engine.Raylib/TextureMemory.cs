using Raylib_cs;

namespace Vellmora.Engine.Raylib;

/// <summary>What a texture costs in memory, as the GL driver stores it.</summary>
internal static class TextureMemory
{
    /// <summary>
    /// Two bytes a pixel for grey-alpha (a two-channel texture in GL 3.3), four for the rest (drivers widen RGB to
    /// RGBA), a third more with mipmaps.
    /// </summary>
    public static long Bytes(Texture2D texture)
    {
        var level = (long)texture.Width * texture.Height * (texture.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4);
        return texture.Mipmaps > 1 ? level * 4 / 3 : level;
    }
}
