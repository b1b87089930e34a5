/*
 * Carries the logic's messages about gold, damage, levels, heroes and monsters over to the battle
 * screen, and answers some with hero unlocks, mission progress or gold. OnMonsterCreated enters
 * each spawned view in _monsterViews under its monster's id; the damage, death and timeout
 * handlers look it up there and manage without it when it is missing, as in simple mode.
 * _currentMonsterConfig keeps the last model picked, so that PickMonsterConfig can avoid repeating
 * it.
 */
using System.Numerics;
using Core.Log;
using Core.Util;
using Game.Common.Entity;
using Game.Event;
using Game.Util;
using Modules.Game.Util;
using Modules.Game.Views;

namespace Modules.Game.Controllers;

/// <summary>The reactions of the battle to the logic's messages.</summary>
public sealed partial class GameController
{
    /// <summary>A hit this much above the average hero hit shows as a critical number (single precision, as balanced).</summary>
    public const float CRITICAL_RATIO = 1.2f;

    private void OnGoldChanged(PlayerEvent.GoldChangedArgs args)
    {
        var logic = Logic;
        Main.Gold.Value = FormatUtil.Format(logic.Gold);
        if (logic.Player.StatisticsGoldMax < args.After) logic.Player.StatisticsGoldMax = args.After;
        // Spending ends here: the label is already rewritten, while hero unlocks and the
        // animations are for gains only.
        if (args.Changed <= 0) return;
        logic.HeroUnlock(args.After);
        AnimationController.Instance?.ChangeValueAnimation(Main.GoldChangeBox, args.Changed);
        AnimationController.Instance?.ChangeValueScale(Main.Gold);
    }

    private void OnDpsChanged(PlayerEvent.DpsChangedArgs args)
    {
        Main.Dps.Value = FormatUtil.Format(Logic.Dps);
        if (args.Changed <= 0) return;
        AnimationController.Instance?.ChangeValueAnimation(Main.DpsChangeBox, args.Changed);
        AnimationController.Instance?.ChangeValueScale(Main.Dps);
    }

    private void OnClickDamageChanged(PlayerEvent.ClickDamageChangedArgs args)
    {
        Main.ClickDamage.Value = FormatUtil.Format(Logic.ClickDamage);
        // Small gains of the tap damage pop only when they move its last digit.
        if (args.Changed <= 0 || args.After % 10 - args.Before % 10 < 1) return;
        // Reached when the remainder by 10 grew by at least 1: 12 to 15 gives 5 - 2 = 3 and pops,
        // 19 to 20 gives 0 - 9 and only rewrites the number.
        AnimationController.Instance?.ChangeValueAnimation(Main.ClickChangeBox, args.Changed);
        AnimationController.Instance?.ChangeValueScale(Main.ClickDamage);
    }

    private void OnLevelUpgrade(PlayerEvent.LevelUpgradeArgs args)
    {
        Main.KillsRoot.SetActive(false);
        // The list needs the new level before the queued SetLevel moves to it.
        Main.LevelList.Add(Logic.Player.MaxLevel);
        Main.TalentTag.SetActive(FormulaUtil.CanReborn());
        if (Logic.AutoForwardLevel) Loom.QueueOnMainThread(() => Main.LevelList.SetLevel(Logic.Player.MaxLevel));
    }

    private void OnReborn(PlayerEvent.RebornArgs args)
    {
        ResetLevel();
        Main.TalentTag.SetActive(FormulaUtil.CanReborn());
        StorageUtil.Instance?._uploadUserDataSilent();
        isClick = true;
    }

    private void OnHeroUpgrade(HeroEvent.UpgradeArgs args)
    {
        var hero = args.Data;
        // Noted before the view is set up, so that TakeHire can flag a view whose model arrives
        // later; the loop below flags those already there.
        NoteHire(hero);
        SetupHeroView(hero);
        foreach (var view in _currentHeroes.Values)
        {
            if (view.Hero?.ConfigId != hero.ConfigId) continue;
            view.LevelUpgraded = true;
            if (hero.Level == 1) view.Created = true;
        }
    }

