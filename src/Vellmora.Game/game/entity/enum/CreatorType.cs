namespace Game.Common.Entity;

/// <summary>Who created a buff entry.</summary>
public enum CreatorType
{
    Hero = 0,
    Player = 1,
}
