using System.Globalization;
using Base;
using Game.Common.DataSource;
using Game.Event;

namespace Analytics;

/// <summary>
/// The progress events of the battle that the designers' funnel reads: the Game scene reached ("game_start"),
/// each further hero hired ("hero_hire", "heroes" = how many are hired now), each new highest level
/// ("level_up", "level", and "first" = "1" the first time the player ever gets there, "0" on a climb after a
/// reborn) and each reborn ("reborn", "count" = reborns done, 1 for the first). Hires and levels
/// that arrive together are each sent, so every count and level passed has its event and a funnel step keyed on
/// one ("heroes" = 2, "level" = 10) is never jumped over.
/// </summary>
public sealed class GameAnalytics : BaseBehaviour
{
    public const string EVENT_GAME_START = "game_start";
    public const string EVENT_HERO_HIRE = "hero_hire";
    public const string EVENT_LEVEL_UP = "level_up";
    public const string EVENT_REBORN = "reborn";

    /// <summary>Level events sent for one jump at most (a jump of thousands would otherwise flood the batch).</summary>
    public const int MAX_LEVEL_EVENTS = 100;

    private int _hired;
    private long _maxLevel;
    private long _bestLevel;

    protected override void Awake()
    {
        base.Awake();
        Subscribe<HeroEvent.UpgradeArgs>(OnHeroUpgrade);
        Subscribe<PlayerEvent.LevelUpgradeArgs>(OnLevelUpgrade);
        Subscribe<PlayerEvent.RebornArgs>(OnReborn);
    }

    protected override void Start()
    {
        _hired = Hired();
        _maxLevel = MemoryDataSource.Player?.MaxLevel ?? 0;
        _bestLevel = Math.Max(_maxLevel, (long)(MemoryDataSource.Player?.StatisticsLevelMax ?? 0));
        AnalyticsUtil.LogEvent(EVENT_GAME_START, new Dictionary<string, string>
        {
            ["level"] = Text(MemoryDataSource.Player?.MaxLevel ?? 0),
            ["heroes"] = Text(_hired),
        });
    }

    private void OnHeroUpgrade(HeroEvent.UpgradeArgs args)
    {
        var hired = Hired();
        for (var count = _hired + 1; count <= hired; count++)
            AnalyticsUtil.LogEvent(EVENT_HERO_HIRE, new Dictionary<string, string> { ["heroes"] = Text(count), ["hero"] = Text(args.Data.ConfigId) });
        _hired = hired;
    }

    private void OnLevelUpgrade(PlayerEvent.LevelUpgradeArgs args)
    {
        if (MemoryDataSource.Player is not { } player) return;
        for (var level = Math.Max(_maxLevel + 1, player.MaxLevel - MAX_LEVEL_EVENTS + 1); level <= player.MaxLevel; level++)
            AnalyticsUtil.LogEvent(EVENT_LEVEL_UP, new Dictionary<string, string> { ["level"] = Text(level), ["first"] = level > _bestLevel ? "1" : "0" });
        _maxLevel = Math.Max(_maxLevel, player.MaxLevel);
        _bestLevel = Math.Max(_bestLevel, _maxLevel);
    }

    private void OnReborn(PlayerEvent.RebornArgs args)
    {
        // A reborn resets the levels and the heroes: the climb's events start again from there.
        _hired = Hired();
        _maxLevel = MemoryDataSource.Player?.MaxLevel ?? 0;
        if (MemoryDataSource.Player is { } player) AnalyticsUtil.LogEvent(EVENT_REBORN, "count", Text((long)player.StatisticsRebornCount));
    }

    private static int Hired() => MemoryDataSource.Heroes.Count(static h => h.Level > 0);

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
