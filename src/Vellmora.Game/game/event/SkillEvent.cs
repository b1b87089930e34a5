namespace Game.Event;

/// <summary>Messages about skills, temporary buffs and talents.</summary>
public static partial class SkillEvent;
