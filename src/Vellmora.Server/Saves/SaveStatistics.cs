using System.Text.Json;

namespace Vellmora.Server.Saves;

/// <summary>
/// The values the rank boards sort by, read from the player record of an uploaded document:
/// level = "statisticsLevelMax" (highest level ever, kept through reborns; "maxLevel" when absent),
/// DPS = "statisticsDpsMax", money = "statisticsGoldSum" (all gold ever earned).
/// </summary>
public readonly record struct SaveStatistics(double Level, double Dps, double Money)
{
    /// <summary>No run reaches this level; anything beyond is a forged document.</summary>
    public const double MaxLevel = 1_000_000_000;

    public static double ClampLevel(double level) => double.IsNaN(level) ? 0 : Math.Clamp(level, 0, MaxLevel);

    /// <summary>DPS and money are never negative; any finite size is a legitimate idle number.</summary>
    public static double ClampAmount(double amount) => double.IsNaN(amount) ? 0 : Math.Clamp(amount, 0, double.MaxValue);

    /// <summary>Parses the document; null when it is not a JSON object.</summary>
    public static SaveStatistics? Read(string document)
    {
        try
        {
            using var json = JsonDocument.Parse(document, new JsonDocumentOptions { MaxDepth = 64 });
            if (json.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            if (!json.RootElement.TryGetProperty("player", out var player) || player.ValueKind != JsonValueKind.Object)
                return new SaveStatistics(0, 0, 0);
            var level = Number(player, "statisticsLevelMax");
            if (level <= 0)
                level = Number(player, "maxLevel");
            return new SaveStatistics(ClampLevel(level), ClampAmount(Number(player, "statisticsDpsMax")), ClampAmount(Number(player, "statisticsGoldSum")));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static double Number(JsonElement player, string key) =>
        player.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number
            && value.TryGetDouble(out var number) && double.IsFinite(number)
            ? number
            : 0;
}
