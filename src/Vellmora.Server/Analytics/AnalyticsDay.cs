namespace Vellmora.Server.Analytics;

/// <summary>
/// One UTC day of the funnel: distinct installations that started the game, reached the battle, hired their
/// second hero, reached level 10 and took their first reborn that day, and the screens shown most often.
/// </summary>
public sealed record AnalyticsDay(
    DateOnly Day,
    int Started,
    int ReachedGame,
    int SecondHero,
    int Level10,
    int FirstReborn,
    IReadOnlyList<KeyValuePair<string, int>> TopScreens);
