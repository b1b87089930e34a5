namespace Game.Common.Entity;

/// <summary>Progress state of a mission or an achievement stage.</summary>
public enum MissionStatus
{
    InProgress = 0,
    /// <summary>The reward may be taken.</summary>
    Complete = 1,
    /// <summary>Done for good.</summary>
    Finish = 2,
}
