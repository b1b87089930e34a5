using Raylib_cs;

namespace Vellmora.Engine.Raylib;

/// <summary>What a texture costs in memory, as the GL driver stores it.</summary>
internal static class TextureMemory
{
    /// <summary>Four bytes a pixel (drivers widen grey-alpha and RGB to RGBA), a third more with mipmaps.</summary>
    public static long Bytes(Texture2D texture)
    {
        var level = (long)texture.Width * texture.Height * 4;
        return texture.Mipmaps > 1 ? level * 4 / 3 : level;
    }
}
