using System.Buffers;
using System.Text;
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

    /// <summary>Checks the document is one JSON object and reads the player's values; null when it is not.</summary>
    public static SaveStatistics? Read(string document)
    {
        // A kept document (a restore) comes back from the database as a string; uploads arrive as UTF-8 already.
        var buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(document.Length));
        try
        {
            var length = Encoding.UTF8.GetBytes(document, buffer);
            return Read(buffer.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The same, for a document given as its UTF-8 bytes: one forward pass, with no tree built of it.</summary>
    public static SaveStatistics? Read(ReadOnlySpan<byte> utf8)
    {
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 64 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return null;
            var statistics = new SaveStatistics(0, 0, 0);
            // A key given twice counts by its last value, as a parsed object would read it.
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isPlayer = reader.ValueTextEquals("player"u8);
                reader.Read();
                if (isPlayer && reader.TokenType == JsonTokenType.StartObject)
                {
                    statistics = Player(ref reader);
                    continue;
                }

                if (isPlayer)
                    statistics = new SaveStatistics(0, 0, 0);
                reader.Skip();
            }

            // Anything after the object (a second value, stray text) makes the reader throw.
            return reader.Read() ? null : statistics;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static SaveStatistics Player(ref Utf8JsonReader reader)
    {
        double levelMax = 0, maxLevel = 0, dps = 0, money = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var isLevelMax = reader.ValueTextEquals("statisticsLevelMax"u8);
            var isMaxLevel = reader.ValueTextEquals("maxLevel"u8);
            var isDps = reader.ValueTextEquals("statisticsDpsMax"u8);
            var isMoney = reader.ValueTextEquals("statisticsGoldSum"u8);
            reader.Read();
            var value = Number(ref reader);
            if (isLevelMax)
                levelMax = value;
            else if (isMaxLevel)
                maxLevel = value;
            else if (isDps)
                dps = value;
            else if (isMoney)
                money = value;
        }

        var level = levelMax > 0 ? levelMax : maxLevel;
        return new SaveStatistics(ClampLevel(level), ClampAmount(dps), ClampAmount(money));
    }

    // Anything but a finite number counts as absent; an object or array in its place is stepped over.
    private static double Number(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var number) && double.IsFinite(number))
            return number;
        reader.Skip();
        return 0;
    }
}
