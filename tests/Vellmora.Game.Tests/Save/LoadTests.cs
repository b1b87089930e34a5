/*
 * Covers where a load takes its data from and what it makes of it: a new player, the local file,
 * its backup or the server copy in BaseBehaviour.UserDataModel. A typical test starts the storage,
 * changes the static state in MemoryDataSource, saves or writes a document by hand, loads again
 * and reads the same static state. Giving each source its own amount of gold shows which one won.
 * The factory's Registered list tells a fresh player from a restored one, and Run comes between a
 * load and the next save.
 */
using System.Text.Json.Nodes;
using Base;
using Base.Api;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Util;
using Vellmora.Game.Tests.Core;
using Vellmora.Game.Tests.Support;

namespace Vellmora.Game.Tests.Save;

/// <summary>
/// MemoryDataSource and BaseBehaviour are static, so a test has to set the server copy or account
/// before it calls Load.
/// </summary>
public class LoadTests
{
    [Fact]
    public void A_first_start_without_account_or_file_registers_player_0_and_writes_nothing_until_a_save()
    {
        using var f = new SaveFixture();
        Assert.True(f.Storage.Load());
        f.Storage.Run();

        // With no account the id is "0", and the player gets the number 0 from it.
        Assert.Equal(["0"], f.Factory.Registered);
        Assert.True(MemoryDataSource.Init);
        var player = MemoryDataSource.Player!;
        Assert.Equal((0, 1L, 1L), (player.Id, player.MaxLevel, player.CurrentLevel));
        var hero = Assert.Single(MemoryDataSource.Heroes);
        Assert.Equal((1, 1L), (hero.ConfigId, hero.Level));
        Assert.Equal(FormulaUtil.CalHeroDamage(1, hero.Config), hero.Damage);
        // The statistics are keyed by the hero's config id, here 1.
        Assert.Equal(1L, player.StatisticsHeroes![1].LevelMax);
        // One talent per table row, in the table's order.
        Assert.Equal(MemoryDataSource.TalentConfigs!.Select(c => c.Id), MemoryDataSource.Talents.Select(t => t.ConfigId));
        Assert.All(MemoryDataSource.Talents, t => Assert.Equal(0, t.Level));
        Assert.All(MemoryDataSource.Skills, s => Assert.Equal(0, s.Level));
        // Temporary skills start at level 1, unlike talents and skills, which start at 0.
        Assert.All(MemoryDataSource.TempSkills, s => Assert.Equal(1, s.Level));
        Assert.All(MemoryDataSource.TempSkills, s => Assert.Same(MemoryDataSource.TempSkillConfigs!.Single(c => c.Id == s.ConfigId), s.Config));
        Assert.Empty(MemoryDataSource.Missions);
        Assert.Equal(2, MemoryDataSource.Achievements.Count);
        Assert.False(File.Exists(f.UserDataPath));
    }

    [Fact]
    public void A_saved_file_comes_back_completed_against_the_current_tables()
    {
        using var f = new SaveFixture();
        f.Started();
        MemoryDataSource.Gold!.Num = 42.0;
        // Only the level is set; the damage is left as it was, so the check after the load shows
        // that damage is worked out from level and table.
        MemoryDataSource.Heroes[0].Level = 250;
        MemoryDataSource.Talents[1].Level = 5;
        var document = JsonNode.Parse(UserDataDocument.Write())!.AsObject();
        // A talent the file lacks, a mission whose row left the table, one that still has its row.
        document["talents"]!.AsArray().RemoveAt(0);
        // Row 999 is not in the table, so that mission is dropped on load, while 402 is kept with
        // its status.
        document["missions"] = new JsonArray(
            new JsonObject { ["id"] = 999, ["configId"] = 999, ["status"] = "InProgress" },
            new JsonObject { ["id"] = 402, ["configId"] = 402, ["status"] = "Complete" });
        // Emptied, so the highest level of 250 checked below has to be filled in from the hero
        // itself.
        document["player"]!["statisticsHeroes"] = new JsonObject();
        f.WriteUserData(document.ToJsonString());
        f.Factory.Registered.Clear();

        Assert.True(f.Storage.Load());
        Assert.Empty(f.Factory.Registered);
        Assert.Equal(42.0, MemoryDataSource.Gold!.Num);
        Assert.Same(MemoryDataSource.Wallets![CurrencyType.Sub1], MemoryDataSource.Gold);
        var hero = MemoryDataSource.Heroes[0];
        Assert.Equal(FormulaUtil.CalHeroDamage(250, hero.Config), hero.Damage);
        Assert.Equal(250L, MemoryDataSource.Player!.StatisticsHeroes![1].LevelMax);
        // The talent removed from the file is back in its place in the table's order, at level 0,
        // and the one stored at level 5 keeps its level.
        Assert.Equal(MemoryDataSource.TalentConfigs!.Select(c => c.Id), MemoryDataSource.Talents.Select(t => t.ConfigId));
        Assert.Equal((0L, 5L), (MemoryDataSource.Talents[0].Level, MemoryDataSource.Talents[1].Level));
        var mission = Assert.Single(MemoryDataSource.Missions);
        Assert.Equal((402, MissionStatus.Complete), (mission.ConfigId, mission.Status));
        Assert.NotNull(mission.Config);
    }

