namespace Game.Event;

/// <summary>Messages about the signed-in account.</summary>
public static partial class UserEvent;
