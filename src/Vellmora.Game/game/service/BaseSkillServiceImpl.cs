using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Game.Util;
using static Game.Common.Entity.BaseSkillConfig;

namespace Game.Common.Service.Impl;

/// <summary>
/// Talents, active skills and temporary buffs through their common shape: creation, levels bought with
/// talent points, uses that start or extend an effect, and the talent reset.
/// </summary>
public sealed class BaseSkillServiceImpl : Singleton<BaseSkillServiceImpl>, IBaseSkillService
{
    /// <summary>A new empty entry of the kind that <paramref name="moduleType"/> names.</summary>
    public static BaseSkill GetBaseSkill(ModuleType moduleType) => moduleType switch
    {
        ModuleType.Talent => new Talent(),
        ModuleType.Skill => new Skill(),
        ModuleType.TempSkill => new TempSkill(),
        _ => throw new InvalidOperationException("not exist module type"),
    };

    /// <summary>Builds an entry without adding it to a list. Its timings are those of level 1 even at level 0, so an unlearned skill can show them.</summary>
    public BaseSkill Create(BaseSkillConfig config, int offLevel, ModuleType moduleType)
    {
        ArgumentNullException.ThrowIfNull(config);
        var entry = GetBaseSkill(moduleType);
        var now = TimeUtil.NowText;
        entry.Id = config.Id;
        entry.ConfigId = config.Id;
        entry.Config = config;
        entry.Level = offLevel;
        entry.CreateTime = now;
        if (config.IsPassive)
        {
            entry.StartTime = now;
            entry.LastStartTime = now;
        }
        if (config.ValueExpression is { } value) entry.Value = FormulaUtil.ExpressionEvaluate(value, entry.Level);
        var timingLevel = offLevel == 0 ? 1 : offLevel;
        if (config.DurationExpression is { } duration) entry.Duration = Whole(duration, timingLevel);
        if (config.CooldownExpression is { } cooldown) entry.Cooldown = Whole(cooldown, timingLevel);
        if (config.MaxDurationExpression is { } maxDuration) entry.MaxDuration = Whole(maxDuration, timingLevel);
        return entry;
    }

    public bool Upgrade(BaseSkill baseSkill, int offLevel)
    {
        ArgumentNullException.ThrowIfNull(baseSkill);
        if (!Pay(baseSkill, offLevel, LogType.HeroUpgrade)) return false;
        UpdateLevel(baseSkill, offLevel, LogType.HeroUpgrade);
        return true;
    }

    public void UpdateLevel(BaseSkill baseSkill, int offLevel, LogType type)
    {
        ArgumentNullException.ThrowIfNull(baseSkill);
        baseSkill.Level += offLevel;
        var level = baseSkill.Level;
        var config = baseSkill.Config;
        if (config.ValueExpression is { } value) baseSkill.Value = FormulaUtil.ExpressionEvaluate(value, level);
        if (config.DurationExpression is { } duration) baseSkill.Duration = Whole(duration, level);
        if (config.CooldownExpression is { } cooldown) baseSkill.Cooldown = Whole(cooldown, level);
        if (config.MaxDurationExpression is { } maxDuration) baseSkill.MaxDuration = Whole(maxDuration, level);
        AddLog(baseSkill, offLevel, type);
    }

    /// <summary>
    /// Starts or extends the effect of an entry; a gold skill also pays its gold, put out in
    /// <paramref name="outGold"/>. The cooldown is the caller's check.
    /// </summary>
    public bool Use(BaseSkill baseSkill, ref double outGold)
    {
        ArgumentNullException.ThrowIfNull(baseSkill);
        outGold = 0;
        var config = baseSkill.Config;
        if (config.IsPassive) return false;
        if (baseSkill is TempSkill)
        {
            if (config.DurationExpression is { } duration) baseSkill.Duration = Whole(duration, baseSkill.Level);
            if (config.MaxDurationExpression is { } maxDuration) baseSkill.MaxDuration = Whole(maxDuration, baseSkill.Level);
        }
        if (baseSkill.Duration > 0)
        {
            var now = TimeUtil.UtcNow;
            baseSkill.LastStartTime = DateTimeEx.Format(now);
            // Without an end time nothing can be running, whatever the last reading of the time left said.
            if (baseSkill.LeftDuration > 0 && baseSkill.EndTime is { } endText)
            {
                var end = DateTimeEx.ToDateTime(endText);
                if (baseSkill.LeftDuration + (float)baseSkill.Duration > baseSkill.MaxDuration)
                {
                    end += TimeSpan.FromSeconds(baseSkill.MaxDuration - baseSkill.LeftDuration);
                }
                else
                {
                    end += TimeSpan.FromSeconds(baseSkill.Duration);
                    if (baseSkill.LeftDuration + baseSkill.Duration > baseSkill.MaxCurrentDuration)
                        baseSkill.MaxCurrentDuration += baseSkill.Duration;
                }
                baseSkill.EndTime = DateTimeEx.Format(end);
            }
            else
            {
                baseSkill.EndTime = DateTimeEx.Format(now + TimeSpan.FromSeconds(baseSkill.Duration));
                baseSkill.MaxCurrentDuration = baseSkill.Duration;
            }
        }
        if (config.Type == BuffType.PlayerGold)
        {
            // The value is read as seconds of offline income.
            var gold = FormulaUtil.OfflineGold(baseSkill.Value);
            outGold = gold;
            ServiceUtil.Wallet.UpdateWallet(RequireWallet(MemoryDataSource.Gold), gold, LogType.BaseSkillUse, ActionType.Invalid);
        }
        return true;
    }

