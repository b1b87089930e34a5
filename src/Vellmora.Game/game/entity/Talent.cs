namespace Game.Common.Entity;

/// <summary>A permanent upgrade bought with talent points.</summary>
public class Talent : BaseSkill;
