namespace Game.Common.Entity;

/// <summary>Kind of item.</summary>
public enum PropType
{
    Skill = 1,
}
