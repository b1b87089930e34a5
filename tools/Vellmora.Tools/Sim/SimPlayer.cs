using Base;
using Core.Util;
using Game;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Event;
using Game.Util;
using Modules.Game.Views;

namespace Vellmora.Tools.Sim;

/// <summary>
/// Plays the battle in place of the screen and an active player: it taps at a steady rate (between monsters
/// too) and keeps the tap combo going as the combo counter would, collects coins at once, follows the newest
/// level, steps back to farm when a boss times out and tries again once its damage would beat the boss,
/// buys the hero level with the most damage per gold (saving instead for a revealed hero that is worth
/// much more per gold), casts skills when ready (those that help a fight are
/// kept for the retry while it farms for a boss, the boss-timer pause for a boss fight), spends talent
/// points where a point adds the most, takes the rewards of missions and achievements, and reborns once a
/// reborn is allowed and the climb has slowed. Temporary buffs and the free gift come from rewarded videos
/// and the shop from the server, neither of which it uses.
/// </summary>
internal sealed class SimPlayer : BaseBehaviour
{
    private const double BuyEverySeconds = 0.25;
    private const double ChoresEverySeconds = 1;

    // After a boss times out: farm the level before until the damage would beat it, or this long at most.
    private const double LongestFarmSeconds = 180;
    private const int MostBuysPerPass = 50;

    // A hire is saved for when it adds half again as much damage per gold as the best level in reach and
    // the income pays it within the hour.
    private const double SaveForHireWorth = 1.5;
    private const double SaveForHireSeconds = 3600;

    // The combo counter's rule (the battle's own): every ten taps in a row add a quarter of the click heroes'
    // damage and a small share of the DPS to each tap, up to 100,000 taps; three seconds without a tap end it.
    private const double ComboClickShare = 0.25;
    private const double ComboDpsShare = 0.0002f;

    private const double AutoTapsPerSecond = 50.0 / 15;
    private const double BossSeconds = 30;

    // A share more boss time counts half as much as the same share more damage: it only helps at bosses.
    private const double BossTimeWorth = 0.5;

    private readonly double _tapRate;
    private readonly double _stallSeconds;
    private readonly bool _combo;
    private double _tapDebt;
    private int _comboTaps;
    private long _lastTapStep;
    private double _nextBuy;
    private double _nextChores;
    private double _nextSave = StorageUtil.SaveInterval;
    private bool _farming;
    private double _farmingSince;
    private double _bossHp;
    private double _bossSeconds;
    private double _lastLevelUp;
    private double _goldThisSecond;
    private double _income;
    private readonly List<HeroQuote> _quotes = [];
    private readonly LevelFormulas _formulas = new();

    public SimPlayer(double tapRate, double stallSeconds, bool combo)
    {
        _tapRate = tapRate;
        _stallSeconds = stallSeconds;
        _combo = combo;
    }

    public SimLog Log { get; } = new();

    private static GameController Logic => GameController.Instance!;

    private double Now => Host.Clock.Time;

    private long ComboSteps => Math.Min(_comboTaps, ComboController.TAP_CAP) / 10;

    private double TapsPerSecond => _tapRate + (Logic.AutoClick ? AutoTapsPerSecond : 0);

    protected override void Awake()
    {
        Subscribe<MonsterEvent.DeadArgs>(OnDead);
        Subscribe<PlayerEvent.GoldChangedArgs>(OnGold);
        Subscribe<PlayerEvent.LevelUpgradeArgs>(_ => OnLevelUp());
        Subscribe<MonsterEvent.TimeoutArgs>(OnBossTimeout);
        Subscribe<PlayerEvent.RebornArgs>(_ => OnReborn());
        Subscribe<SkillEvent.PlayerGoldDurationArgs>(m => Logic.UpdateGoldByMonster(m.Gold));
    }

    protected override void Start() => Logic.ChangeLevel(MemoryDataSource.Player!.CurrentLevel);

    protected override void Update()
    {
        var player = MemoryDataSource.Player!;
        _tapDebt += Host.Clock.DeltaTime * _tapRate;
        if (_combo && _comboTaps > 0 && Host.Clock.FixedStepCount - _lastTapStep >= ComboController.END_STEP) SetCombo(0);
        for (; _tapDebt >= 1; _tapDebt--)
        {
            // A tap between two monsters still counts, for the combo, the statistic and the tap missions.
            player.StatisticsClickCount += 1;
            _lastTapStep = Host.Clock.FixedStepCount;
            if (_combo) SetCombo(_comboTaps + 1);
            Logic.AttackMonster();
        }

        if (Now >= _nextBuy)
        {
            _nextBuy = Now + BuyEverySeconds;
            BuyHeroLevels();
        }
        if (Now >= _nextChores)
        {
            _nextChores = Now + ChoresEverySeconds;
            _income = 0.9 * _income + 0.1 * _goldThisSecond / ChoresEverySeconds;
            _goldThisSecond = 0;
            DoChores();
        }
        if (_farming && (ReadyForBoss() || Now - _farmingSince >= LongestFarmSeconds))
        {
            _farming = false;
            Logic.ChangeLevel(player.MaxLevel);
        }
        if (Now >= _nextSave)
        {
            // The periodic save writes the change logs out and empties them; the simulator keeps no save,
            // so it only empties them (eight hours of logs would otherwise fill the heap).
            _nextSave = Now + StorageUtil.SaveInterval;
            MemoryDataSource.ClearLogs();
        }
        Log.Sample(Now, player, Logic);
    }

