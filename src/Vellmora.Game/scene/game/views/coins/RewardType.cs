namespace Modules.Game.Views;

/// <summary>What a reward popup shows; the names are part of the popup resources and of their sound variations.</summary>
public enum RewardType
{
    Gold = 0,
    Diamond = 1,
    TalentPoint = 2,
    Prop = 3,
}
