namespace Vellmora.Engine.Audio;

/// <summary>What plays the sound: the window backend's device, or a silent recorder without one.</summary>
public interface IAudioOutput
{
    /// <summary>Plays a clip of the asset catalogue once; the same clip may overlap itself.</summary>
    void PlaySound(string clip, float volume, float pitch);

    /// <summary>Streams a music clip from its start, replacing the music playing.</summary>
    void PlayMusic(string clip, float volume);

    /// <summary>Changes the volume of the music playing.</summary>
    void SetMusicVolume(float volume);

    void StopMusic();

    /// <summary>Length of a clip in seconds; 0 when it is unknown.</summary>
    float GetClipLength(string clip);

    /// <summary>Called once per frame (a backend feeds its music stream here).</summary>
    void Update();
}
