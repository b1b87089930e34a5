namespace Game.Event;

/// <summary>Messages of the mission clock.</summary>
public static partial class TaskEvent;
