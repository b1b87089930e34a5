using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>
/// Play time and the player's progress per stretch of play, for the statistics charts. A stretch is one play hour
/// at first; past <see cref="MaxPoints"/> points neighbours are merged in pairs and the stretch doubles, so the
/// history always covers the whole of play in even steps and never grows.
/// </summary>
public sealed class ProgressHistory
{
    public const int MaxPoints = 240;

    private const double HourSeconds = 3600;

    /// <summary>Seconds of play (the battle running), all time.</summary>
    [JsonPropertyName("playSeconds")]
    public double PlaySeconds { get; set; }

    /// <summary>Play hours one point stands for: 1, 2, 4 …</summary>
    [JsonPropertyName("stepHours")]
    public int StepHours { get; set; } = 1;

    /// <summary>One point per stretch of play, oldest first.</summary>
    [JsonPropertyName("points")]
    public List<ProgressPoint> Points { get; set; } = [];

    /// <summary>The best level of the stretch under way.</summary>
    [JsonPropertyName("hourLevel")]
    public long HourLevel { get; set; }

    /// <summary>The best DPS of the stretch under way.</summary>
    [JsonPropertyName("hourDps")]
    public double HourDps { get; set; }

    private double StepSeconds => HourSeconds * Math.Max(1, StepHours);

    /// <summary>Counts <paramref name="seconds"/> of play with the state at their end, closing every stretch they finish.</summary>
    public void Advance(double seconds, long maxLevel, double dps, long reborns)
    {
        if (!(seconds > 0)) return;
        HourLevel = Math.Max(HourLevel, maxLevel);
        if (double.IsFinite(dps)) HourDps = Math.Max(HourDps, dps);
        var before = Math.Floor(PlaySeconds / StepSeconds);
        PlaySeconds += seconds;
        var after = Math.Floor(PlaySeconds / StepSeconds);
        if (after <= before) return;
        for (var stretch = before + 1; stretch <= after; stretch++)
            Points.Add(new ProgressPoint { Hour = stretch * StepSeconds / HourSeconds, MaxLevel = HourLevel, Dps = HourDps, Reborns = reborns });
        HourLevel = maxLevel;
        HourDps = double.IsFinite(dps) ? dps : 0;
        while (Points.Count > MaxPoints) Thin();
    }

    // Each pair becomes one point of the doubled stretch with the better figures of the two; an odd last point is
    // half of the stretch under way and goes back into it.
    private void Thin()
    {
        var merged = new List<ProgressPoint>(Points.Count / 2);
        for (var i = 0; i + 1 < Points.Count; i += 2)
        {
            var (a, b) = (Points[i], Points[i + 1]);
            merged.Add(new ProgressPoint { Hour = b.Hour, MaxLevel = Math.Max(a.MaxLevel, b.MaxLevel), Dps = Math.Max(a.Dps, b.Dps), Reborns = b.Reborns });
        }
        if (Points.Count % 2 == 1)
        {
            var last = Points[^1];
            HourLevel = Math.Max(HourLevel, last.MaxLevel);
            HourDps = Math.Max(HourDps, last.Dps);
        }
        Points = merged;
        StepHours = Math.Max(1, StepHours) * 2;
    }
}
