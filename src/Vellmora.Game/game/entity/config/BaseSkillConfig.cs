using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>
/// One row of the skill, temporary-buff or talent table. An absent expression means the value does not
/// apply: the rules then leave the matching entity field unchanged.
/// </summary>
public partial class BaseSkillConfig : BaseEntity
{
    /// <summary>Display name (a translation key).</summary>
    [JsonPropertyName("name")]
    public string? Name { get; set; }

    [JsonPropertyName("iconPath")]
    public string? IconPath { get; set; }

    /// <summary>Highest level that may be bought; -1 = unlimited.</summary>
    [JsonPropertyName("maxLevel")]
    public int MaxLevel { get; set; }

    [JsonPropertyName("target")]
    public string? Target { get; set; }

    [JsonPropertyName("attribute")]
    public string? Attribute { get; set; }

    [JsonPropertyName("type")]
    public BuffType Type { get; set; }

    /// <summary>Format text for the current value.</summary>
    [JsonPropertyName("valueDesc")]
    public string? ValueDesc { get; set; }

    /// <summary>Format text for the value after an upgrade.</summary>
    [JsonPropertyName("upgradeValueDesc")]
    public string? UpgradeValueDesc { get; set; }

    /// <summary>Passive entries are always in effect and cannot be used.</summary>
    [JsonPropertyName("isPassive")]
    public bool IsPassive { get; set; }

    /// <summary>Talent-point cost of reaching a level.</summary>
    [JsonPropertyName("upgradeCostExpression")]
    public SkillValueExpression? UpgradeCostExpression { get; set; }

    /// <summary>Shown by the views; upgrades always charge talent points.</summary>
    [JsonPropertyName("upgradeCostCurrencyType")]
    public CurrencyType UpgradeCostCurrencyType { get; set; }

    [JsonPropertyName("cooldownExpression")]
    public SkillValueExpression? CooldownExpression { get; set; }

    [JsonPropertyName("durationExpression")]
    public SkillValueExpression? DurationExpression { get; set; }

    /// <summary>Cap of the stacked duration by level.</summary>
    [JsonPropertyName("maxDurationExpression")]
    public SkillValueExpression? MaxDurationExpression { get; set; }

    [JsonPropertyName("valueExpression")]
    public SkillValueExpression? ValueExpression { get; set; }
}
