using System.Text.Json.Serialization;
using Game.Common.Entity;

namespace Base.Api;

/// <summary>The signed-in account as the server hands it out at login.</summary>
public class UserModel
{
    /// <summary>The login token sent with every request as the "token" header.</summary>
    [JsonPropertyName("token")]
    public string? Token { get; set; }

    [JsonPropertyName("uid")]
    public string? UserId { get; set; }

    [JsonPropertyName("mobile")]
    public string? Mobile { get; set; }

    [JsonPropertyName("img")]
    public string? Avatar { get; set; }

    [JsonPropertyName("nickname")]
    public string Nickname { get; set; } = "";

    [JsonPropertyName("verified")]
    public bool Verified { get; set; }

    [JsonPropertyName("sex")]
    public Sex Sex { get; set; }

    [JsonPropertyName("ip")]
    public string? IP { get; set; }

    [JsonPropertyName("currencyInfo")]
    public List<CurrencyModel>? CurrencyList { get; set; }

    [JsonPropertyName("rate")]
    public bool Rate { get; set; }

    [JsonPropertyName("loginTimes")]
    public int LoginTimes { get; set; }

    /// <summary>The first currency entry of <paramref name="type"/>, or none.</summary>
    public CurrencyModel? GetCurrency(string type) =>
        CurrencyList?.FirstOrDefault(c => string.Equals(c.Type, type, StringComparison.Ordinal));

    public CurrencyModel? GetCurrency(CurrencyType type) => GetCurrency(type.ToString());
}
