using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>The one player of this device. The statistics are doubles so that achievements compare any of them with a double threshold; a reborn never resets them.</summary>
public class Player : BaseEntity
{
    /// <summary>The level being fought; between 1 and <see cref="MaxLevel"/>.</summary>
    [JsonPropertyName("currentLevel")]
    public long CurrentLevel { get; set; }

    /// <summary>The highest unlocked level.</summary>
    [JsonPropertyName("maxLevel")]
    public long MaxLevel { get; set; }

    /// <summary>Time stamp of registration.</summary>
    [JsonPropertyName("createTime")]
    public string? CreateTime { get; set; }

    /// <summary>Time stamp of the last moment the game was known to run (the base of the offline reward).</summary>
    [JsonPropertyName("lastTime")]
    public string? LastTime { get; set; }

    /// <summary>Talent resets bought since the last reborn; prices the next reset.</summary>
    [JsonPropertyName("talentResetCount")]
    public int TalentResetCount { get; set; }

    /// <summary>All gold ever earned.</summary>
    [JsonPropertyName("statisticsGoldSum")]
    public double StatisticsGoldSum { get; set; }

    /// <summary>Highest gold balance seen.</summary>
    [JsonPropertyName("statisticsGoldMax")]
    public double StatisticsGoldMax { get; set; }

    /// <summary>All diamonds ever earned. The stored documents spell this one key with a capital letter.</summary>
    [JsonPropertyName("StatisticsDiamondSum")]
    public double StatisticsDiamondSum { get; set; }

    /// <summary>Taps on the monster.</summary>
    [JsonPropertyName("statisticsClickCount")]
    public double StatisticsClickCount { get; set; }

    /// <summary>Reborns done.</summary>
    [JsonPropertyName("statisticsRebornCount")]
    public double StatisticsRebornCount { get; set; }

    /// <summary>Highest DPS reached.</summary>
    [JsonPropertyName("statisticsDpsMax")]
    public double StatisticsDpsMax { get; set; }

    /// <summary>Highest <see cref="MaxLevel"/> ever reached; survives reborn.</summary>
    [JsonPropertyName("statisticsLevelMax")]
    public double StatisticsLevelMax { get; set; }

    [JsonPropertyName("statisticsHeroLevelSumMax")]
    public double StatisticsHeroLevelSumMax { get; set; }

    /// <summary>Total of hero levels bought, all time.</summary>
    [JsonPropertyName("statisticsHeroLevelMax")]
    public double StatisticsHeroLevelMax { get; set; }

    /// <summary>Per hero configuration id: the best level ever reached; an entry exists once the hero has been revealed.</summary>
    [JsonPropertyName("statisticsHeroes")]
    public Dictionary<int, HeroStatistics>? StatisticsHeroes { get; set; }

    /// <summary>Boss kills.</summary>
    [JsonPropertyName("statisticsMonsterKilledBossCount")]
    public double StatisticsMonsterKilledBossCount { get; set; }

    /// <summary>All kills.</summary>
    [JsonPropertyName("statisticsMonsterKilledCount")]
    public double StatisticsMonsterKilledCount { get; set; }

    /// <summary>Temporary buffs used.</summary>
    [JsonPropertyName("statisticsTempSkillUsageCount")]
    public double StatisticsTempSkillUsageCount { get; set; }

    /// <summary>Active skills used.</summary>
    [JsonPropertyName("statisticsSkillUsageCount")]
    public double StatisticsSkillUsageCount { get; set; }

    /// <summary>Talent levels bought, all time.</summary>
    [JsonPropertyName("statisticsTalentLevelSum")]
    public double StatisticsTalentLevelSum { get; set; }

    /// <summary>Play time and progress per play hour; absent in saves of earlier versions.</summary>
    [JsonPropertyName("progressHistory")]
    public ProgressHistory? ProgressHistory { get; set; }
}
