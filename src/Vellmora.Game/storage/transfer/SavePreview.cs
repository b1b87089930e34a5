using System.Globalization;

namespace Core.Util;

/// <summary>What a save to import holds, shown before the player agrees to replace the current state.</summary>
/// <param name="Level">The level being fought.</param>
/// <param name="HighestLevel">The highest level ever reached.</param>
/// <param name="Gold">Gold in the wallet.</param>
/// <param name="Heroes">Heroes hired.</param>
/// <param name="Reborns">Reborns done.</param>
/// <param name="LastPlayed">The save's last moment of play (UTC), when it has one.</param>
public sealed record SavePreview(long Level, long HighestLevel, double Gold, int Heroes, long Reborns, DateTime? LastPlayed)
{
    /// <summary>Source text of the preview, one line per figure.</summary>
    public const string LINES = "关卡：{0}\n最高关卡：{1}\n金币：{2}\n英雄：{3}\n转生：{4}次\n最后游戏：{5}";

    /// <summary>Source text of a last play the save does not tell.</summary>
    public const string NEVER = "未知";

    /// <summary>The preview's lines, translated, with the last play in local time.</summary>
    public string Describe()
    {
        var last = LastPlayed is { } utc ? utc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) : NEVER.Translate();
        string[] values =
        [
            Level.ToString(CultureInfo.InvariantCulture), HighestLevel.ToString(CultureInfo.InvariantCulture),
            FormatUtil.Format(Gold), Heroes.ToString(CultureInfo.InvariantCulture),
            Reborns.ToString(CultureInfo.InvariantCulture), last,
        ];
        var text = LINES.Translate();
        for (var i = 0; i < values.Length; i++) text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", values[i], StringComparison.Ordinal);
        return text;
    }
}
