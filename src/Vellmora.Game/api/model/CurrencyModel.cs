using System.Text.Json.Serialization;

namespace Base.Api;

/// <summary>An amount of one currency as the server reports it.</summary>
public class CurrencyModel
{
    /// <summary>The currency's member name ("Main", "Sub1", ...).</summary>
    [JsonPropertyName("type")]
    public string? Type { get; set; }

    [JsonPropertyName("amount")]
    public float Amount { get; set; }

    [JsonPropertyName("name")]
    public string? Name { get; set; }
}
