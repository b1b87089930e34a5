/*
 * Holds three separate boards, filled from the JSON keys level, dps and money; an omitted board
 * stays null.
 */
using System.Text.Json.Serialization;

namespace Base.Api;

/// <summary>The server's three rank boards.</summary>
public class RankModel
{
    [JsonPropertyName("level")]
    public RankList? Level { get; set; }

    [JsonPropertyName("dps")]
    public RankList? Dps { get; set; }

    [JsonPropertyName("money")]
    public RankList? Money { get; set; }
}
