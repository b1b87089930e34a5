namespace Game.Common.Entity;

/// <summary>One row of the talent table.</summary>
public class TalentConfig : BaseSkillConfig;
