namespace Vellmora.Tools.Art.Ui;

/// <summary>The reward kinds as the popup names spell them (the game's <c>RewardType</c> names).</summary>
internal static class RewardName
{
    public const string Gold = "Gold";
    public const string Diamond = "Diamond";
    public const string TalentPoint = "TalentPoint";
    public const string Prop = "Prop";
}
