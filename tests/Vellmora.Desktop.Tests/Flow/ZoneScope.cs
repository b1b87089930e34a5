namespace Vellmora.Desktop.Tests.Flow;

/// <summary>Runs the code of a test in another local time zone (the machine's is often UTC, which hides zone faults).</summary>
internal sealed class ZoneScope : IDisposable
{
    private readonly string? _before = Environment.GetEnvironmentVariable("TZ");

    public ZoneScope(string zone)
    {
        Environment.SetEnvironmentVariable("TZ", zone);
        TimeZoneInfo.ClearCachedData();
        Assert.Equal(TimeZoneInfo.FindSystemTimeZoneById(zone).BaseUtcOffset, TimeZoneInfo.Local.BaseUtcOffset);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("TZ", _before);
        TimeZoneInfo.ClearCachedData();
    }
}
