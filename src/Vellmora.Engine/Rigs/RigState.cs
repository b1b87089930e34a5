namespace Vellmora.Engine;

/// <summary>A state of a controller: its clip, its own speed, and the state that follows a clip played once.</summary>
public sealed record RigState(string Name, RigClip Clip, float Speed = 1f, string? Next = null);
