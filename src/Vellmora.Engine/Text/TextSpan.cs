namespace Vellmora.Engine;

/// <summary>A stretch of text in one colour and size.</summary>
public readonly record struct TextSpan(string Text, Color Color, float Size);
