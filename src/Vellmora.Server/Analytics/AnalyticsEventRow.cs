namespace Vellmora.Server.Analytics;

/// <summary>A stored event as the report reads it (times in UTC milliseconds, parameters as a JSON object text).</summary>
public sealed class AnalyticsEventRow
{
    public long OccurredAt { get; set; }

    public string InstallId { get; set; } = "";

    public long? AccountId { get; set; }

    public string Name { get; set; } = "";

    public string Params { get; set; } = "{}";
}