    [Fact]
    public void The_document_has_the_eight_members_and_writes_currencies_by_name()
    {
        using var f = new SaveFixture();
        f.Started().SaveSync();
        var document = JsonNode.Parse(f.ReadUserData())!.AsObject();
        // Keys are sorted before the comparison, so the order of members in the file is not part
        // of the check. There are no orders here, so that member is absent.
        Assert.Equal(["achievements", "heroes", "missions", "player", "skills", "talents", "tempSkills", "wallets"], document.Select(p => p.Key).Order(StringComparer.Ordinal));
        Assert.Equal(["Main", "Sub1", "Sub2"], document["wallets"]!.AsArray().Select(w => (string)w!["type"]!));
        // Amounts keep their decimal point even at zero; an amount written as a plain 5 is refused
        // on load.
        Assert.Equal("0.0", document["wallets"]![0]!["num"]!.ToJsonString());
    }

    [Fact]
    public void Delivered_unreported_orders_are_saved_with_the_state_per_account_and_come_back_on_load()
    {
        using var f = new SaveFixture();
        f.Started();
        MemoryDataSource.Orders["7-orders"] = ["VM1", "VM2"];
        // An account with an empty list, which must be left out of the file.
        MemoryDataSource.Orders["8-orders"] = [];
        f.Storage.SaveSync();
        var document = JsonNode.Parse(f.ReadUserData())!;
        // Only accounts with orders are written; a state without any keeps the document as it was.
        Assert.Equal("""{"7-orders":["VM1","VM2"]}""", document["orders"]!.ToJsonString());

        Assert.True(f.Storage.Load());
        Assert.Equal(["VM1", "VM2"], MemoryDataSource.Orders["7-orders"]);
        // Once the last orders are cleared, the next save leaves out the whole member instead of
        // writing an empty object.
        MemoryDataSource.Orders["7-orders"].Clear();
        f.Storage.Run();
        f.Storage.SaveSync();
        Assert.Null(JsonNode.Parse(f.ReadUserData())!["orders"]);
    }

    [Fact]
    public void A_server_copy_replaces_the_local_data_and_the_next_load_of_the_run_takes_the_local_file()
    {
        using var f = new SaveFixture();
        f.Started();
        MemoryDataSource.Gold!.Num = 7.0;
        // The server copy holds gold 7 and the local file 1, so the 7.0 after the load can come
        // only from the server copy.
        var serverCopy = UserDataDocument.Write();
        MemoryDataSource.Gold.Num = 1.0;
        f.Storage.SaveSync();
        Assert.True(File.Exists(f.UserDataPath));

        BaseBehaviour.UserDataModel = new UserDataModel { GameData = serverCopy };
        Assert.True(f.Storage.Load());
        // Taking the server copy deletes the local data folder, so no older file or backup can
        // come back later.
        Assert.False(Directory.Exists(f.Folder + StorageUtil.DataFolder));
        Assert.Equal(7.0, MemoryDataSource.Gold!.Num);
        // The load sets this flag itself. It makes the second load below take the local file with
        // gold 9, though the server copy with 7 is still in the model.
        Assert.True(BaseBehaviour.UserDataModel.UseLocalData);

        f.Storage.Run();
        MemoryDataSource.Gold.Num = 9.0;
        f.Storage.SaveSync();
        Assert.True(f.Storage.Load());
        Assert.Equal(9.0, MemoryDataSource.Gold!.Num);
    }

