/*
 * Builds in-memory players and buff entries for storage tests without the real player service.
 * RegisterPlayer fills the static MemoryDataSource from the hero and achievement configurations,
 * so those tables have to be loaded first, with at least one hero. CreateSkill only returns a new
 * entry and leaves storing it to the caller.
 */
using System.Globalization;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;

namespace Vellmora.Game.Tests.Support;

/// <summary>
/// A fresh player the way the player service registers one (level 1 of 1, three empty wallets, the first
/// hero hired, every achievement at stage 0), and plain buff entries; notes every registration.
/// </summary>
internal sealed class TestUserDataFactory : IUserDataFactory
{
    public List<string> Registered { get; } = [];

    public void RegisterPlayer(string playerId)
    {
        // Noted before the id is parsed, so an id that is not a number is still listed although
        // the call throws.
        Registered.Add(playerId);
        var id = int.Parse(playerId, CultureInfo.InvariantCulture);
        // One time string serves the player and the achievements, so their stamps are equal.
        var now = DateTimeEx.Format(DateTime.UtcNow);
        MemoryDataSource.Player = new Player { Id = id, MaxLevel = 1, CurrentLevel = 1, CreateTime = now, LastTime = now, StatisticsHeroes = [] };
        var wallets = new Dictionary<CurrencyType, Wallet>
        {
            [CurrencyType.Main] = new() { Id = 1, Type = CurrencyType.Main, PlayerId = id },
            [CurrencyType.Sub1] = new() { Id = 1, Type = CurrencyType.Sub1, PlayerId = id },
            [CurrencyType.Sub2] = new() { Id = 1, Type = CurrencyType.Sub2, PlayerId = id },
        };
        MemoryDataSource.Wallets = wallets;
        // The three shortcuts point at the same objects as the dictionary, so a change through
        // either is seen through both.
        MemoryDataSource.Diamond = wallets[CurrencyType.Main];
        MemoryDataSource.Gold = wallets[CurrencyType.Sub1];
        MemoryDataSource.TalentPoint = wallets[CurrencyType.Sub2];
        var first = MemoryDataSource.HeroConfigs![0];
        // The hero takes its own id from its configuration, so Id and ConfigId are equal.
        MemoryDataSource.Heroes = [new Hero { Id = first.Id, ConfigId = first.Id, Config = first, Level = 1, PlayerId = id }];
        MemoryDataSource.Achievements = [.. MemoryDataSource.AchievementConfigs!.Select(c => new Achievement
        {
            Id = c.Id, ConfigId = c.Id, Config = c, CreateTime = now, StartTime = now, Status = MissionStatus.InProgress,
        })];
    }

    /// <summary>
    /// A module type other than Talent or Skill gives a TempSkill rather than an error.
    /// </summary>
    public BaseSkill CreateSkill(BaseSkillConfig config, int level, ModuleType moduleType)
    {
        BaseSkill entry = moduleType switch
        {
            ModuleType.Talent => new Talent(),
            ModuleType.Skill => new Skill(),
            _ => new TempSkill(),
        };
        entry.Id = entry.ConfigId = config.Id;
        entry.Config = config;
        entry.Level = level;
        entry.CreateTime = DateTimeEx.Format(DateTime.UtcNow);
        return entry;
    }
}
