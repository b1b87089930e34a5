/*
 * Shapes an account row and an optional token into the JSON the client receives, with From doing
 * the conversion.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Vellmora.Server.Accounts;

/// <summary>The account as the client keeps it.</summary>
public sealed class UserDto
{
    [JsonPropertyName("token")]
    public string? Token { get; init; }

    [JsonPropertyName("uid")]
    public string UserId { get; init; } = "";

    [JsonPropertyName("img")]
    public string? Avatar { get; init; }

    [JsonPropertyName("nickname")]
    public string Nickname { get; init; } = "";

    [JsonPropertyName("verified")]
    public bool Verified { get; init; }

    [JsonPropertyName("sex")]
    public Sex Sex { get; init; }

    [JsonPropertyName("currencyInfo")]
    public IReadOnlyList<CurrencyDto> CurrencyList { get; init; } = [];

    [JsonPropertyName("rate")]
    public bool Rate { get; init; }

    [JsonPropertyName("loginTimes")]
    public int LoginTimes { get; init; }

    /// <summary>
    /// Verified, Sex, Rate and the currency list are not set here and keep their defaults, so the
    /// list goes out empty rather than null. The login count is capped: anything above
    /// 2,147,483,647 is sent as that number instead of overflowing the cast.
    /// </summary>
    public static UserDto From(AccountRow account, string? token) => new()
    {
        Token = token,
        UserId = account.Id.ToString(CultureInfo.InvariantCulture),
        Avatar = AccountRules.DisplayAvatar(account.Avatar),
        Nickname = AccountRules.DisplayNickname(account.Nickname),
        LoginTimes = (int)Math.Min(account.LoginTimes, int.MaxValue),
    };
}
