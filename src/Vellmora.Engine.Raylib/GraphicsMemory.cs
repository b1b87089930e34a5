namespace Vellmora.Engine.Raylib;

/// <summary>What the window's graphics hold: sprite and atlas textures, the glyph atlas, the render targets.</summary>
public readonly record struct GraphicsMemory(int Textures, long TextureBytes, int GlyphPages, long GlyphBytes, int Targets, long TargetBytes);
