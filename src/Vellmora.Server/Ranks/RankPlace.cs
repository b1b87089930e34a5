namespace Vellmora.Server.Ranks;

/// <summary>The caller's account and own values on the three boards; no values without a save.</summary>
public sealed class RankPlace
{
    public long AccountId { get; set; }

    public double? Level { get; set; }

    public double? Dps { get; set; }

    public double? Money { get; set; }
}
