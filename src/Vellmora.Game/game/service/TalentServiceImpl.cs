using System.Globalization;
using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Util;

namespace Game.Common.Service.Impl;

/// <summary>
/// Talents on their own. The game's rules reach talents through <see cref="BaseSkillServiceImpl"/>; this
/// service keeps its own, narrower rules for callers that want only talents.
/// </summary>
public sealed class TalentServiceImpl : Singleton<TalentServiceImpl>, ITalentService
{
    /// <summary>
    /// Adds a talent and charges <paramref name="offLevel"/> levels, then sets it to level 1 whatever was
    /// paid. Absent when it exists, or when the points fall short (the talent then stays, at level 0).
    /// </summary>
    public Talent? Create(TalentConfig config, int offLevel)
    {
        ArgumentNullException.ThrowIfNull(config);
        var talents = MemoryDataSource.Talents;
        if (talents.Exists(t => t.ConfigId == config.Id))
        {
            PlatformLog.Error(string.Format(CultureInfo.InvariantCulture, "已经存在天赋:{0}", config.Id));
            return null;
        }
        var talent = new Talent { Id = config.Id, ConfigId = config.Id, Config = config, Level = 0, CreateTime = TimeUtil.NowText };
        talents.Add(talent);
        if (!BaseSkillServiceImpl.Pay(talent, offLevel, LogType.Register)) return null;
        UpdateLevel(talent, 1, LogType.Register);
        return talent;
    }

    public bool Upgrade(Talent talent, int offLevel)
    {
        ArgumentNullException.ThrowIfNull(talent);
        if (!BaseSkillServiceImpl.Pay(talent, offLevel, LogType.HeroUpgrade)) return false;
        UpdateLevel(talent, offLevel, LogType.HeroUpgrade);
        return true;
    }

    /// <summary>Changes the level and recomputes only the value.</summary>
    public void UpdateLevel(Talent talent, int offLevel, LogType type)
    {
        ArgumentNullException.ThrowIfNull(talent);
        talent.Level += offLevel;
        if (talent.Config.ValueExpression is { } value) talent.Value = FormulaUtil.ExpressionEvaluate(value, talent.Level);
        BaseSkillServiceImpl.AddLog(talent, offLevel, type);
    }
}
