/*
 * Carries one board row from RankStore.User into the JSON that RankUsers serialises once per read.
 */
using System.Text.Json.Serialization;

namespace Vellmora.Server.Ranks;

/// <summary>One listed player.</summary>
public sealed class RankUserDto
{
    [JsonPropertyName("userId")]
    public int UserId { get; init; }

    [JsonPropertyName("username")]
    public string Username { get; init; } = "";

    [JsonPropertyName("avatar")]
    public string? Avatar { get; init; }

    /// <summary>
    /// Invariant-culture text from RankStore.Text: level 12.7 becomes "12", DPS 1e25 becomes
    /// "1E+25".
    /// </summary>
    [JsonPropertyName("value")]
    public string Value { get; init; } = "";
}
