using System.Text.Json.Serialization;

namespace Vellmora.Server.Store;

/// <summary>One product of the sandbox store: its id, the goods it sells and the price shown on the payment sheet.</summary>
public sealed class SandboxProductDto
{
    [JsonPropertyName("productId")]
    public string ProductId { get; init; } = "";

    [JsonPropertyName("name")]
    public string Name { get; init; } = "";

    [JsonPropertyName("price")]
    public string Price { get; init; } = "";
}
