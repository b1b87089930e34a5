using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>One row of the mission table.</summary>
public class MissionConfig : BaseEntity
{
    /// <summary>Display text (a translation key).</summary>
    [JsonPropertyName("name")]
    public string? Name { get; set; }

    [JsonPropertyName("type")]
    public MissionType Type { get; set; }

    [JsonPropertyName("img")]
    public string? Img { get; set; }

    /// <summary>Progress needed to complete.</summary>
    [JsonPropertyName("totalProgress")]
    public int TotalProgress { get; set; }

    /// <summary>JSON text with extra settings (the sign-in mission reads "MaxContinuousCount").</summary>
    [JsonPropertyName("config")]
    public string? Config { get; set; }

    /// <summary>Shop category whose goods are the rewards.</summary>
    [JsonPropertyName("goodsCategoryId")]
    public int GoodsCategoryId { get; set; }

    /// <summary>Rewards per completion of the sign-in mission.</summary>
    [JsonPropertyName("rewardNum")]
    public int RewardNum { get; set; }

    /// <summary>Whether the task list shows it.</summary>
    [JsonPropertyName("show")]
    public bool Show { get; set; }

    /// <summary>The reward goods, filled by the task views.</summary>
    [JsonIgnore]
    public List<ShopGoods>? GoodsList { get; set; }
}
