/*
 * Carries an order to the client, under JSON names that partly differ from the property names.
 */
using System.Text.Json.Serialization;
using Vellmora.Server.Accounts;

namespace Vellmora.Server.Shop;

/// <summary>An order as the client reads it.</summary>
public sealed class OrderResultDto
{
    [JsonPropertyName("orderId")]
    public string OrderNo { get; init; } = "";

    /// <summary>
    /// Derived from the goods' bundle detail; empty when the goods is unknown.
    /// </summary>
    [JsonPropertyName("currencyInfo")]
    public IReadOnlyList<CurrencyDto> CurrencyList { get; init; } = [];

    [JsonPropertyName("url")]
    public string? PayUrl { get; init; }

    /// <summary>
    /// The name of an OrderStatus member, such as "Paid".
    /// </summary>
    [JsonPropertyName("orderStatus")]
    public string OrderStatus { get; init; } = "";

    [JsonPropertyName("goods")]
    public ShopGoodsDto? Goods { get; init; }
}
