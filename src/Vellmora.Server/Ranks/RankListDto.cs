using System.Text.Json.Serialization;

namespace Vellmora.Server.Ranks;

/// <summary>One board: the top players and the caller's own place (0 = not ranked).</summary>
public sealed class RankListDto
{
    [JsonPropertyName("ranks")]
    public RankUsers RankUsers { get; init; } = RankUsers.Empty;

    [JsonPropertyName("rankIndex")]
    public int RankIndex { get; init; }

    [JsonPropertyName("value")]
    public string? Value { get; init; }
}
