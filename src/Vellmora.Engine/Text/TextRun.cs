namespace Vellmora.Engine;

/// <summary>Part of a line in one span's style; positions are relative to the block's top-left.</summary>
public readonly record struct TextRun(string Text, float X, float Y, float Width, float Size, Color Color);