    private void OnMonsterCreated(MonsterEvent.CreatedArgs args)
    {
        var monster = args.Data;
        if (monster.LeftHp <= 0)
        {
            Debuger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "monster {0} 已经死亡", monster.Id));
            return;
        }
        // Simple mode ends here, so it also skips the boss animation and HeroAttack.
        if (PrefsUtil.SimpleMode) return;
        var config = PickMonsterConfig(monster.Type);
        if (config is null)
        {
            Debuger.LogError("no monster model for " + monster.Type + " on map " + _currentMap);
        }
        else
        {
            _currentMonsterConfig = config;
            if (PoolController.Instance?.SpawnMonster(config.ResId!) is { } view)
            {
                view.Monster = monster;
                view.Config = config;
                view.HpBar = Main.HpBar;
                view.Show();
                _monsterViews[monster.Id] = view;
                _currentMonster = view;
            }
        }
        var player = Logic.Player;
        // The "or" joins the two types inside the pattern, so both bosses need the highest level
        // and the setting.
        if (player.CurrentLevel == player.MaxLevel && monster.Type is MonsterType.Boss5 or MonsterType.Boss10 && PrefsUtil.BossEffectOn)
            AnimationController.Instance?.ShowBossAnim();
        HeroAttack();
    }

    // A model of the monster's type other than the last one shown; the map's ordinary models stand in for a type it has
    // none of, and the last model for a map with none at all.
    private MonsterConfig? PickMonsterConfig(MonsterType type)
    {
        if (!_currentMonsters.TryGetValue(type, out var models) || models.Count == 0)
            _currentMonsters.TryGetValue(MonsterType.Normal, out models);
        if (models is null || models.Count == 0) return _currentMonsterConfig;
        // With models 1, 2 and 3 and 2 shown last, the draw is between 1 and 3; a sole model shown
        // last leaves no candidate and is repeated through models[0].
        var candidates = models.Where(m => m.Id != _currentMonsterConfig?.Id).ToList();
        return candidates.Count > 0 ? candidates[Host.Random.Range(0, candidates.Count)] : models[0];
    }

    private void OnMonsterTakeDamage(MonsterEvent.TakeDamageArgs args)
    {
        if (args.Damage <= 0) return;
        if (args.FromAutoClick)
        {
            // An automatic tap gets a random point of the area: X 100, Width 200 and a random 0.25
            // give 150.
            var bounds = Main.AutoClickArea.WorldBounds;
            var point = new Vector2(bounds.X + Host.Random.Value * bounds.Width, bounds.Y + Host.Random.Value * bounds.Height);
            if (PrefsUtil.ClickTxtOn) AnimationController.Instance?.ShowClickerDamageText("-" + FormatUtil.Format(args.Damage), point, Main.Node);
            PlayClickEffect(point);
        }
        else if (!args.FromClick && PrefsUtil.DpsTxtOn)
        {
            // Hero hits only; a tap by hand gets no number here but still reaches Hit below. 130
            // against an average of 100 is 1.3 and critical, 110 is not.
            StartRoutine(Main.TextEffectRoot.SetValue("-" + FormatUtil.Format(args.Damage), args.Damage / args.AveDamage > CRITICAL_RATIO));
        }
        if (_monsterViews.TryGetValue(args.Id, out var view)) view.Hit(args.Damage, args.FromAutoClick || args.FromClick);
    }

    private void OnMonsterDead(MonsterEvent.DeadArgs args)
    {
        var monster = args.Data;
        if (_monsterViews.TryGetValue(monster.Id, out var view)) view.Dead();
        if (PrefsUtil.SimpleMode)
        {
            var gold = monster.Gold;
            // No coins drop in simple mode, so the logic is credited directly, after a delay.
            Loom.QueueOnMainThread(() => global::Game.GameController.Instance?.UpdateGoldByMonster(gold), SIMPLE_MODE_GOLD_SECONDS);
        }
        else
        {
            CoinManager.Instance?.DropCoins(monster.Gold, monster.Type == MonsterType.TreasureChest);
        }
        SetKills();
        // A treasure chest counts as an ordinary monster for the missions.
        var boss = monster.Type is MonsterType.Boss5 or MonsterType.Boss10;
        global::Game.TaskController.Instance?.UpdateMission(boss ? MissionType.KillBoss : MissionType.KillMonster);
        if (args.FirstKill && boss && PrefsUtil.BossEffectOn) AnimationController.Instance?.KillBossAnim();
    }

    private void OnMonsterTimeout(MonsterEvent.TimeoutArgs args)
    {
        // Without a view the overlay's bar is refreshed directly; spawned views are given that
        // same bar.
        if (_monsterViews.TryGetValue(args.Data.Id, out var view)) view.HpBar?.Refresh(args.Data.Hp);
        else Main.HpBar.Refresh(args.Data.Hp);
        // One answer drives both the move and the timeout display. CurrentLevel is read when the
        // queued action runs: 10 leads to 9.
        var stepBack = args.LeftTime > 0 && Logic.AutoForwardLevel;
        if (stepBack) Loom.QueueOnMainThread(() => Main.LevelList.SetLevel(Logic.Player.CurrentLevel - 1));
        if (PrefsUtil.BossEffectOn) Main.TimeBar.ShowTimeout(stepBack);
    }

    private void OnPlayerGoldDuration(SkillEvent.PlayerGoldDurationArgs args)
    {
        // Drops with the same flag as a treasure chest's gold.
        if (args.Gold > 0) CoinManager.Instance?.DropCoins(args.Gold, true);
    }
}
