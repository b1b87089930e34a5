/*
 * Sets up a new player with wallets and a first hero, moves an existing one between unlocked
 * levels, and resets progress on a reborn. The state lives in MemoryDataSource; heroes and
 * balances are changed through the hero and wallet services of ServiceUtil, so those must be
 * registered first. A refused request is logged and changes nothing, while a missing player,
 * wallet or hero table throws.
 */
using System.Globalization;
using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Game.Util;

namespace Game.Common.Service.Impl;

/// <summary>Creating the player, moving between levels, and the state change of a reborn.</summary>
public sealed class PlayerServiceImpl : Singleton<PlayerServiceImpl>, IPlayerService
{
    public void Register(string playerId)
    {
        if (MemoryDataSource.Player is not null)
        {
            PlatformLog.Error("已经存在用户了");
            return;
        }
        var now = TimeUtil.NowText;
        // A playerId that does not parse as an int throws here, before the store is touched.
        var player = new Player
        {
            Id = int.Parse(playerId, NumberStyles.Integer, CultureInfo.InvariantCulture),
            MaxLevel = 1,
            CurrentLevel = 1,
            CreateTime = now,
            LastTime = now,
            StatisticsHeroes = [],
        };
        // Stored before the first hero is created, because the hero service throws without a
        // player and writes the hero's statistics into this one.
        MemoryDataSource.Player = player;

        var diamond = NewWallet(CurrencyType.Main, player.Id);
        var gold = NewWallet(CurrencyType.Sub1, player.Id);
        var talentPoint = NewWallet(CurrencyType.Sub2, player.Id);
        MemoryDataSource.Diamond = diamond;
        MemoryDataSource.Gold = gold;
        MemoryDataSource.TalentPoint = talentPoint;
        // The dictionary holds the same Wallet objects as the three properties above, so a balance
        // changed through one is seen through the other.
        MemoryDataSource.Wallets = new Dictionary<CurrencyType, Wallet>
        {
            [CurrencyType.Main] = diamond,
            [CurrencyType.Sub1] = gold,
            [CurrencyType.Sub2] = talentPoint,
        };

        MemoryDataSource.Heroes = [];
        // Level 1 is given without buying (false), as the new gold wallet holds 0.
        ServiceUtil.Hero.Create(FirstHeroConfig(), 1, false);
        AchievementServiceImpl.AddMissing();
    }

    public bool ChangeLevel(long level)
    {
        var player = RequirePlayer();
        if (level > player.MaxLevel)
        {
            PlatformLog.Error(string.Format(CultureInfo.InvariantCulture, "还未解锁关卡:{0}", level));
            return false;
        }
        player.CurrentLevel = level;
        MemoryDataSource.PlayerLevelLogs.Add(new PlayerLevelLog { CreateTime = TimeUtil.NowText, After = level, PlayerId = player.Id });
        return true;
    }

    public bool Reborn()
    {
        var player = RequirePlayer();
        if (!FormulaUtil.CanReborn())
        {
            PlatformLog.Warning(string.Format(CultureInfo.InvariantCulture, "不满足重生条件: min {0}, current {1}",
                FormulaUtil.CalReBornMinLevel(), player.MaxLevel));
            return false;
        }
        // Kept now because MaxLevel is back at 1 by the time the reborn log is written.
        var maxLevel = player.MaxLevel;

        // Only the first hero comes back; the others return as gold reveals them. Their statistics stay.
        MemoryDataSource.Heroes.Clear();
        // The list must be cleared first: Create refuses a hero that is already in it and returns
        // null.
        ServiceUtil.Hero.Create(FirstHeroConfig(), 1, false);

        var gold = MemoryDataSource.Gold ?? throw new InvalidOperationException("The gold wallet is not loaded.");
        // Invalid lets the sign decide, so a balance of 500 is passed as -500, booked as Minus and
        // ends at 0.
        ServiceUtil.Wallet.UpdateWallet(gold, -gold.Num, LogType.Reborn, ActionType.Invalid);
        // Paid before the level and the count change, so it rewards what the player reached.
        var talentPoint = MemoryDataSource.TalentPoint ?? throw new InvalidOperationException("The talent-point wallet is not loaded.");
        ServiceUtil.Wallet.UpdateWallet(talentPoint, FormulaUtil.CalTalentsByReborn(), LogType.Reborn, ActionType.Invalid);

        player.MaxLevel = 1;
        player.CurrentLevel = 1;
        player.StatisticsRebornCount += 1;
        player.TalentResetCount = 0;
        MemoryDataSource.RebornLogs.Add(new RebornLog
        {
            PlayerId = player.Id,
            Level = maxLevel,
            After = player.StatisticsRebornCount,
            CreateTime = TimeUtil.NowText,
        });
        return true;
    }

    private static Wallet NewWallet(CurrencyType type, int playerId) => new() { Id = 1, Type = type, Num = 0, PlayerId = playerId };

    /// <summary>
    /// The first row of the hero table is the starting hero for both Register and Reborn, so
    /// reordering the table changes whom a player begins with.
    /// </summary>
    private static HeroConfig FirstHeroConfig() =>
        MemoryDataSource.HeroConfigs is { Count: > 0 } configs
            ? configs[0]
            : throw new InvalidOperationException("The hero table is empty or not loaded.");

    private static Player RequirePlayer() =>
        MemoryDataSource.Player ?? throw new InvalidOperationException("The player is not loaded into the store.");
}
