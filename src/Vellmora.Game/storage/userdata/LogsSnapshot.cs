using System.Text.Json.Serialization;
using Game.Common.DataSource;
using Game.Common.Entity;

namespace Core.Util;

/// <summary>The change logs written beside one save: only the records since the previous save.</summary>
internal sealed class LogsSnapshot
{
    [JsonPropertyName("playerLevelLogs")]
    public List<PlayerLevelLog> PlayerLevelLogs { get; init; } = [];

    [JsonPropertyName("rebornLogs")]
    public List<RebornLog> RebornLogs { get; init; } = [];

    [JsonPropertyName("walletLogs")]
    public List<WalletLog> WalletLogs { get; init; } = [];

    [JsonPropertyName("heroLogs")]
    public List<HeroLog> HeroLogs { get; init; } = [];

    [JsonPropertyName("talentLogs")]
    public List<TalentLog> TalentLogs { get; init; } = [];

    [JsonPropertyName("missionLogs")]
    public List<MissionLog> MissionLogs { get; init; } = [];

    [JsonPropertyName("achievementLogs")]
    public List<AchievementLog> AchievementLogs { get; init; } = [];

    /// <summary>Writes the store's logs as text and empties all eight log lists (prop logs are dropped unwritten).</summary>
    public static string Take()
    {
        var text = JsonUtil.ToJson(new LogsSnapshot
        {
            PlayerLevelLogs = MemoryDataSource.PlayerLevelLogs,
            RebornLogs = MemoryDataSource.RebornLogs,
            WalletLogs = MemoryDataSource.WalletLogs,
            HeroLogs = MemoryDataSource.HeroLogs,
            TalentLogs = MemoryDataSource.TalentLogs,
            MissionLogs = MemoryDataSource.MissionLogs,
            AchievementLogs = MemoryDataSource.AchievementLogs,
        });
        MemoryDataSource.ClearLogs();
        return text;
    }
}