    private void SetCombo(int taps)
    {
        _comboTaps = taps;
        Logic.CombClick = taps;
        Logic.CombClickRate = ComboController.Bonus(taps, Logic.ClickDamageOrigin, Logic.Dps);
    }

    private void OnDead(MonsterEvent.DeadArgs dead)
    {
        Log.FirstKill(Now);
        _goldThisSecond += Logic.UpdateGoldByMonster(dead.Data.Gold);
        var boss = dead.Data.Type is MonsterType.Boss5 or MonsterType.Boss10;
        TaskController.Instance?.UpdateMission(boss ? MissionType.KillBoss : MissionType.KillMonster);
    }

    private static void OnGold(PlayerEvent.GoldChangedArgs change)
    {
        if (change.Changed <= 0) return;
        var player = MemoryDataSource.Player!;
        if (player.StatisticsGoldMax < change.After) player.StatisticsGoldMax = change.After;
        Logic.HeroUnlock(change.After);
    }

    private void OnLevelUp()
    {
        _lastLevelUp = Now;
        var player = MemoryDataSource.Player!;
        Log.Level(Now, player.MaxLevel);
        if (!_farming) Logic.ChangeLevel(player.MaxLevel);
    }

    private void OnBossTimeout(MonsterEvent.TimeoutArgs timeout)
    {
        var player = MemoryDataSource.Player!;
        if (player.CurrentLevel <= 1) return;
        _bossHp = timeout.Data.Hp;
        _bossSeconds = Logic.Level.Timeout;
        _farming = true;
        _farmingSince = Now;
        Logic.ChangeLevel(player.CurrentLevel - 1);
    }

    // The damage a second of heroes and taps would bring the boss down in its time.
    private bool ReadyForBoss() => (Logic.Dps + TapsPerSecond * Logic.ClickDamage) * _bossSeconds >= _bossHp;

    private void OnReborn()
    {
        _farming = false;
        _lastLevelUp = Now;
        // The reborn sequence resets the combo.
        if (_combo) SetCombo(0);
        Log.Reborn(Now);
        Logic.ChangeLevel(1);
    }

    // Damage per gold of the next level of each revealed hero, as it reaches the monster: a tap hero's
    // damage at the tap rate with the tap buffs and the combo's share of it, a damage hero's with the
    // damage buffs and the combo's share of the DPS.
    private void BuyHeroLevels()
    {
        var steps = _combo ? ComboSteps : 0;
        var tapWorth = TapsPerSecond * (1 + FormulaUtil.CalAllBuffValue(BuffType.HeroClickDamageRate) + ComboClickShare * steps);
        var dpsWorth = (1 + FormulaUtil.CalAllBuffValue(BuffType.HeroDpsAllRate)) * (1 + TapsPerSecond * ComboDpsShare * steps);
        for (var i = 0; i < MostBuysPerPass; i++)
        {
            var gold = MemoryDataSource.Gold!.Num;
            Hero? best = null;
            var bestValue = 0.0;
            var affordable = false;
            var hireValue = 0.0;
            var hireCost = 0.0;
            var heroes = MemoryDataSource.Heroes;
            for (var h = 0; h < heroes.Count; h++)
            {
                var hero = heroes[h];
                if (h == _quotes.Count) _quotes.Add(new HeroQuote());
                var cost = _quotes[h].For(hero).Cost;
                var value = _quotes[h].Gain * (hero.Config.Type == HeroType.Click ? tapWorth : dpsWorth) / Math.Max(cost, 1);
                if (cost > gold)
                {
                    if (hero.Level == 0 && value > hireValue)
                    {
                        hireValue = value;
                        hireCost = cost;
                    }
                    continue;
                }
                affordable = true;
                if (value > bestValue)
                {
                    bestValue = value;
                    best = hero;
                }
            }
            if (affordable) Log.Affordable(Now);
            // A revealed hero worth much more per gold than anything in reach is saved for, as a player who
            // sees its price would, rather than spending the gold on levels that will not matter.
            if (hireValue > bestValue * SaveForHireWorth && _income > 0 && (hireCost - gold) / _income <= SaveForHireSeconds) return;
            if (best is null || !Logic.HeroUpgrade(best, best.Config, 1)) return;
            Log.Bought(Now, best);
        }
    }

