using System.Globalization;
using Base;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The player's lifetime figures and two charts of progress per play hour (the highest level, and DPS on a
/// logarithmic scale) with the reborns marked. The figures refresh once a second while the dialog is open.
/// </summary>
public sealed class StatisticsDialog : Dialog
{
    public const string RESOURCE = "Game/Prefabs/Setting/StatisticsDialog";

    public const string EMPTY_CHART = "还没有游戏记录";

    private const float RefreshSeconds = 1f;

    /// <summary>The figures in the order shown: the label's source text and how the value is written.</summary>
    public static readonly (string Label, Func<Player, string> Value)[] Figures =
    [
        ("累计金币", static p => FormatUtil.Format(p.StatisticsGoldSum)),
        ("最多持有金币", static p => FormatUtil.Format(p.StatisticsGoldMax)),
        ("击败怪物", static p => FormatUtil.Format(p.StatisticsMonsterKilledCount)),
        ("击败首领", static p => FormatUtil.Format(p.StatisticsMonsterKilledBossCount)),
        ("点击次数", static p => FormatUtil.Format(p.StatisticsClickCount)),
        ("历史最高关卡", static p => FormatUtil.Format(Math.Max(p.StatisticsLevelMax, p.MaxLevel))),
        ("最高秒伤", static p => FormatUtil.Format(p.StatisticsDpsMax)),
        ("转生次数", static p => FormatUtil.Format(p.StatisticsRebornCount)),
        ("天赋点", static _ => FormatUtil.Format(MemoryDataSource.TalentPoint?.Num ?? 0)),
        ("已学天赋等级", static p => FormatUtil.Format(p.StatisticsTalentLevelSum)),
        ("累计钻石", static p => FormatUtil.Format(p.StatisticsDiamondSum)),
        ("技能使用次数", static p => FormatUtil.Format(p.StatisticsSkillUsageCount)),
        ("增益使用次数", static p => FormatUtil.Format(p.StatisticsTempSkillUsageCount)),
        ("游戏时间", static p => PlayTime(p.ProgressHistory?.PlaySeconds ?? 0)),
    ];

    private float _sinceRefresh;

    /// <summary>The value texts, one per figure.</summary>
    public List<Text> Values { get; private set; } = [];

    public ProgressChart? LevelChart { get; set; }

    public ProgressChart? DpsChart { get; set; }

    public Button? CloseBtn { get; set; }

    protected override void Awake()
    {
        base.Awake();
        CloseBtn?.OnClick.AddListener(Close);
    }

    // A copy shows its figures in its own texts (the shallow copy would share the template's list).
    protected override void OnCloned(Component template, CloneMap map)
    {
        base.OnCloned(template, map);
        ArgumentNullException.ThrowIfNull(map);
        Values = [.. ((StatisticsDialog)template).Values.Select(map.Resolve)];
    }

    public override void Show()
    {
        base.Show();
        Refresh();
    }

    protected override void Update()
    {
        _sinceRefresh += Host.Clock.RealDeltaTime;
        if (_sinceRefresh < RefreshSeconds) return;
        Refresh();
    }

    /// <summary>Reads the figures and the history again.</summary>
    public void Refresh()
    {
        _sinceRefresh = 0;
        if (MemoryDataSource.Player is not { } player) return;
        for (var i = 0; i < Values.Count && i < Figures.Length; i++) Values[i].Value = Figures[i].Value(player);

        var history = player.ProgressHistory ?? new ProgressHistory();
        // Play starts at the first level with no DPS.
        List<double> hours = [0];
        List<double> levels = [1];
        List<double> dps = [0];
        List<(double Hour, long Count)> reborns = [];
        long rebornsBefore = history.Points.Count > 0 ? history.Points[0].Reborns : (long)player.StatisticsRebornCount;
        foreach (var point in history.Points)
        {
            Add(point.Hour, point.MaxLevel, point.Dps, point.Reborns);
        }
        // The stretch under way shows as the line's last piece.
        var now = history.PlaySeconds / 3600;
        if (now > hours[^1]) Add(now, history.HourLevel, history.HourDps, (long)player.StatisticsRebornCount);
        LevelChart?.SetData(hours, levels, reborns);
        DpsChart?.SetData(hours, dps, reborns);

        void Add(double hour, double level, double value, long rebornCount)
        {
            hours.Add(hour);
            levels.Add(level);
            dps.Add(value);
            if (rebornCount > rebornsBefore) reborns.Add((hour, rebornCount - rebornsBefore));
            rebornsBefore = rebornCount;
        }
    }

    /// <summary>Play time as hours, minutes and seconds ("12:05:09").</summary>
    public static string PlayTime(double seconds)
    {
        var whole = (long)Math.Max(0, Math.Floor(seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", whole / 3600, whole / 60 % 60, whole % 60);
    }
}
