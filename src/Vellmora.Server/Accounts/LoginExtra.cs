using System.Text.Json.Serialization;

namespace Vellmora.Server.Accounts;

/// <summary>The "extra" of a login answer.</summary>
public sealed class LoginExtra
{
    [JsonPropertyName("userData")]
    public UserDataDto UserData { get; init; } = new();
}
