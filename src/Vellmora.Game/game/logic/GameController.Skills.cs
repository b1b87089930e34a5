using System.Collections;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Game.Event;
using Game.Util;
using Vellmora.Engine;

namespace Game;

public sealed partial class GameController
{
    // Despite its name it waits 0.1 s: the pause between two passes of the skill and achievement routines.
    private WaitForSeconds Wait1Second = new(_checkSkillInterval);
    private DateTime _now;
    private float _playerGoldDurationSkillInterval = 1;
    private float _extraMonsterBossSecond;
    private double _extraOfflineTimeLimit;

    /// <summary>Buys <paramref name="offLevel"/> levels of a skill, buff or talent with talent points.</summary>
    public bool BaseSkillUpgrade(BaseSkill baseSkill, int offLevel)
    {
        ArgumentNullException.ThrowIfNull(baseSkill);
        if (offLevel == 0 || !ServiceUtil.BaseSkill.Upgrade(baseSkill, offLevel)) return false;
        UpdateTotals();
        if (baseSkill is Talent) Player.StatisticsTalentLevelSum += offLevel;
        TaskController.Instance?.UpdateMission(MissionType.UpgradeTalent);
        Publish(SkillEvent.LevelUpgradeArgs.EMPTY);
        GameHooks.UserData.SaveAfterProgress();
        return true;
    }

    /// <summary>Casts a skill or starts a buff; <paramref name="outGold"/> receives the gold paid at once (0 for most).</summary>
    public bool UseBaseSkill(BaseSkill baseSkill, ref double outGold)
    {
        ArgumentNullException.ThrowIfNull(baseSkill);
        if (!ServiceUtil.BaseSkill.Use(baseSkill, ref outGold)) return false;
        if (baseSkill is TempSkill) Player.StatisticsTempSkillUsageCount += 1;
        else if (baseSkill is Skill) Player.StatisticsSkillUsageCount += 1;
        _refreshBaseSkills();
        TaskController.Instance?.UpdateMission(MissionType.GetBuff);
        return true;
    }

    /// <summary>Starts the skill routine; the controller's creation has started one already.</summary>
    public void RunSkillLogic() => StartRoutine(_checkSkill());

    // Every 0.1 s: the entries are read against the wall clock; every tenth pass pays the gold-over-time skills.
    private IEnumerator _checkSkill()
    {
        _refreshBaseSkills();
        while (true)
        {
            yield return Wait1Second;
            _refreshBaseSkills();
            // In single precision ten steps of 0.1 take 1 to 0 or below: the payment comes once a second.
            _playerGoldDurationSkillInterval -= _checkSkillInterval;
            if (_playerGoldDurationSkillInterval > 0) continue;
            _playerGoldDurationSkillInterval = 1;
            foreach (var skill in MemoryDataSource.Skills)
            {
                if (skill.Config.Type != BuffType.PlayerGoldDuration || !InEffect(skill)) continue;
                if (skill.Config.ValueExpression is { } value) skill.Value = FormulaUtil.ExpressionEvaluate(value, skill.Level);
                Publish(new SkillEvent.PlayerGoldDurationArgs { Gold = skill.Value });
            }
        }
    }

    /// <summary>Reads every learned entry against the wall clock, turns those in effect into switches and sums, and recomputes the totals.</summary>
    private void _refreshBaseSkills()
    {
        _now = TimeUtil.UtcNow;
        AutoClick = false;
        FreezeMonsterTime = false;
        AutoForwardLevel = false;
        _extraMonsterBossSecond = 0;
        _extraOfflineTimeLimit = 0;
        RefreshAll(MemoryDataSource.Skills);
        RefreshAll(MemoryDataSource.TempSkills);
        RefreshAll(MemoryDataSource.Talents);
        UpdateTotals();
    }

    private void RefreshAll<TSkill>(List<TSkill> entries) where TSkill : BaseSkill
    {
        foreach (var entry in entries)
        {
            if (entry.Level == 0) continue;
            // The gold formula depends on the current DPS and the best level, so it is evaluated anew.
            if (entry.Config.ValueExpression is { ParametersCount: > 1 } value) entry.Value = FormulaUtil.ExpressionEvaluate(value, entry.Level);
            _refreshSkill(entry);
        }
    }

    private void _refreshSkill(BaseSkill entry)
    {
        var config = entry.Config;
        if (!config.IsPassive && entry.LastStartTime is { } lastStart)
        {
            if (entry.Cooldown > 0)
            {
                var left = (float)(entry.Cooldown - (_now - DateTimeEx.ToDateTime(lastStart)).TotalSeconds);
                entry.LeftCooldown = left < 0 ? 0 : left;
            }
            var duration = entry.EndTime is { } end ? (float)(DateTimeEx.ToDateTime(end) - _now).TotalSeconds : 0;
            entry.LeftDuration = duration < 0 ? 0 : duration;
        }
        if (!InEffect(entry)) return;
        switch (config.Type)
        {
            case BuffType.AutoClick:
                AutoClick = true;
                break;
            case BuffType.AutoForwardLevel:
                AutoForwardLevel = true;
                break;
            case BuffType.MonsterBossSecond:
                _extraMonsterBossSecond += (float)entry.Value;
                break;
            case BuffType.MonsterBossSecondPause:
                FreezeMonsterTime = true;
                break;
            case BuffType.OfflineTime:
                // The last one evaluated wins: skills, then buffs, then talents.
                _extraOfflineTimeLimit = entry.Value;
                break;
        }
    }

    private static bool InEffect(BaseSkill entry) => entry.Config.IsPassive || entry.LeftDuration > 0;
}
