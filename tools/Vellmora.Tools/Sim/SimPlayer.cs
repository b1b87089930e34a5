using Base;
using Game;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Event;
using Game.Util;

namespace Vellmora.Tools.Sim;

/// <summary>
/// Plays the battle in place of the screen and the player: it collects coins at once, follows the newest
/// level, steps back to farm when a boss times out, taps at a steady rate, buys the hero level with the most
/// damage per gold, casts skills when ready, spends talent points on the cheapest level, takes the rewards
/// of missions and achievements, and reborns once progress stalls and a reborn is allowed.
/// </summary>
internal sealed class SimPlayer : BaseBehaviour
{
    private const double BuyEverySeconds = 0.25;
    private const double ChoresEverySeconds = 1;
    private const double BossRetrySeconds = 60;
    private const int MostBuysPerPass = 50;

    private readonly double _tapRate;
    private readonly double _stallSeconds;
    private double _tapDebt;
    private double _nextBuy;
    private double _nextChores;
    private double _farmUntil = double.NegativeInfinity;
    private double _lastLevelUp;

    public SimPlayer(double tapRate, double stallSeconds)
    {
        _tapRate = tapRate;
        _stallSeconds = stallSeconds;
    }

    public SimLog Log { get; } = new();

    private static GameController Logic => GameController.Instance!;

    private double Now => Host.Clock.Time;

    protected override void Awake()
    {
        Subscribe<MonsterEvent.DeadArgs>(OnDead);
        Subscribe<PlayerEvent.GoldChangedArgs>(OnGold);
        Subscribe<PlayerEvent.LevelUpgradeArgs>(_ => OnLevelUp());
        Subscribe<MonsterEvent.TimeoutArgs>(_ => OnBossTimeout());
        Subscribe<PlayerEvent.RebornArgs>(_ => OnReborn());
        Subscribe<SkillEvent.PlayerGoldDurationArgs>(m => Logic.UpdateGoldByMonster(m.Gold));
    }

    protected override void Start() => Logic.ChangeLevel(MemoryDataSource.Player!.CurrentLevel);

    protected override void Update()
    {
        var player = MemoryDataSource.Player!;
        _tapDebt += Host.Clock.DeltaTime * _tapRate;
        for (; _tapDebt >= 1; _tapDebt--)
        {
            if (Logic.Level.Monster is not { IsDead: false }) continue;
            player.StatisticsClickCount += 1;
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
            DoChores();
        }
        if (Now >= _farmUntil && player.CurrentLevel < player.MaxLevel && !double.IsNegativeInfinity(_farmUntil))
        {
            _farmUntil = double.NegativeInfinity;
            Logic.ChangeLevel(player.MaxLevel);
        }
        Log.Sample(Now, player, Logic);
    }

    private void OnDead(MonsterEvent.DeadArgs dead)
    {
        Log.FirstKill(Now);
        Logic.UpdateGoldByMonster(dead.Data.Gold);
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
        if (double.IsNegativeInfinity(_farmUntil)) Logic.ChangeLevel(player.MaxLevel);
    }

    private void OnBossTimeout()
    {
        var player = MemoryDataSource.Player!;
        if (player.CurrentLevel <= 1) return;
        _farmUntil = Now + BossRetrySeconds;
        Logic.ChangeLevel(player.CurrentLevel - 1);
    }

    private void OnReborn()
    {
        _farmUntil = double.NegativeInfinity;
        _lastLevelUp = Now;
        Log.Reborn(Now);
        Logic.ChangeLevel(1);
    }

    // Damage per gold of the next level of each revealed hero; a tap hero's damage counts at the tap rate.
    private void BuyHeroLevels()
    {
        for (var i = 0; i < MostBuysPerPass; i++)
        {
            var gold = MemoryDataSource.Gold!.Num;
            Hero? best = null;
            var bestValue = 0.0;
            var affordable = false;
            foreach (var hero in MemoryDataSource.Heroes)
            {
                var cost = FormulaUtil.CalHeroCost(hero.Config, hero.Level, 1);
                if (cost > gold) continue;
                affordable = true;
                var gain = FormulaUtil.CalHeroDamage(hero.Level + 1, hero.Config) - FormulaUtil.CalHeroDamage(hero.Level, hero.Config);
                if (hero.Config.Type == HeroType.Click) gain *= _tapRate;
                var value = gain / Math.Max(cost, 1);
                if (value > bestValue)
                {
                    bestValue = value;
                    best = hero;
                }
            }
            if (affordable) Log.Affordable(Now);
            if (best is null || !Logic.HeroUpgrade(best, best.Config, 1)) return;
            Log.Bought(Now, best);
        }
    }

    private void DoChores()
    {
        foreach (var skill in MemoryDataSource.Skills)
        {
            if (skill.Level == 0 || skill.Config.IsPassive || skill.LeftCooldown > 0 || skill.LeftDuration > 0) continue;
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

    private static void SpendTalentPoints()
    {
        while (true)
        {
            BaseSkill? cheapest = null;
            var cheapestCost = double.MaxValue;
            foreach (var entry in MemoryDataSource.Talents.Concat<BaseSkill>(MemoryDataSource.Skills))
            {
                if (entry.Config.MaxLevel != -1 && entry.Level >= entry.Config.MaxLevel) continue;
                if (entry.Config.UpgradeCostExpression is not { } price) continue;
                var cost = FormulaUtil.ExpressionEvaluate(price, entry.Level + 1);
                if (cost < cheapestCost)
                {
                    cheapestCost = cost;
                    cheapest = entry;
                }
            }
            if (cheapest is null || cheapestCost > MemoryDataSource.TalentPoint!.Num) return;
            if (!Logic.BaseSkillUpgrade(cheapest, 1)) return;
        }
    }
}
