namespace Analytics;

/// <summary>
/// The analytics and push service of one platform: events with text parameters, and the alias under which the
/// signed-in account is known to it. Calls come from the main thread; any of them may throw, and
/// <see cref="AnalyticsUtil"/> keeps that from the game.
/// </summary>
public interface IAnalyticsSDK
{
    void Init();

    /// <summary>Records <paramref name="eventName"/> with its parameters (none: an empty map).</summary>
    void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters);

    /// <summary>Registers <paramref name="alias"/> (an account id) under the alias type <paramref name="aliasType"/>.</summary>
    void SetAlias(string alias, string aliasType);

    /// <summary>Removes an alias registered by <see cref="SetAlias"/>.</summary>
    void DeleteAlias(string alias, string aliasType);
}
