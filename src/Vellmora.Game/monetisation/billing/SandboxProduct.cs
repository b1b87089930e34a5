using System.Text.Json.Serialization;

namespace Billing;

/// <summary>One product of the sandbox store's catalogue.</summary>
public sealed class SandboxProduct
{
    [JsonPropertyName("productId")]
    public string? ProductId { get; set; }

    [JsonPropertyName("name")]
    public string? Name { get; set; }

    [JsonPropertyName("price")]
    public string? Price { get; set; }
}
