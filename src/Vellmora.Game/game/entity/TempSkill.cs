namespace Game.Common.Entity;

/// <summary>A temporary buff.</summary>
public class TempSkill : BaseSkill;
