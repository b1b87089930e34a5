namespace Vellmora.Engine.Raylib;

/// <summary>What drawing one frame took: commands, texture binds, material changes and opaque draws.</summary>
public readonly record struct RenderStats(int Commands, int TextureSwitches, int MaterialDraws, int Passes)
{
    /// <summary>Sprites drawn (wholly or all but their edges) with blending off, being opaque.</summary>
    public int OpaqueDraws { get; init; }
}
