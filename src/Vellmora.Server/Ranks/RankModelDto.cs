/*
 * Carries the answer of RankStore.BoardsAsync to the endpoint; a board left unset goes out as an
 * empty list with place 0, not null.
 */
using System.Text.Json.Serialization;

namespace Vellmora.Server.Ranks;

/// <summary>The three boards of the rank dialog.</summary>
public sealed class RankModelDto
{
    [JsonPropertyName("level")]
    public RankListDto Level { get; init; } = new();

    [JsonPropertyName("dps")]
    public RankListDto Dps { get; init; } = new();

    [JsonPropertyName("money")]
    public RankListDto Money { get; init; } = new();
}
