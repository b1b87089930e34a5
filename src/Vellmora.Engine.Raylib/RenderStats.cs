namespace Vellmora.Engine.Raylib;

/// <summary>What drawing one frame took: commands, texture binds and material changes.</summary>
public readonly record struct RenderStats(int Commands, int TextureSwitches, int MaterialDraws, int Passes);