    /// <summary>Each talent and skill refunds its current level's price times its level, which differs from what was paid.</summary>
    public double ResetReturnNum()
    {
        double sum = 0;
        foreach (var talent in MemoryDataSource.Talents) sum += Refund(talent);
        foreach (var skill in MemoryDataSource.Skills) sum += Refund(skill);
        return sum;
    }

    /// <summary>Refunds and unlearns every talent and skill; temporary buffs keep their levels.</summary>
    public void Reset()
    {
        var refund = ResetReturnNum();
        ServiceUtil.Wallet.UpdateWallet(RequireWallet(MemoryDataSource.TalentPoint), refund, LogType.TalentReset, ActionType.Invalid);
        foreach (var talent in MemoryDataSource.Talents) Reset(talent);
        foreach (var skill in MemoryDataSource.Skills) Reset(skill);
        var player = MemoryDataSource.Player ?? throw new InvalidOperationException("The player is not loaded into the store.");
        player.TalentResetCount += 1;
    }

    /// <summary>
    /// Returns one entry to level 0, timings included: a cooldown or effect left over from before the reset
    /// would otherwise block the relearned entry's use, or keep it in effect for good.
    /// </summary>
    public static void Reset(BaseSkill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        skill.Level = 0;
        if (skill.Config.IsPassive)
        {
            skill.StartTime = skill.CreateTime;
            skill.LastStartTime = skill.CreateTime;
        }
        else
        {
            skill.StartTime = null;
            skill.EndTime = null;
            skill.LastStartTime = null;
        }
        skill.Value = 0;
        skill.Duration = 0;
        skill.Cooldown = 0;
        skill.MaxDuration = 0;
        skill.LeftCooldown = 0;
        skill.LeftDuration = 0;
        skill.MaxCurrentDuration = 0;
    }

    /// <summary>
    /// Charges the talent points of <paramref name="offLevel"/> more levels, each priced at the level it
    /// reaches. Refuses a lowering, a shortfall and an entry already at its highest level.
    /// </summary>
    internal static bool Pay(BaseSkill entry, int offLevel, LogType type)
    {
        if (offLevel < 0)
        {
            PlatformLog.Error("天赋不能降级");
            return false;
        }
        double cost = 0;
        if (entry.Config.UpgradeCostExpression is { } price)
        {
            for (var i = 1; i <= offLevel; i++) cost += FormulaUtil.ExpressionEvaluate(price, entry.Level + i);
        }
        var talentPoint = RequireWallet(MemoryDataSource.TalentPoint);
        if (cost > talentPoint.Num)
        {
            PlatformLog.Error("天赋点不足");
            return false;
        }
        // Only the current level is compared, so a purchase of several levels may end above the highest.
        if (entry.Config.MaxLevel != -1 && entry.Level >= entry.Config.MaxLevel)
        {
            PlatformLog.Error("天赋已满级");
            return false;
        }
        ServiceUtil.Wallet.UpdateWallet(talentPoint, -cost, type, ActionType.Invalid);
        return true;
    }

    internal static void AddLog(BaseSkill entry, int offLevel, LogType type) =>
        MemoryDataSource.TalentLogs.Add(LevelStepLog.Of(new TalentLog { TalentId = entry.Id }, type, offLevel, entry.Level));

    private static double Refund(BaseSkill entry) =>
        entry.Config.UpgradeCostExpression is { } price ? FormulaUtil.ExpressionEvaluate(price, entry.Level) * entry.Level : 0;

    private static long Whole(SkillValueExpression expression, long level) => (long)FormulaUtil.ExpressionEvaluate(expression, level);

    private static Wallet RequireWallet(Wallet? wallet) => wallet ?? throw new InvalidOperationException("The wallets are not loaded.");
}
