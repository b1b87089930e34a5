using System.Text.Json.Serialization;

namespace Vellmora.Server.Analytics;

/// <summary>One usage event of a batch: its name, when it happened (UTC "yyyy-MM-dd HH:mm:ss"), the game run and its text parameters.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class AnalyticsEventDto
{
    [JsonPropertyName("name")]
    public string? Name { get; set; }

    [JsonPropertyName("time")]
    public string? Time { get; set; }

    [JsonPropertyName("session")]
    public string? Session { get; set; }

    [JsonPropertyName("params")]
    public Dictionary<string, string>? Params { get; set; }
}
