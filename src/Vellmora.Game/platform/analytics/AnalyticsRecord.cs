using System.Text.Json.Serialization;

namespace Analytics;

/// <summary>One recorded event as the local file keeps it and the game server receives it.</summary>
public sealed class AnalyticsRecord
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    /// <summary>When it happened, UTC "yyyy-MM-dd HH:mm:ss".</summary>
    [JsonPropertyName("time")]
    public string Time { get; set; } = "";

    /// <summary>The run of the game it happened in (a random id per start).</summary>
    [JsonPropertyName("session")]
    public string Session { get; set; } = "";

    [JsonPropertyName("params")]
    public Dictionary<string, string> Params { get; set; } = [];

    /// <summary>The signed-in account's id; only in the local file (the server takes the account from the token).</summary>
    [JsonPropertyName("user")]
    public string? User { get; set; }
}
