using System.Text.Json.Serialization;

namespace Base.Api;

/// <summary>One rank board: the listed players, best first, and the caller's own place.</summary>
public class RankList
{
    [JsonPropertyName("ranks")]
    public List<RankUser>? RankUsers { get; set; }

    /// <summary>The caller's place, counted from 1; 0 or less when the caller is not ranked.</summary>
    [JsonPropertyName("rankIndex")]
    public int RankIndex { get; set; }

    /// <summary>The caller's own value (not shown).</summary>
    [JsonPropertyName("value")]
    public string? Value { get; set; }
}
