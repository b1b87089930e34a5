using System.Text.Json.Serialization;

namespace Vellmora.Server.Accounts;

/// <summary>An amount of one currency, as the client's currency records read it.</summary>
public sealed class CurrencyDto
{
    [JsonPropertyName("type")]
    public string Type { get; init; } = "";

    [JsonPropertyName("amount")]
    public float Amount { get; init; }

    [JsonPropertyName("name")]
    public string Name { get; init; } = "";
}
