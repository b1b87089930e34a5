/*
 * Carries a requested nickname, null when the JSON leaves it out.
 */
using System.Text.Json.Serialization;

namespace Vellmora.Server.Accounts;

/// <summary>Body of "user/public/editUserInfo".</summary>
public sealed class EditUserRequest
{
    [JsonPropertyName("nickname")]
    public string? Nickname { get; set; }
}
