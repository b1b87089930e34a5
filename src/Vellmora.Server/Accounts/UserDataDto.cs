using System.Text.Json.Serialization;

namespace Vellmora.Server.Accounts;

/// <summary>The server copy of the player's document, handed back at login.</summary>
public sealed class UserDataDto
{
    [JsonPropertyName("updateTime")]
    public string? UpdateTime { get; init; }

    [JsonPropertyName("gameData")]
    public string? GameData { get; init; }
}
