namespace Game.Event;

/// <summary>Messages about the monster being fought.</summary>
public static partial class MonsterEvent;
