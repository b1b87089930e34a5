using System.Text.Json.Serialization;

namespace Vellmora.Server.Store;

/// <summary>Body of the sandbox acknowledgement: the store's transaction id of the purchase the game has finished.</summary>
public sealed class FinishRequest
{
    [JsonPropertyName("transactionId")]
    public string? TransactionId { get; set; }
}
