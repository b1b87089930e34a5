using System.Globalization;
using System.Text;
using Game;
using Game.Common.DataSource;
using Game.Common.Entity;

namespace Vellmora.Tools.Sim;

/// <summary>What the simulator measured: a sample every ten seconds of game time and the milestones of the run.</summary>
internal sealed class SimLog
{
    private const double SampleEverySeconds = 10;
    private static readonly long[] LevelMarks = [10, 50, 100, 200];

    private readonly Dictionary<long, double> _levels = [];
    private double _nextSample;
    private double? _lastAffordable;
    private double _lastRise;
    private long _level = 1;

    public List<SimSample> Samples { get; } = [];
    public List<double> Reborns { get; } = [];
    public double? FirstKillAt { get; private set; }
    public double? FirstHireAt { get; private set; }
    public double? FirstRebornAvailableAt { get; private set; }

    /// <summary>The longest time between two moments at which some hero level was affordable.</summary>
    public double LongestWaitForUpgrade { get; private set; }

    /// <summary>
    /// The longest time without a new highest level before the first reborn: from the start or a rise of the
    /// highest level to the next rise, or to the reborn (the last stretch of a climb runs until the reborn).
    /// </summary>
    public SimStretch? LongestStretchBeforeReborn { get; private set; }

    /// <summary>The same after the first reborn, each climb counted from its reborn; the run's end closes the last stretch.</summary>
    public SimStretch? LongestStretchAfterReborn { get; private set; }

    public double? LevelReachedAt(long level) => _levels.TryGetValue(level, out var at) ? at : null;

    public void FirstKill(double now) => FirstKillAt ??= now;

    public void Level(double now, long maxLevel)
    {
        EndStretch(now);
        _level = maxLevel;
        foreach (var mark in LevelMarks)
        {
            if (maxLevel >= mark) _levels.TryAdd(mark, now);
        }
    }

    public void RebornAvailable(double now) => FirstRebornAvailableAt ??= now;

    public void Reborn(double now)
    {
        EndStretch(now);
        _level = 1;
        Reborns.Add(now);
    }

    /// <summary>The run is over: the stretch under way counts too.</summary>
    public void End(double now) => EndStretch(now);

    private void EndStretch(double now)
    {
        var stretch = new SimStretch(now - _lastRise, _lastRise, _level);
        _lastRise = now;
        if (Reborns.Count == 0)
        {
            if (stretch.Seconds > (LongestStretchBeforeReborn?.Seconds ?? -1)) LongestStretchBeforeReborn = stretch;
        }
        else if (stretch.Seconds > (LongestStretchAfterReborn?.Seconds ?? -1))
        {
            LongestStretchAfterReborn = stretch;
        }
    }

    public void Affordable(double now)
    {
        if (_lastAffordable is { } last) LongestWaitForUpgrade = Math.Max(LongestWaitForUpgrade, now - last);
        _lastAffordable = now;
    }

    public void Bought(double now, Hero hero)
    {
        if (hero.Level == 1 && hero.Config.Type == HeroType.Dps) FirstHireAt ??= now;
    }

    public void Sample(double now, Player player, GameController logic)
    {
        if (now < _nextSample) return;
        _nextSample = now + SampleEverySeconds;
        Samples.Add(new SimSample(now, player.MaxLevel, player.CurrentLevel, MemoryDataSource.Gold!.Num, logic.Dps, logic.ClickDamage,
            player.StatisticsRebornCount, MemoryDataSource.TalentPoint!.Num));
    }

    public void WriteCsv(string path)
    {
        var csv = new StringBuilder("seconds,max_level,current_level,gold,dps,click_damage,reborns,talent_points\n");
        foreach (var s in Samples)
        {
            csv.Append(CultureInfo.InvariantCulture,
                $"{s.Seconds:0.##},{s.MaxLevel},{s.CurrentLevel},{s.Gold:R},{s.Dps:R},{s.ClickDamage:R},{s.Reborns},{s.TalentPoints:R}\n");
        }
        File.WriteAllText(path, csv.ToString());
    }
}