    [Fact]
    public void With_UseLocalData_the_local_file_wins_and_without_one_the_server_copy_is_taken()
    {
        using var f = new SaveFixture();
        f.Started();
        MemoryDataSource.Gold!.Num = 7.0;
        var serverCopy = UserDataDocument.Write();
        MemoryDataSource.Gold.Num = 3.0;
        f.Storage.SaveSync();

        BaseBehaviour.UserDataModel = new UserDataModel { GameData = serverCopy, UseLocalData = true };
        Assert.True(f.Storage.Load());
        Assert.Equal(3.0, MemoryDataSource.Gold!.Num);

        // With the local file gone, the server copy is used although UseLocalData is still true.
        Assert.True(f.Storage.ClearLocalData());
        Assert.True(f.Storage.Load());
        Assert.Equal(7.0, MemoryDataSource.Gold!.Num);
        // The one registration comes from the start; neither load made a new player.
        Assert.Equal(["0"], f.Factory.Registered);
    }

    /// <summary>
    /// Text that is not a JSON object counts as no copy at all and gives a fresh player. The id is
    /// the account's when it is a number, like "42"; a missing account or "abc" gives "0".
    /// </summary>
    [Theory]
    [InlineData("", null, "0")]
    [InlineData("not a document", "42", "42")]
    [InlineData("[1,2,3]", null, "0")]
    [InlineData("{broken", "abc", "0")]
    public void A_server_copy_that_is_empty_or_no_document_gives_a_fresh_player_under_a_usable_id(string gameData, string? userId, string expectedId)
    {
        using var f = new SaveFixture();
        BaseBehaviour.UserModel = userId is null ? null : new UserModel { UserId = userId, Token = "t" };
        BaseBehaviour.UserDataModel = new UserDataModel { GameData = gameData };
        Assert.True(f.Storage.Load());
        Assert.Equal([expectedId], f.Factory.Registered);
        Assert.True(MemoryDataSource.Init);
    }

