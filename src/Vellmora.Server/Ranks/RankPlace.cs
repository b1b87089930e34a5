namespace Vellmora.Server.Ranks;

/// <summary>A player's own values on the three boards and how many players stand ahead on each.</summary>
public sealed class RankPlace
{
    public double Level { get; set; }

    public double Dps { get; set; }

    public double Money { get; set; }

    public long LevelAhead { get; set; }

    public long DpsAhead { get; set; }

    public long MoneyAhead { get; set; }
}
