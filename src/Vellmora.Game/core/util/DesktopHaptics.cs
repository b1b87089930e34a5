namespace Core.Util;

/// <summary>Haptics of the desktop build: a desktop has no vibration motor, so a pulse has nothing to drive.</summary>
public sealed class DesktopHaptics : IHaptics
{
    public void Play(HapticPattern pattern)
    {
    }
}
