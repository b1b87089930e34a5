/*
 * Checks what the static MemoryDataSource forgets and what it keeps when Clear or ClearLogs is
 * called. The store is shared by the whole process, so the constructor empties it before each
 * test. The two clearing tests put one entry into every runtime list through FillEveryList, call
 * the method, then walk RuntimeLists and expect a list to be empty or to hold its one entry,
 * depending on whether its name is in the matching array.
 */
using System.Collections;
using System.Reflection;
using Game.Common.DataSource;
using Game.Common.Entity;

namespace Vellmora.Game.Tests.Data;

public sealed class MemoryDataSourceTests
{
    /// <summary>
    /// PlayerLevelLogs stands here and in Logs, so either clearing method empties it.
    /// YesterdayMissions and the other seven logs are missing here because they must outlive Clear.
    /// </summary>
    private static readonly string[] ClearedByClear =
        ["Heroes", "Talents", "Skills", "TempSkills", "Missions", "Achievements", "PlayerLevelLogs"];

    private static readonly string[] Logs =
        ["PlayerLevelLogs", "RebornLogs", "WalletLogs", "HeroLogs", "TalentLogs", "PropLogs", "MissionLogs", "AchievementLogs"];

    public MemoryDataSourceTests()
    {
        MemoryDataSource.Clear();
        MemoryDataSource.ClearLogs();
        // Neither call above empties this list, so an entry left by FillEveryList would break the
        // emptiness check in another test.
        MemoryDataSource.YesterdayMissions.Clear();
    }

    [Fact]
    public void Fifteen_runtime_and_log_lists_exist_while_the_user_data_is_absent()
    {
        var lists = RuntimeLists().ToList();
        // Seven entity lists plus eight logs. A new runtime list changes this count and also needs
        // a line in FillEveryList, or Assert.Single fails for it in the clearing tests.
        Assert.Equal(15, lists.Count);
        Assert.All(lists, list => Assert.Empty(list.Value));
        Assert.Null(MemoryDataSource.Player);
        Assert.Null(MemoryDataSource.Wallets);
        Assert.False(MemoryDataSource.Init);
    }

    [Fact]
    public void Clear_forgets_the_user_data_but_keeps_the_tables_and_the_unsaved_logs()
    {
        var heroConfigs = new List<HeroConfig> { new() { Id = 1 } };
        MemoryDataSource.HeroConfigs = heroConfigs;
        MemoryDataSource.Init = true;
        MemoryDataSource.Player = new Player();
        var gold = new Wallet { Id = 1, Type = CurrencyType.Sub1 };
        MemoryDataSource.Wallets = new() { [CurrencyType.Sub1] = gold };
        MemoryDataSource.Gold = gold;
        MemoryDataSource.Diamond = new Wallet();
        MemoryDataSource.TalentPoint = new Wallet();
        FillEveryList();

        MemoryDataSource.Clear();

        Assert.False(MemoryDataSource.Init);
        Assert.Null(MemoryDataSource.Player);
        Assert.Null(MemoryDataSource.Wallets);
        Assert.Null(MemoryDataSource.Diamond);
        Assert.Null(MemoryDataSource.Gold);
        Assert.Null(MemoryDataSource.TalentPoint);
        // Same rather than Equal: Clear must leave the very table object in place, not an equal
        // copy.
        Assert.Same(heroConfigs, MemoryDataSource.HeroConfigs);
        foreach (var (name, list) in RuntimeLists())
        {
            if (ClearedByClear.Contains(name)) Assert.Empty(list);
            else Assert.Single(list);
        }
        // Neither Clear nor the constructor touches the tables, so the test takes its own one out
        // of the shared store.
        MemoryDataSource.HeroConfigs = null;
    }

    [Fact]
    public void ClearLogs_empties_the_eight_logs_only_and_a_second_call_changes_nothing()
    {
        FillEveryList();

        MemoryDataSource.ClearLogs();
        // The second call runs on logs that are already empty and must neither throw nor reach the
        // other lists.
        MemoryDataSource.ClearLogs();

        foreach (var (name, list) in RuntimeLists())
        {
            if (Logs.Contains(name)) Assert.Empty(list);
            else Assert.Single(list);
        }
    }

    private static void FillEveryList()
    {
        MemoryDataSource.Heroes.Add(new Hero());
        MemoryDataSource.Talents.Add(new Talent());
        MemoryDataSource.Skills.Add(new Skill());
        MemoryDataSource.TempSkills.Add(new TempSkill());
        MemoryDataSource.Missions.Add(new Mission());
        MemoryDataSource.YesterdayMissions.Add(new Mission());
        MemoryDataSource.Achievements.Add(new Achievement());
        MemoryDataSource.PlayerLevelLogs.Add(new PlayerLevelLog());
        MemoryDataSource.RebornLogs.Add(new RebornLog());
        MemoryDataSource.WalletLogs.Add(new WalletLog());
        MemoryDataSource.HeroLogs.Add(new HeroLog());
        MemoryDataSource.TalentLogs.Add(new TalentLog());
        MemoryDataSource.PropLogs.Add(new PropLog());
        MemoryDataSource.MissionLogs.Add(new MissionLog());
        MemoryDataSource.AchievementLogs.Add(new AchievementLog());
    }

    // The lists that start present and empty: every list of the store that is not a configuration table.
    private static IEnumerable<(string Name, IList Value)> RuntimeLists() =>
        typeof(MemoryDataSource).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => typeof(IList).IsAssignableFrom(p.PropertyType) && !p.Name.EndsWith("Configs", StringComparison.Ordinal)
                && p.Name is not ("ShopGoods" or "ShopCategories"))
            .Select(p => (p.Name, (IList)p.GetValue(null)!));
}
