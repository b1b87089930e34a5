namespace Game.Common.Entity;

/// <summary>What a hero's damage feeds: taps or the damage per second.</summary>
public enum HeroType
{
    Click = 1,
    Dps = 2,
}
