using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Service.Impl;
using Game.Common.Util;
using Game.Event;
using Game.Util;
using Modules.Game.Util;
using Vellmora.Engine;

namespace Game;

/// <summary>
/// The logic controller of the battle: it loads the player's state, runs the fight at 50 fixed steps per
/// second, keeps the party's damage totals and offers the operations behind the player's actions. The
/// presentation reads its state and hears its messages; it never calls the presentation.
/// </summary>
[SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Operations of the one scene instance, reached through Instance.")]
public sealed partial class GameController : SingletonBehaviour<GameController>, IDpsOriginSource
{
    private const float _refreshRate = 0.02f;
    private const int _attackInterval = 50;
    private const int _createMonsterInterval = 25;
    private const float _bossTimeout = 30.0f;
    private const int _monsterCountPerLevel = 10;
    private const int _autoClickInterval = 15;
    private const float _checkSkillInterval = 0.1f;

    private readonly List<double> _damageRandoms = [];
    private readonly List<int> _randomsIntervalPer = [];
    private double _aveDps;
    private float _oldTimeScale;
    private bool _paused;
    private bool _loaded;

    /// <summary>Runs before every other component, so the player's state is loaded before the scene starts.</summary>
    public override int Priority => -100;

    /// <summary>Summed damage of the damage heroes, floored.</summary>
    public double DpsOrigin { get; private set; }

    /// <summary><see cref="DpsOrigin"/> with the damage buffs.</summary>
    public double Dps { get; private set; }

    /// <summary>Damage dealt per hero-damage cycle; equal to <see cref="Dps"/>.</summary>
    public double DpsPerTime { get; private set; }

    public double ClickDamageOrigin { get; private set; }

    /// <summary>Damage of one tap: the combo bonus plus the click heroes' damage with the tap buffs.</summary>
    public double ClickDamage { get; private set; }

    public LevelInfo Level { get; } = new();

    /// <summary>A buff stops the boss timer.</summary>
    public bool FreezeMonsterTime { get; private set; }

    /// <summary>A buff makes the level list follow the newest level.</summary>
    public bool AutoForwardLevel { get; private set; }

    /// <summary>A buff taps automatically.</summary>
    public bool AutoClick { get; private set; }

    /// <summary>Current tap combo, kept by the combo controller.</summary>
    public int CombClick { get; set; }

    /// <summary>Extra tap damage from the combo, kept by the combo controller; reaches <see cref="ClickDamage"/> within 0.1 s.</summary>
    public double CombClickRate { get; set; }

    public Player Player => MemoryDataSource.Player ?? throw new InvalidOperationException("The player is not loaded into the store.");

    public double Gold => MemoryDataSource.Gold?.Num ?? 0;

    public double Diamond => MemoryDataSource.Diamond?.Num ?? 0;

    public double TalentPoint => MemoryDataSource.TalentPoint?.Num ?? 0;

    /// <summary>The hits of the heroes' damage still to land in this cycle.</summary>
    internal IReadOnlyList<double> PendingHits => _damageRandoms;

    /// <summary>The countdown values at which those hits land, largest first.</summary>
    internal IReadOnlyList<int> HitSteps => _randomsIntervalPer;

    protected override void Awake() => FormulaUtil.DpsOriginSource = this;

    protected override void Start()
    {
        _playerGoldDurationSkillInterval = 1;
        _damageRandoms.Clear();
        _randomsIntervalPer.Clear();
        GameServices.RegisterAll();

        if (!GameHooks.UserData.Load())
        {
            ShowLoadFailed();
            return;
        }
        // Achievements added to the table since the player's last save join now, as a new player's would.
        AchievementServiceImpl.AddMissing();
        PrefsUtil.PlayerId = Player.Id;
        _loaded = true;

        UpdateTotals();
        HandleOfflineReward();
        RunSkillLogic();
        RunAchievementLogic();
        StartRoutine(_watchDeviceTime());
        GameHooks.UserData.Run();
    }

    protected override void FixedUpdate()
    {
        if (_paused) return;
        RecordProgress();
        _oldTimeScale = Host.Clock.TimeScale;
        if (Level.Level <= 0) return;

        var monster = Level.Monster;
        if (monster is null || monster.IsDead)
        {
            Level.NextCreateMonsterTime -= 1;
            if (Level.NextCreateMonsterTime <= 0) CreateMonster();
            return;
        }

        if (Level.TimeoutTicks > 0 && !FreezeMonsterTime)
        {
            Level.LeftTimeTicks -= 1;
            Level.LeftTime -= _refreshRate;
            if (Level.LeftTimeTicks < 0)
            {
                // The boss is not replaced: it heals and the fight starts over.
                monster.LeftHp = monster.Hp;
                Level.LeftTimeTicks = Level.TimeoutTicks;
                Level.LeftTime = Level.Timeout;
                Publish(new MonsterEvent.TimeoutArgs { Data = monster, LeftTime = Level.LeftTime });
                return;
            }
        }

        Level.NextAttackTime -= 1;
        if (Level.NextAttackTime <= 0)
        {
            Level.NextAttackTime = _attackInterval;
            if (DpsPerTime > 0) SplitDamage(DpsPerTime);
        }

        // A hit lands when the countdown equals the head gap; a 0 hit at the head stays and blocks the rest of the cycle.
        if (_randomsIntervalPer.Count > 0 && _randomsIntervalPer[0] == Level.NextAttackTime)
        {
            _randomsIntervalPer.RemoveAt(0);
            if (_damageRandoms.Count > 0 && _damageRandoms[0] > 0)
            {
                var hit = _damageRandoms[0];
                _damageRandoms.RemoveAt(0);
                Hit(monster, hit, fromClick: false, fromAutoClick: false, _aveDps);
            }
        }

        if (AutoClick)
        {
            Level.NextAutoClickTime -= 1;
            if (Level.NextAutoClickTime <= 0)
            {
                Level.NextAutoClickTime = _autoClickInterval;
                Hit(monster, ClickDamage, fromClick: true, fromAutoClick: true);
            }
        }

        if (monster.LeftHp <= 0) MonsterDead(monster);
    }

    /// <summary>Moves to an unlocked level and enters it afresh.</summary>
    public bool ChangeLevel(long level)
    {
        if (!ServiceUtil.Player.ChangeLevel(level)) return false;
        Run();
        return true;
    }

    /// <summary>Enters the player's current level: kill count, boss timer and monster start over.</summary>
    public void Run()
    {
        _paused = false;
        Level.Level = Player.CurrentLevel;
        Level.IsBoss = Level.Level % 5 == 0;
        if (Level.IsBoss)
        {
            Level.LevelUpAmount = 1;
            Level.Timeout = _extraMonsterBossSecond + _bossTimeout;
            Level.TimeoutTicks = (int)MathF.Ceiling(Level.Timeout / _refreshRate);
        }
        else
        {
            Level.LevelUpAmount = _monsterCountPerLevel;
            Level.Timeout = 0;
            Level.TimeoutTicks = 0;
        }
        Level.KilledAmount = 0;
        CreateMonster();
    }

    /// <summary>A tap on the monster. A dead monster still loses hit points; kills are found by the next fixed step.</summary>
    public void AttackMonster()
    {
        var monster = Level.Monster;
        if (monster is null) return;
        TaskController.Instance?.UpdateMission(MissionType.Click);
        Hit(monster, ClickDamage, fromClick: true, fromAutoClick: false);
    }

    // Every hit, a tap's or a hero's, takes its damage and tells the views with the hit points left.
    private void Hit(Monster monster, double damage, bool fromClick, bool fromAutoClick, double aveDamage = 0)
    {
        monster.LeftHp -= damage;
        Publish(new MonsterEvent.TakeDamageArgs
        {
            Id = monster.Id,
            Damage = damage,
            FromClick = fromClick,
            FromAutoClick = fromAutoClick,
            LeftHp = monster.LeftHp,
            AveDamage = aveDamage,
        });
    }

    /// <summary>Hires a hero (when <paramref name="hero"/> is absent) or raises it by <paramref name="offLevel"/> levels, for gold.</summary>
    public bool HeroUpgrade(Hero? hero, HeroConfig config, int offLevel)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (hero is null)
        {
            hero = ServiceUtil.Hero.Create(config, 1, true);
            if (hero is null) return false;
        }
        else if (!ServiceUtil.Hero.Upgrade(hero, offLevel, true))
        {
            return false;
        }
        UpdateTotals();
        var player = Player;
        player.StatisticsHeroLevelMax += offLevel;
        // The sum of the two, not the larger: the statistic is kept the way the game always kept it.
        if (player.StatisticsHeroLevelSumMax < player.StatisticsHeroLevelMax)
            player.StatisticsHeroLevelSumMax += player.StatisticsHeroLevelMax;
        Publish(new HeroEvent.UpgradeArgs { Data = hero });
        TaskController.Instance?.UpdateMission(hero.Config.Type == HeroType.Click ? MissionType.UpgradeClicker : MissionType.UpgradeHero);
        GameHooks.UserData.SaveAfterProgress();
        return true;
    }

    /// <summary>
    /// Reveals heroes as gold grows (called with the new balance): reaching the cost of the last revealed
    /// hero reveals every further hero that <paramref name="gold"/> covers, plus the next one.
    /// </summary>
    public void HeroUnlock(double gold)
    {
        var configs = MemoryDataSource.HeroConfigs ?? [];
        var heroes = MemoryDataSource.Heroes;
        if (heroes.Count >= configs.Count) return;
        if (heroes.Count > 0 && gold < heroes[^1].Config.BaseCost) return;
        for (var i = heroes.Count; i < configs.Count; i++)
        {
            ServiceUtil.Hero.Create(configs[i], 0, false);
            if (configs[i].BaseCost > gold) break;
        }
        Publish(HeroEvent.UnlockArgs.EMPTY);
    }

    /// <summary>Credits the gold of collected coins.</summary>
    public double UpdateGoldByMonster(double gold)
    {
        ServiceUtil.Wallet.UpdateWallet(RequireGold(), gold, LogType.MonsterReward, ActionType.Invalid);
        return gold;
    }

    /// <summary>Credits gold collected from the offline reward dialog.</summary>
    public double UpdateGoldByOffline(double gold)
    {
        ServiceUtil.Wallet.UpdateWallet(RequireGold(), gold, LogType.OfflineReward, ActionType.Invalid);
        GameHooks.UserData.SaveAfterProgress();
        return gold;
    }

    /// <summary>Pays for goods with in-game currency and delivers them; store goods go through the store.</summary>
    public bool Buy(ShopGoods goods)
    {
        ArgumentNullException.ThrowIfNull(goods);
        if (goods.PriceCurrency == CurrencyType.RMB) return false;
        var wallets = MemoryDataSource.Wallets ?? throw new InvalidOperationException("The wallets are not loaded.");
        if (!wallets.TryGetValue(goods.PriceCurrency, out var wallet) || wallet.Num < goods.Price)
        {
            ShowConfirm("余额不足", null);
            return false;
        }
        if (!ServiceUtil.ShopGoods.Buy(goods)) return false;
        ServiceUtil.ShopGoods.Deliver(goods, 0);
        GameHooks.UserData.SaveAfterProgress();
        return true;
    }

    /// <summary>Delivers goods paid through the store.</summary>
    public bool DeliverGoods(ShopGoods goods)
    {
        ServiceUtil.ShopGoods.Deliver(goods, 0);
        GameHooks.UserData.SaveAfterProgress();
        return true;
    }

    /// <summary>Freezes the battle (time scale 0) and drops pending hits and delayed actions; <see cref="Run"/> resumes it.</summary>
    public void Stop()
    {
        _oldTimeScale = Host.Clock.TimeScale;
        Host.Clock.TimeScale = 0;
        _paused = true;
        _damageRandoms.Clear();
        Loom.Clear();
    }

    /// <summary>
    /// Splits a second of hero damage <paramref name="damage"/> into one to three hits and the steps they
    /// land on. The drawn hits lie within [0.15, 0.2] of it, the last one is the floored rest, and the
    /// hits of a cycle never add up to more than <paramref name="damage"/>.
    /// </summary>
    internal void SplitDamage(double damage)
    {
        var random = Host.Random;
        _damageRandoms.Clear();
        var count = random.Range(1, 4);
        var lo = damage / 5 + damage / -20;
        var hi = damage / 5;
        var hits = new List<double>(count);
        for (var i = 0; i < count - 1; i++)
        {
            var u = random.Value;
            hits.Add(Math.Round(lo + u * (hi - lo), MidpointRounding.ToEven));
        }
        var rest = damage - hits.Sum();
        if (rest > 0) hits.Add(Math.Floor(rest));

        // Each hit goes in at a random index before the current end, never behind it: the first drawn hit ends up last.
        foreach (var hit in hits) _damageRandoms.Insert(random.Range(0, _damageRandoms.Count), hit);
        _aveDps = damage * 0.25;

        _randomsIntervalPer.Clear();
        var points = new List<int>(count - 1);
        for (var i = 0; i < count - 1; i++) points.Add(random.Range(1, _attackInterval + 1));
        points.Sort();
        var previous = 0;
        foreach (var p in points)
        {
            _randomsIntervalPer.Add(p - previous);
            previous = p;
        }
        _randomsIntervalPer.Add(_attackInterval - previous);
        _randomsIntervalPer.Sort();
        _randomsIntervalPer.Reverse();
    }

    private void CreateMonster()
    {
        var monster = new Monster { Level = Level.Level, Type = FormulaUtil.CalMonsterType(Level.Level) };
        monster.Hp = FormulaUtil.CalMonsterHp(Level.Level);
        monster.LeftHp = monster.Hp;
        Level.Monster = monster;
        Level.LeftTimeTicks = Level.TimeoutTicks;
        Level.LeftTime = Level.Timeout;
        Level.NextAutoClickTime = _autoClickInterval;
        Level.NextAttackTime = _attackInterval;
        Level.NextCreateMonsterTime = _createMonsterInterval;
        _damageRandoms.Clear();
        Publish(new MonsterEvent.CreatedArgs { Data = monster, LeftTime = Level.LeftTime });
        Debuger.Log(string.Format(CultureInfo.InvariantCulture, "monster {0} 创建, {1}级", monster.Id, monster.Level));
    }

    private void MonsterDead(Monster monster)
    {
        monster.IsDead = true;
        monster.Gold = FormulaUtil.CalMonsterGold(Level.Level, monster.Hp, monster.Type);
        var player = Player;
        Level.KilledAmount += 1;
        player.StatisticsMonsterKilledCount += 1;
        if (Level.IsBoss) player.StatisticsMonsterKilledBossCount += 1;
        Publish(new MonsterEvent.DeadArgs { Data = monster, FirstKill = player.CurrentLevel == player.MaxLevel });
        if (!Level.IsBoss && Level.KilledAmount < Level.LevelUpAmount) return;
        // The count stays at its target while the player keeps farming the level.
        Level.KilledAmount = Level.LevelUpAmount;
        if (player.MaxLevel == player.CurrentLevel) _updatePlayerLevel(1);
    }

    private void _updatePlayerLevel(int offLevel)
    {
        var player = Player;
        player.MaxLevel += offLevel;
        if (player.StatisticsLevelMax < player.MaxLevel)
        {
            player.StatisticsLevelMax = player.MaxLevel;
            if (player.StatisticsLevelMax == 10) TaskController.Instance?.CreateLoginMission();
        }
        Publish(PlayerEvent.LevelUpgradeArgs.EMPTY);
        GameHooks.UserData.SaveAfterProgress();
    }

    /// <summary>Recomputes the DPS and the tap damage, announcing each that changed.</summary>
    private void UpdateTotals()
    {
        var heroes = MemoryDataSource.Heroes;
        var before = Dps;
        DpsOrigin = FormulaUtil.CalPlayerDps(heroes, HeroType.Dps);
        Dps = DpsOrigin * (1 + FormulaUtil.CalAllBuffValue(BuffType.HeroDpsAllRate));
        DpsPerTime = Dps;
        if (Dps != before)
        {
            Publish(new PlayerEvent.DpsChangedArgs { Before = before, After = Dps, Changed = Dps - before });
            var player = Player;
            if (player.StatisticsDpsMax < Dps) player.StatisticsDpsMax = Dps;
        }

        var clickBefore = ClickDamage;
        ClickDamageOrigin = FormulaUtil.CalPlayerDps(heroes, HeroType.Click);
        ClickDamage = CombClickRate + ClickDamageOrigin * (1 + FormulaUtil.CalAllBuffValue(BuffType.HeroClickDamageRate));
        if (ClickDamage != clickBefore)
            Publish(new PlayerEvent.ClickDamageChangedArgs { Before = clickBefore, After = ClickDamage, Changed = ClickDamage - clickBefore });
    }

    // A wall clock that jumps against the running time (the device clock was changed) is worth a line in the log.
    private IEnumerator _watchDeviceTime()
    {
        const double checkSeconds = 60;
        const double toleranceSeconds = 120;
        var wait = new WaitForSecondsRealtime((float)checkSeconds);
        var lastWall = TimeUtil.UtcNow;
        var lastReal = Host.Clock.RealTime;
        while (true)
        {
            yield return wait;
            var wall = TimeUtil.UtcNow;
            var real = Host.Clock.RealTime;
            var drift = (wall - lastWall).TotalSeconds - (real - lastReal);
            if (Math.Abs(drift) > toleranceSeconds)
                Debuger.LogWarning(string.Format(CultureInfo.InvariantCulture, "device time moved {0:0} s against the running time", drift));
            lastWall = wall;
            lastReal = real;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!_loaded) return;
        if (paused)
        {
            LeaveGame(upload: true);
        }
        else
        {
            HandleOfflineReward();
            GameHooks.Notifier?.RemoveAllNotifications();
        }
    }

    protected override void OnApplicationQuit()
    {
        if (_loaded) LeaveGame(upload: false);
    }

    protected override void OnDestroy()
    {
        if (_loaded) GameHooks.UserData.Stop();
        if (ReferenceEquals(FormulaUtil.DpsOriginSource, this)) FormulaUtil.DpsOriginSource = null;
    }

    // Saves, uploads when asked, and schedules the reminders of a player who is away.
    private void LeaveGame(bool upload)
    {
        Player.LastTime = TimeUtil.NowText;
        GameHooks.UserData.SaveSync();
        if (upload) GameHooks.Uploader?.UploadSilent();
        if (GameHooks.Notifier is not { } notifier) return;
        notifier.RemoveAllNotifications();
        notifier.Notification(NotificationIdentifierName.OfflineReward, 0, null, false);
        notifier.Notification(NotificationIdentifierName.NotLogin3, 0, null, false);
        notifier.Notification(NotificationIdentifierName.NotLogin7, 0, null, false);
        notifier.Notification(NotificationIdentifierName.NotLogin15, 0, null, false);
        foreach (var buff in MemoryDataSource.TempSkills)
        {
            if (buff.LeftDuration > 0)
                notifier.Notification(NotificationIdentifierName.TempSkillOver, (int)buff.LeftDuration, buff.Config.Name, false);
        }
    }

    private static void ShowConfirm(string content, Action? clicked)
    {
        if (GameHooks.Dialog is { } dialog) dialog.ShowConfirmDialog(content, clicked);
        else PlatformLog.Error(content);
    }

    private static Wallet RequireGold() => MemoryDataSource.Gold ?? throw new InvalidOperationException("The gold wallet is not loaded.");
}
