namespace Vellmora.Engine.Audio;

/// <summary>One of the clips a sound group can play, by name ("hero_show").</summary>
public sealed record SoundVariation(string Name, string Clip, float Volume = 1f, float Pitch = 1f);
