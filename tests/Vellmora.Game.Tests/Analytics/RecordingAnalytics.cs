/*
 * Takes the place of the real analytics service for as long as it lives and turns each event into
 * one line of text that a test can compare. Creating it installs it in the static AnalyticsUtil
 * and disposing it resets that state, so only one can be in use at a time.
 */
using Analytics;

namespace Vellmora.Game.Tests.Analytics;

/// <summary>An analytics service that keeps what it is given, as "name key=value key=value" lines; it may be told to fail.</summary>
internal sealed class RecordingAnalytics : IAnalyticsSDK, IDisposable
{
    public RecordingAnalytics()
    {
        // Reset comes first, to drop what an earlier test left before this recorder goes in.
        AnalyticsUtil.Reset();
        AnalyticsUtil.Sdk = this;
    }

    public List<string> Events { get; } = [];

    public List<string> Aliases { get; } = [];

    public bool Fail { get; set; }

    public void Init() => Throw();

    public void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        // Throwing before the line is added means that a failed call leaves no trace in Events.
        Throw();
        Events.Add(string.Join(' ', [eventName, .. parameters.Select(p => p.Key + "=" + p.Value)]));
    }

    public void SetAlias(string alias, string aliasType)
    {
        Throw();
        Aliases.Add("set " + alias + " " + aliasType);
    }

    public void DeleteAlias(string alias, string aliasType)
    {
        Throw();
        Aliases.Add("delete " + alias + " " + aliasType);
    }

    public void Dispose() => AnalyticsUtil.Reset();

    private void Throw()
    {
        if (Fail) throw new InvalidOperationException("the analytics service is down");
    }
}
