using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vellmora.Server.Accounts;

/// <summary>Body of "user/login/dologin"; which members matter depends on "type".</summary>
public sealed class LoginRequest
{
    [JsonPropertyName("type")]
    public string? Type { get; set; }

    [JsonPropertyName("name")]
    public string? Name { get; set; }

    [JsonPropertyName("password")]
    public string? Password { get; set; }

    [JsonPropertyName("openid")]
    public string? OpenId { get; set; }

    [JsonPropertyName("unionid")]
    public string? UnionId { get; set; }

    [JsonPropertyName("nickname")]
    public string? Nickname { get; set; }

    [JsonPropertyName("img")]
    public string? Img { get; set; }

    /// <summary>The token the device already holds for this account, if any.</summary>
    [JsonPropertyName("token")]
    public string? Token { get; set; }

    /// <summary>The sign-in platform's whole answer, for a verifier to check.</summary>
    [JsonPropertyName("data")]
    public JsonElement? Data { get; set; }
}
