namespace Modules.Game.Views;

/// <summary>A row of the skill list.</summary>
public sealed class SkillItemView : BaseSkillItemView;
