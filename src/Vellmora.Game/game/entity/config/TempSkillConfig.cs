namespace Game.Common.Entity;

/// <summary>One row of the temporary-buff table.</summary>
public class TempSkillConfig : BaseSkillConfig;
