namespace Vellmora.Server.Ranks;

/// <summary>The caller's own values on the three boards and how many players stand ahead on each; no values without a save.</summary>
public sealed class RankPlace
{
    public long AccountId { get; set; }

    public double? Level { get; set; }

    public double? Dps { get; set; }

    public double? Money { get; set; }

    public long LevelAhead { get; set; }

    public long DpsAhead { get; set; }

    public long MoneyAhead { get; set; }
}
