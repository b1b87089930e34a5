using System.Text.Json.Serialization;

namespace Base.Api;

/// <summary>One listed player of a rank board.</summary>
public class RankUser
{
    [JsonPropertyName("userId")]
    public int UserId { get; set; }

    [JsonPropertyName("username")]
    public string? Username { get; set; }

    /// <summary>The player's picture (not shown).</summary>
    [JsonPropertyName("avatar")]
    public string? Avatar { get; set; }

    /// <summary>The ranked value as a decimal text.</summary>
    [JsonPropertyName("value")]
    public string? Value { get; set; }
}
