namespace Vellmora.Server.Ranks;

/// <summary>A row of a board query.</summary>
public sealed class RankEntry
{
    public long AccountId { get; set; }

    public string Nickname { get; set; } = "";

    public string? Avatar { get; set; }

    public double Value { get; set; }
}
