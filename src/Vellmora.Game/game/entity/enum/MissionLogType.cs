namespace Game.Common.Entity;

/// <summary>Kind of a mission log record.</summary>
public enum MissionLogType
{
    Invalid = 0,
    Hero = 1,
    Prop = 2,
}
