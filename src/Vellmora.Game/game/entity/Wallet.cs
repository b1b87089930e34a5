using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>One balance per currency; the id is 1 for each of the three wallets. Balances change only through the wallet service.</summary>
public class Wallet : BaseEntity
{
    [JsonPropertyName("type")]
    public CurrencyType Type { get; set; }

    /// <summary>The balance.</summary>
    [JsonPropertyName("num")]
    public double Num { get; set; }

    [JsonPropertyName("playerId")]
    public int PlayerId { get; set; }
}
