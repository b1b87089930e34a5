namespace Game.Common.Entity;

/// <summary>Direction of a logged change.</summary>
public enum ActionType
{
    Invalid = 0,
    Add = 1,
    Minus = 2,
}
