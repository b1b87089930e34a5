namespace Vellmora.Server.Analytics;

/// <summary>
/// One UTC day of the funnel: distinct installations that started the game, reached the battle, hired their
/// second hero, reached level 10 and took their first reborn that day, and how often each screen was shown
/// (<see cref="Screens"/>, most shown first).
/// </summary>
public sealed record AnalyticsDay(
    DateOnly Day,
    int Started,
    int ReachedGame,
    int SecondHero,
    int Level10,
    int FirstReborn,
    IReadOnlyList<KeyValuePair<string, int>> Screens)
{
    /// <summary>The <see cref="AnalyticsReport.TopScreenCount"/> screens shown most often.</summary>
    public IEnumerable<KeyValuePair<string, int>> TopScreens => Screens.Take(AnalyticsReport.TopScreenCount);
}
