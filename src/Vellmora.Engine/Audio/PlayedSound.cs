namespace Vellmora.Engine.Audio;

/// <summary>One sound a <see cref="SilentAudioOutput"/> was asked to play.</summary>
public readonly record struct PlayedSound(string Clip, float Volume, float Pitch);
