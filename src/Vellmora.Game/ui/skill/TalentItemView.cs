namespace Modules.Game.Views;

/// <summary>A row of the talent list.</summary>
public sealed class TalentItemView : BaseSkillItemView;
