namespace Game.Event;

/// <summary>Messages about the party's heroes.</summary>
public static partial class HeroEvent;
