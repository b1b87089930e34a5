namespace Vellmora.Engine;

/// <summary>A named moment of a clip (the frame an attack lands); animators raise it as they pass it.</summary>
public sealed record RigEvent(float Time, string Name);
