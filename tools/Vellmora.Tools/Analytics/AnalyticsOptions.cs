namespace Vellmora.Tools.Analytics;

/// <summary>The settings of one "analytics report".</summary>
internal sealed class AnalyticsOptions
{
    /// <summary>A PostgreSQL (or SQLite) connection string; empty: the SQLite file in <see cref="DataFolder"/>.</summary>
    public string ConnectionString { get; set; } = "";

    public string DataFolder { get; set; } = "data";

    public int Days { get; set; } = 14;

    /// <summary>The last day reported (UTC).</summary>
    public DateOnly Last { get; set; }

    public string Out { get; set; } = "analytics-out";
}
