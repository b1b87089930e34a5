using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>One row of the achievement table.</summary>
public class AchievementConfig : BaseEntity
{
    [JsonPropertyName("name")]
    public string? Name { get; set; }

    /// <summary>Member name of the tracked <see cref="Player"/> statistic, for example "StatisticsMonsterKilledCount".</summary>
    [JsonPropertyName("type")]
    public string? Type { get; set; }

    [JsonPropertyName("img")]
    public string? Img { get; set; }

    /// <summary>The threshold of each stage, in order.</summary>
    [JsonPropertyName("progresses")]
    public List<double>? Progresses { get; set; }

    /// <summary>Shop category whose goods are the rewards, one per stage.</summary>
    [JsonPropertyName("goodsCategoryId")]
    public int GoodsCategoryId { get; set; }

    /// <summary>The reward goods, index = stage, filled by the achievement views.</summary>
    [JsonIgnore]
    public List<ShopGoods>? GoodsList { get; set; }
}
