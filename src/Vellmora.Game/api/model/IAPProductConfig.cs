using System.Text.Json.Serialization;

namespace Base.Api;

/// <summary>The store product ids the store library is set up with.</summary>
public class IAPProductConfig
{
    [JsonPropertyName("products")]
    public string? Products { get; set; }
}
