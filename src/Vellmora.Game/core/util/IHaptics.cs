namespace Core.Util;

/// <summary>The device's haptic feedback, as far as the game uses it.</summary>
public interface IHaptics
{
    /// <summary>Plays one short <paramref name="pattern"/>, with no fallback to a plain vibration.</summary>
    void Play(HapticPattern pattern);
}
