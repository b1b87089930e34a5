namespace Game.Common.Entity;

/// <summary>One row of the active-skill table.</summary>
public class SkillConfig : BaseSkillConfig;
