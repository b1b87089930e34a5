using System.Text.Json.Serialization;

namespace Vellmora.Server.Analytics;

/// <summary>Body of "analytics/events": the installation's random id and its events. Members no client sends are refused.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class AnalyticsBatchRequest
{
    [JsonPropertyName("install")]
    public string? Install { get; set; }

    [JsonPropertyName("events")]
    public List<AnalyticsEventDto>? Events { get; set; }

    [JsonPropertyName("platform")]
    public string? Platform { get; set; }

    [JsonPropertyName("version")]
    public string? Version { get; set; }
}