    private void DoChores()
    {
        var level = Logic.Level;
        var bossFight = level.IsBoss && level.Monster is { IsDead: false };
        foreach (var skill in MemoryDataSource.Skills)
        {
            if (skill.Level == 0 || skill.Config.IsPassive || skill.LeftCooldown > 0 || skill.LeftDuration > 0) continue;
            // Farming for a boss, the skills that help a fight wait for the retry.
            var forFights = skill.Config.Type is BuffType.HeroDpsAllRate or BuffType.HeroClickDamageRate or BuffType.AutoClick;
            if (forFights && _farming) continue;
            // Stopping the boss timer is wasted outside a boss fight.
            if (skill.Config.Type == BuffType.MonsterBossSecondPause && !bossFight) continue;
            var gold = 0.0;
            Logic.UseBaseSkill(skill, ref gold);
        }
        SpendTalentPoints();
        foreach (var mission in MemoryDataSource.Missions.ToArray())
        {
            if (mission.Status == MissionStatus.Complete) TaskController.Instance?.SendReward(mission, 1);
        }
        foreach (var achievement in MemoryDataSource.Achievements)
        {
            if (achievement.Status == MissionStatus.Complete) Logic.AchievementSendReward(achievement);
        }
        if (FormulaUtil.CanReborn())
        {
            Log.RebornAvailable(Now);
            if (Now - _lastLevelUp >= _stallSeconds)
            {
                Logic.Stop();
                Logic.Reborn();
            }
        }
    }

    // Each point goes where it adds the most strength per point among the levels it can pay for.
    private void SpendTalentPoints()
    {
        while (true)
        {
            var points = MemoryDataSource.TalentPoint!.Num;
            BaseSkill? best = null;
            var bestValue = 0.0;
            foreach (var entry in MemoryDataSource.Talents.Concat<BaseSkill>(MemoryDataSource.Skills))
            {
                if (entry.Config.MaxLevel != -1 && entry.Level >= entry.Config.MaxLevel) continue;
                if (entry.Config.UpgradeCostExpression is not { } price) continue;
                var cost = _formulas.Evaluate(price, entry.Level + 1);
                if (cost > points) continue;
                var value = (Strength(entry.Config, entry.Level + 1) - Strength(entry.Config, entry.Level)) / Math.Max(cost, 1);
                if (value > bestValue)
                {
                    bestValue = value;
                    best = entry;
                }
            }
            if (best is null || !Logic.BaseSkillUpgrade(best, 1)) return;
        }
    }

    /// <summary>
    /// What an entry at a level adds, as a share of the current damage or gold income, averaged over the
    /// time it is in effect when cast as soon as it is ready. Offline time and following the newest level
    /// add nothing for a player who is there and moves on without help.
    /// </summary>
    private double Strength(BaseSkillConfig config, long level)
    {
        if (level <= 0 || config.ValueExpression is not { } expression) return 0;
        var value = _formulas.Evaluate(expression, level);
        var taps = TapsPerSecond;
        var damage = Math.Max(1, Logic.Dps + taps * Logic.ClickDamage);
        var share = config.Type switch
        {
            BuffType.HeroDpsAllRate => value / 100 * Logic.DpsOrigin / damage,
            BuffType.HeroClickDamageRate => value / 100 * taps * Logic.ClickDamageOrigin / damage,
            BuffType.PlayerGoldRate => value / 100 / (1 + FormulaUtil.CalAllBuffValue(BuffType.PlayerGoldRate)),
            BuffType.PlayerGoldDuration => value / Math.Max(1, _income),
            BuffType.AutoClick when !TapsForever(config) => AutoTapsPerSecond * Logic.ClickDamage / damage,
            BuffType.MonsterBossSecond or BuffType.MonsterBossSecondPause => BossTimeWorth * value / BossSeconds,
            _ => 0,
        };
        return share * Uptime(config, level);
    }

    // Another learned passive entry taps for good already.
    private static bool TapsForever(BaseSkillConfig config) =>
        MemoryDataSource.Talents.Concat<BaseSkill>(MemoryDataSource.Skills)
            .Any(e => e.Level > 0 && e.Config != config && e.Config.IsPassive && e.Config.Type == BuffType.AutoClick);

    private double Uptime(BaseSkillConfig config, long level)
    {
        if (config.IsPassive) return 1;
        var duration = config.DurationExpression is { } d ? _formulas.Evaluate(d, level) : 0;
        var cooldown = config.CooldownExpression is { } c ? _formulas.Evaluate(c, level) : 0;
        // The boss-timer pause is kept for a boss fight, which at a wall comes every minute or two.
        if (config.Type == BuffType.MonsterBossSecondPause) duration = 90;
        if (cooldown <= 0) return duration > 0 ? 1 : 0;
        return Math.Min(1, duration / cooldown);
    }
}