    /// <summary>
    /// These are real JSON objects with a fault inside: an amount without a decimal point, an
    /// unknown hero, no player. They may hold a player's progress, so the load fails instead of
    /// starting afresh.
    /// </summary>
    [Theory]
    [InlineData("""{"player":{"maxLevel":1},"wallets":[{"type":"Sub1","num":5}]}""")]
    [InlineData("""{"player":{"maxLevel":1},"heroes":[{"configId":77,"level":1}]}""")]
    [InlineData("""{"wallets":[]}""")]
    public void A_server_copy_with_a_member_that_does_not_read_or_an_unknown_hero_fails_the_load(string gameData)
    {
        using var f = new SaveFixture();
        using var log = new LogCapture();
        BaseBehaviour.UserDataModel = new UserDataModel { GameData = gameData };
        Assert.False(f.Storage.Load());
        // No replacement player is made, so there is no empty state that a save could put in place
        // of the real one.
        Assert.Empty(f.Factory.Registered);
        Assert.False(MemoryDataSource.Init);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("加载数据失败", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_file_with_a_good_backup_loads_the_backup_and_sets_the_damaged_file_aside()
    {
        using var f = new SaveFixture();
        f.Started();
        MemoryDataSource.Gold!.Num = 11.0;
        f.Storage.SaveSync();
        var good = f.ReadUserData();
        MemoryDataSource.Gold.Num = 12.0;
        f.Storage.SaveSync();
        // The second save moved the first one into the backup, so the backup is one save behind:
        // 11 there, 12 in the main file.
        Assert.Equal(good, Extension.DecryptToString(File.ReadAllBytes(f.BackupPath)));
        File.WriteAllBytes(f.UserDataPath, [0x45, 0x4e, 0x4a, 0x00, 0x13, 0x37]);
        f.Factory.Registered.Clear();

        Assert.True(f.Storage.Load());
        // The gold of 12 went with the damaged file; the backup gives the 11 of the save before.
        Assert.Equal(11.0, MemoryDataSource.Gold!.Num);
        Assert.Empty(f.Factory.Registered);
        Assert.Single(Directory.GetFiles(f.Folder + StorageUtil.DataFolder, "UserData.bytes" + StorageUtil.DamagedSuffix + "*"));

        // The next save must not push the good backup out in favour of the damaged file.
        f.Storage.Run();
        MemoryDataSource.Gold.Num = 13.0;
        f.Storage.SaveSync();
        Assert.Equal(good, Extension.DecryptToString(File.ReadAllBytes(f.BackupPath)));
        Assert.Contains("13.0", f.ReadUserData(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first two are words in quotes. The third is a number in form but above the largest
    /// double, about 1.8e308, so it reads as infinity.
    /// </summary>
    [Theory]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    [InlineData("1e309")]
    public void A_save_with_non_finite_gold_is_damage_and_the_backup_loads(string gold)
    {
        using var f = new SaveFixture();
        f.Started();
        MemoryDataSource.Gold!.Num = 11.0;
        f.Storage.SaveSync();
        // The second save puts the same state into the backup, which must be there before the main
        // file is spoilt.
        f.Storage.SaveSync();
        var saved = f.ReadUserData();
        var at = saved.IndexOf("11.0", StringComparison.Ordinal);
        // Cuts out the four characters of "11.0" and puts the bad value in their place, leaving
        // the rest of the document as it was.
        f.WriteUserData(saved[..at] + gold + saved[(at + 4)..]);
        f.Factory.Registered.Clear();

        Assert.True(f.Storage.Load());
        Assert.Equal(11.0, MemoryDataSource.Gold!.Num);
        Assert.Single(Directory.GetFiles(f.Folder + StorageUtil.DataFolder, "UserData.bytes" + StorageUtil.DamagedSuffix + "*"));
    }

    [Fact]
    public void A_state_with_nan_gold_is_never_saved_over_the_last_good_file()
    {
        using var f = new SaveFixture();
        f.Started();
        MemoryDataSource.Gold!.Num = 11.0;
        f.Storage.SaveSync();
        var good = f.ReadUserData();
        MemoryDataSource.Gold.Num = double.NaN;
        // The state is refused while it is turned into JSON, before the file is touched. The
        // caller gets the exception, unlike on a full disk, where SaveSync returns and reports
        // through the feedback.
        Assert.Throws<System.Text.Json.JsonException>(f.Storage.SaveSync);
        Assert.Equal(good, f.ReadUserData());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_file_without_a_readable_backup_fails_the_load_keeps_both_aside_and_registers_nobody(bool damagedBackup)
    {
        using var f = new SaveFixture();
        using var log = new LogCapture();
        // Numbers in the wrong form are damage as much as broken bytes are.
        f.WriteUserData("""{"player":{"maxLevel":1.5}}""");
        if (damagedBackup) f.WriteUserData("{\"player\":", backup: true);

        Assert.False(f.Storage.Load());
        Assert.Empty(f.Factory.Registered);
        Assert.False(MemoryDataSource.Init);
        // The damaged file is moved, not copied, so its old name is free for the next start.
        Assert.False(File.Exists(f.UserDataPath));
        var aside = Directory.GetFiles(f.Folder + StorageUtil.DataFolder, "*" + StorageUtil.DamagedSuffix + "*");
        // One file set aside for the main save, and a second one when a backup was there and did
        // not read either.
        Assert.Equal(damagedBackup ? 2 : 1, aside.Length);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("用户数据文件和备份都无法读取", StringComparison.Ordinal));

        // The player can start again: the damaged data stays aside for recovery.
        Assert.True(f.Storage.Load());
        Assert.Equal(["0"], f.Factory.Registered);
        // The second load finds no save under the usual names and starts player 0; it neither
        // deletes the files set aside nor adds to them.
        Assert.Equal(aside.Length, Directory.GetFiles(f.Folder + StorageUtil.DataFolder, "*" + StorageUtil.DamagedSuffix + "*").Length);
    }

    /// <summary>
    /// A hero without a table row stops the whole load, while a mission without one is just
    /// dropped. With no backup here, nothing else can be loaded.
    /// </summary>
    [Fact]
    public void A_stored_hero_without_its_table_row_fails_the_load()
    {
        using var f = new SaveFixture();
        f.WriteUserData("""{"player":{"maxLevel":1},"heroes":[{"configId":77,"level":1}]}""");
        Assert.False(f.Storage.Load());
        Assert.Empty(f.Factory.Registered);
    }
}
