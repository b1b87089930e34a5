/*
 * Adds a wallet id to Log, where Value is unsigned and Action gives the direction.
 */
using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>A wallet change.</summary>
public class WalletLog : Log
{
    [JsonPropertyName("walletId")]
    public int WalletId { get; set; }
}
