using System.Text.Json.Serialization;

namespace Base.Api;

/// <summary>The server's copy of the user-data document, handed back at login.</summary>
public class UserDataModel
{
    /// <summary>Time stamp of the last accepted upload.</summary>
    [JsonPropertyName("updateTime")]
    public string? UpdateTime { get; set; }

    /// <summary>The user-data document as text; empty when the account has none.</summary>
    [JsonPropertyName("gameData")]
    public string? GameData { get; set; }

    /// <summary>The local file is trusted over <see cref="GameData"/>.</summary>
    [JsonIgnore]
    public bool UseLocalData { get; set; }
}
