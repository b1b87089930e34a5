namespace Vellmora.Engine.Audio;

/// <summary>A song of a playlist, triggered by its name ("Login", a map id).</summary>
public sealed record PlaylistClip(string Name, string Clip, float Volume = 1f);
