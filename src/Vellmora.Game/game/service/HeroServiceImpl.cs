using System.Globalization;
using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Game.Util;

namespace Game.Common.Service.Impl;

/// <summary>Revealing, hiring and raising heroes. The party totals are the logic controller's business.</summary>
public sealed class HeroServiceImpl : Singleton<HeroServiceImpl>, IHeroService
{
    /// <summary>Reveals a hero and raises it by <paramref name="offLevel"/>; absent when it exists already or the purchase fails.</summary>
    public Hero? Create(HeroConfig config, long offLevel, bool buy)
    {
        ArgumentNullException.ThrowIfNull(config);
        var heroes = MemoryDataSource.Heroes;
        if (heroes.Exists(h => h.ConfigId == config.Id))
        {
            PlatformLog.Error(string.Format(CultureInfo.InvariantCulture, "已经存在英雄:{0}", config.Id));
            return null;
        }
        var player = MemoryDataSource.Player ?? throw new InvalidOperationException("The player is not loaded into the store.");
        var hero = new Hero { Id = config.Id, ConfigId = config.Id, Config = config, Level = 0, PlayerId = player.Id };
        player.StatisticsHeroes ??= [];
        // The statistic marks the hero as revealed, so it stays even when the purchase below fails.
        player.StatisticsHeroes.TryAdd(config.Id, new HeroStatistics());
        if (!Upgrade(hero, offLevel, buy)) return null;
        heroes.Add(hero);
        return hero;
    }

    public bool Upgrade(Hero hero, long offLevel, bool buy)
    {
        ArgumentNullException.ThrowIfNull(hero);
        if (buy)
        {
            var gold = MemoryDataSource.Gold ?? throw new InvalidOperationException("The gold wallet is not loaded.");
            var cost = FormulaUtil.CalHeroCost(hero.Config, hero.Level, offLevel);
            if (cost > gold.Num)
            {
                PlatformLog.Error("金币不足");
                return false;
            }
            ServiceUtil.Wallet.UpdateWallet(gold, -cost, LogType.HeroUpgrade, ActionType.Invalid);
        }
        UpdateLevel(hero, offLevel, LogType.HeroUpgrade);
        return true;
    }

    public void UpdateLevel(Hero hero, long offLevel, LogType type)
    {
        ArgumentNullException.ThrowIfNull(hero);
        hero.Level += offLevel;
        hero.Damage = FormulaUtil.CalHeroDamage(hero.Level, hero.Config);
        hero.TotalDamage = FormulaUtil.CalHeroTotalDamage(hero.Damage, hero.Config);
        MemoryDataSource.HeroLogs.Add(LevelStepLog.Of(new HeroLog { HeroId = hero.Id }, type, offLevel, hero.Level));
        var statistics = MemoryDataSource.Player?.StatisticsHeroes;
        if (statistics is not null && statistics.TryGetValue(hero.ConfigId, out var best) && best.LevelMax < hero.Level)
            best.LevelMax = hero.Level;
    }

    /// <summary>Takes every hero down to level 0 except the first, left at 1, and forgets the unhired ones.</summary>
    public void Reborn()
    {
        var heroes = MemoryDataSource.Heroes;
        for (var i = 0; i < heroes.Count; i++)
        {
            var target = i == 0 ? 1 : 0;
            UpdateLevel(heroes[i], target - heroes[i].Level, LogType.Reborn);
        }
        heroes.RemoveAll(h => h.Level == 0);
    }
}
