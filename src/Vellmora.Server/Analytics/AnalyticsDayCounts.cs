namespace Vellmora.Server.Analytics;

/// <summary>The installations seen at each step of one day, and the shows of each screen, while a report is built.</summary>
internal sealed class AnalyticsDayCounts
{
    public HashSet<string> Started { get; } = new(StringComparer.Ordinal);
    public HashSet<string> ReachedGame { get; } = new(StringComparer.Ordinal);
    public HashSet<string> SecondHero { get; } = new(StringComparer.Ordinal);
    public HashSet<string> Level10 { get; } = new(StringComparer.Ordinal);
    public HashSet<string> FirstReborn { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, int> Screens { get; } = new(StringComparer.Ordinal);
}
