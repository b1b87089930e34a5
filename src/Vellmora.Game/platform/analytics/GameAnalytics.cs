using System.Globalization;
using Base;
using Game.Common.DataSource;
using Game.Event;

namespace Analytics;

/// <summary>
/// The progress events of the battle that the designers' funnel reads: the Game scene reached ("game_start"),
/// each further hero hired ("hero_hire", "heroes" = how many are hired now), each new highest level
/// ("level_up", "level") and each reborn ("reborn", "count" = reborns done, 1 for the first).
/// </summary>
public sealed class GameAnalytics : BaseBehaviour
{
    public const string EVENT_GAME_START = "game_start";
    public const string EVENT_HERO_HIRE = "hero_hire";
    public const string EVENT_LEVEL_UP = "level_up";
    public const string EVENT_REBORN = "reborn";

    private int _hired;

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
        AnalyticsUtil.LogEvent(EVENT_GAME_START, new Dictionary<string, string>
        {
            ["level"] = Text(MemoryDataSource.Player?.MaxLevel ?? 0),
            ["heroes"] = Text(_hired),
        });
    }

    private void OnHeroUpgrade(HeroEvent.UpgradeArgs args)
    {
        var hired = Hired();
        if (hired > _hired)
            AnalyticsUtil.LogEvent(EVENT_HERO_HIRE, new Dictionary<string, string> { ["heroes"] = Text(hired), ["hero"] = Text(args.Data.ConfigId) });
        _hired = hired;
    }

    private void OnLevelUpgrade(PlayerEvent.LevelUpgradeArgs args)
    {
        if (MemoryDataSource.Player is { } player) AnalyticsUtil.LogEvent(EVENT_LEVEL_UP, "level", Text(player.MaxLevel));
    }

    private void OnReborn(PlayerEvent.RebornArgs args)
    {
        _hired = Hired();
        if (MemoryDataSource.Player is { } player) AnalyticsUtil.LogEvent(EVENT_REBORN, "count", Text((long)player.StatisticsRebornCount));
    }

    private static int Hired() => MemoryDataSource.Heroes.Count(static h => h.Level > 0);

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
