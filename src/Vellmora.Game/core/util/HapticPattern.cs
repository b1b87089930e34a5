namespace Core.Util;

/// <summary>The short haptic patterns the game plays; the values are the pattern numbers of the haptics layer.</summary>
public enum HapticPattern
{
    Selection = 0,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}
