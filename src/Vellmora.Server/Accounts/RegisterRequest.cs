/*
 * Carries the registration fields unchecked, each null when the JSON omits it;
 * AccountService.RegisterAsync checks them before use.
 */
using System.Text.Json.Serialization;

namespace Vellmora.Server.Accounts;

/// <summary>Body of "user/register/doregister".</summary>
public sealed class RegisterRequest
{
    [JsonPropertyName("type")]
    public string? Type { get; set; }

    [JsonPropertyName("name")]
    public string? Name { get; set; }

    [JsonPropertyName("password")]
    public string? Password { get; set; }
}
