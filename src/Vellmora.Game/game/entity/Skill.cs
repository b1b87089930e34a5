namespace Game.Common.Entity;

/// <summary>An active skill.</summary>
public class Skill : BaseSkill;
