namespace Vellmora.Server.Ranks;

/// <summary>The boards; each sorts the saves by one indexed column.</summary>
public enum RankBoard
{
    Level,
    Dps,
    Money,
}
