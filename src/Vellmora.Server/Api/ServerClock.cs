using System.Globalization;

namespace Vellmora.Server.Api;

/// <summary>The time-stamp text the game reads and writes: UTC "yyyy-MM-dd HH:mm:ss".</summary>
public static class ServerClock
{
    public const string Pattern = "yyyy-MM-dd HH:mm:ss";

    public static string Format(DateTimeOffset time) =>
        time.UtcDateTime.ToString(Pattern, CultureInfo.InvariantCulture);

    public static string FormatUnixMilliseconds(long milliseconds) =>
        Format(DateTimeOffset.FromUnixTimeMilliseconds(milliseconds));
}
