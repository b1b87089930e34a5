/*
 * Damages one value in a good save and loads it, to pin down which faults are refused, which are
 * repaired and what happens to the files. A refused local save is set aside and the backup takes
 * over, or the load fails when there is none; a repaired one loads with a warning and stays where
 * it is. A refused server copy fails the load and leaves the local files alone. Tests edit the
 * saved JSON as a tree, write it back through the fixture, then check the loaded state in
 * MemoryDataSource, the folder and the log.
 */
using System.Text.Json.Nodes;
using Base;
using Base.Api;
using Core.Log;
using Core.Util;
using Game;
using Game.Common.DataSource;
using Game.Common.Entity;
using Serilog.Events;
using Vellmora.Game.Tests.Core;
using Vellmora.Game.Tests.Support;

namespace Vellmora.Game.Tests.Save;

/// <summary>A loaded state is held against the ranges the rules can reach: one-repair faults are repaired, the rest refused like damage.</summary>
public class LoadCheckTests
{
    /// <summary>
    /// Maps a case name to an edit made in place on a good document. The theory passes only the
    /// name and looks the edit up here, so a new entry becomes a test case by itself. A node that
    /// already has a parent can't be added a second time, which is why the stored-twice case clones
    /// its wallet.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonObject>> Impossible = new()
    {
        // Parsed, so the number keeps the decimal point the strict amount fields ask for.
        ["negative gold"] = d => Wallet(d, "Sub1")["num"] = JsonNode.Parse("-5.0"),
        ["highest level 0"] = d => d["player"]!["maxLevel"] = 0,
        ["highest level past the last monster that can die"] = d => d["player"]!["maxLevel"] = 1_000_000_000_000L,
        ["level fought 0"] = d => d["player"]!["currentLevel"] = 0,
        ["hero at level 10^12"] = d => d["heroes"]![0]!["level"] = 1_000_000_000_000L,
        ["hero at level -1"] = d => d["heroes"]![0]!["level"] = -1,
        ["hero not in the table"] = d => d["heroes"]![0]!["configId"] = 77,
        ["negative statistic"] = d => d["player"]!["statisticsClickCount"] = JsonNode.Parse("-1.0"),
        ["negative talent reset count"] = d => d["player"]!["talentResetCount"] = -2,
        ["wallet of a currency without one"] = d => Wallet(d, "Sub1")["type"] = 7,
        ["gold stored twice"] = d => d["wallets"]!.AsArray().Add(Wallet(d, "Sub1").DeepClone()),
        ["a null hero"] = d => d["heroes"]!.AsArray().Add(null),
        ["talent ending at an unreadable time"] = d => d["talents"]![0]!["endTime"] = "tomorrow",
        ["buff with a negative level"] = d => d["tempSkills"]![0]!["level"] = -3,
        ["mission of an unknown status"] = d => d["missions"] = new JsonArray(new JsonObject { ["id"] = 401, ["configId"] = 401, ["status"] = 9 }),
        ["achievement at stage -1"] = d => d["achievements"]![0]!["currentStage"] = -1,
    };

    public static TheoryData<string> ImpossibleCases => [.. Impossible.Keys];

    [Theory]
    [MemberData(nameof(ImpossibleCases))]
    public void A_save_with_an_impossible_value_is_refused_and_the_backup_loads(string fault)
    {
        using var f = new SaveFixture();
        using var log = new LogCapture();
        // Leaves a good backup beside the damaged main file and returns the damaged text, for
        // comparison with the file set aside.
        var damaged = SaveGoodThenDamage(f, Impossible[fault]);

        Assert.True(f.Storage.Load());
        Assert.Equal(11.0, MemoryDataSource.Gold!.Num);
        // No new player was made, so the gold of 11 comes from the backup and not from a fresh
        // start.
        Assert.Empty(f.Factory.Registered);
        var aside = Assert.Single(Directory.GetFiles(f.Folder + StorageUtil.DataFolder, "UserData.bytes" + StorageUtil.DamagedSuffix + "*"));
        Assert.Equal(damaged, Extension.DecryptToString(File.ReadAllBytes(aside)));
        Assert.Contains(log.Lines, l => l.Level == LogEventLevel.Warning && l.Text.StartsWith("用户数据文件损坏, 使用备份", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("negative gold")]
    [InlineData("hero not in the table")]
    public void Without_a_backup_the_refused_save_fails_the_load_and_is_kept_aside(string fault)
    {
        using var f = new SaveFixture();
        f.Started();
        // Built from memory, not from a file: nothing has been saved here, so there is no backup
        // to fall back on.
        var document = JsonNode.Parse(UserDataDocument.Write())!.AsObject();
        Impossible[fault](document);
        f.Storage.Stop();
        f.WriteUserData(document.ToJsonString());

        Assert.False(f.Storage.Load());
        // A failed load must not leave a half-filled state marked as ready.
        Assert.False(MemoryDataSource.Init);
        var failure = f.Storage.LoadFailure!;
        Assert.Equal(LoadFailureKind.LocalUnreadable, failure.Kind);
        Assert.Equal(f.Folder + StorageUtil.DataFolder, failure.Folder);
        var aside = Assert.Single(failure.KeptAside);
        Assert.True(File.Exists(aside));
        Assert.Null(failure.KeptBackup);
    }

    [Theory]
    [InlineData("wallets missing", "the Main wallet was missing")]
    [InlineData("gold wallet missing", "the Sub1 wallet was missing")]
    [InlineData("hero stored 1000 times", "999 heroes were stored more than once")]
    [InlineData("level fought above the highest", "the level fought 9 was above the highest level 3")]
    [InlineData("unreadable last time", "the last time \"13:99 yesterday\" does not read")]
    [InlineData("history out of order", "the play history has a point out of order or out of range; it starts again")]
    public void A_fault_with_one_repair_is_repaired_and_logged(string fault, string logged)
    {
        using var f = new SaveFixture();
        f.Started();
        MemoryDataSource.Gold!.Num = 11.0;
        MemoryDataSource.Player!.MaxLevel = 3;
        var document = JsonNode.Parse(UserDataDocument.Write())!.AsObject();
        switch (fault)
        {
            case "wallets missing":
                document.Remove("wallets");
                break;
            case "gold wallet missing":
                document["wallets"]!.AsArray().Remove(Wallet(document, "Sub1"));
                break;
            case "hero stored 1000 times":
                var heroes = document["heroes"]!.AsArray();
                // With the hero already there this makes 1000 entries, so 999 are logged as
                // repeats. The copies have levels 0 to 6, apart from one at 250 in the middle;
                // that one must survive, so neither the first nor the last entry simply wins.
                for (var i = 0; i < 999; i++)
                {
                    var copy = heroes[0]!.DeepClone();
                    copy["level"] = i == 500 ? 250 : i % 7;
                    heroes.Add(copy);
                }
                break;
            case "level fought above the highest":
                // The highest level was set to 3 above, so the repair lowers 9 to 3 and does not
                // raise the highest level.
                document["player"]!["currentLevel"] = 9;
                break;
            case "history out of order":
                // Both points are valid alone; only their order, hour 2 before hour 1, is wrong.
                // The whole history is dropped for it.
                document["player"]!["progressHistory"] = JsonNode.Parse("""{"playSeconds":7300,"stepHours":1,"points":[{"hour":2,"maxLevel":3},{"hour":1,"maxLevel":2}]}""");
                break;
            default:
                document["player"]!["lastTime"] = "13:99 yesterday";
                break;
        }
        // Stopped before the files are changed by hand, so the running storage can't write over
        // them.
        f.Storage.Stop();
        // Without the session mark the loaded last time is the file's own (the mark would move it to the last moment alive).
        File.Delete(f.Folder + StorageUtil.SessionFile);
        f.WriteUserData(document.ToJsonString());
        using var log = new LogCapture();
        // The repair warning must be logged even with this switch off.
        Debuger.EnableLog = false;

        Assert.True(f.Storage.Load());
        Assert.Contains(log.Lines, l => l.Level == LogEventLevel.Warning && l.Text.Contains("user data repaired: " + logged, StringComparison.Ordinal));
        // All three wallets exist after any of these repairs; one that was missing comes back with
        // 0.0.
        Assert.Equal([CurrencyType.Main, CurrencyType.Sub1, CurrencyType.Sub2], MemoryDataSource.Wallets!.Keys.Order());
        // Both must be one object, or gold changed through one would be missed through the other.
        Assert.Same(MemoryDataSource.Wallets[CurrencyType.Sub1], MemoryDataSource.Gold);
        Assert.Equal(fault is "wallets missing" or "gold wallet missing" ? 0.0 : 11.0, MemoryDataSource.Gold!.Num);
        var hero = Assert.Single(MemoryDataSource.Heroes);
        // The fresh hero's level 1 stays in the other cases, which shows that a repair touches
        // nothing but its fault.
        Assert.Equal(fault == "hero stored 1000 times" ? 250 : 1, hero.Level);
        var player = MemoryDataSource.Player!;
        Assert.Equal((3L, fault == "level fought above the highest" ? 3L : 1L), (player.MaxLevel, player.CurrentLevel));
        if (fault == "history out of order") Assert.Null(player.ProgressHistory);
        // An unreadable time becomes null and is not replaced by the current time.
        if (fault == "unreadable last time") Assert.Null(player.LastTime);
        else Assert.NotNull(player.LastTime);
        // A repaired save is not damage, so no file is set aside.
        Assert.Empty(Directory.GetFiles(f.Folder + StorageUtil.DataFolder, "*" + StorageUtil.DamagedSuffix + "*"));
    }

    /// <summary>
    /// The cases fail for different reasons: an amount without a decimal point, a hero with no
    /// table row, a highest level of 0 and a document without a player.
    /// </summary>
    [Theory]
    [InlineData("""{"player":{"maxLevel":1,"currentLevel":1},"wallets":[{"type":"Sub1","num":5}]}""")]
    [InlineData("""{"player":{"maxLevel":1,"currentLevel":1},"heroes":[{"configId":77,"level":1}]}""")]
    [InlineData("""{"player":{"maxLevel":0,"currentLevel":1}}""")]
    [InlineData("""{"wallets":[]}""")]
    public void A_server_copy_that_does_not_read_leaves_the_local_data_as_it_was(string gameData)
    {
        using var f = new SaveFixture();
        f.Started();
        MemoryDataSource.Gold!.Num = 3.0;
        f.Storage.SaveSync();
        // The second save creates the backup, so both files are there to be compared.
        f.Storage.SaveSync();
        f.Storage.Stop();
        var files = Directory.GetFiles(f.Folder + StorageUtil.DataFolder, "*", SearchOption.AllDirectories)
            .ToDictionary(p => p, File.ReadAllBytes);

        BaseBehaviour.UserDataModel = new UserDataModel { GameData = gameData };
        Assert.False(f.Storage.Load());
        Assert.Equal(LoadFailureKind.ServerCopyUnreadable, f.Storage.LoadFailure!.Kind);
        Assert.Empty(f.Storage.LoadFailure.KeptAside);
        var after = Directory.GetFiles(f.Folder + StorageUtil.DataFolder, "*", SearchOption.AllDirectories);
        // The paths are compared first, then the bytes: a file added or removed fails here, a
        // changed one on the next line.
        Assert.Equal(files.Keys.Order(), after.Order());
        Assert.All(after, p => Assert.Equal(files[p], File.ReadAllBytes(p)));
    }

    // Two good saves (gold 11), so the backup holds a good state; then the main file gets the damaged text.
    private static string SaveGoodThenDamage(SaveFixture f, Action<JsonObject> damage)
    {
        f.Started();
        MemoryDataSource.Gold!.Num = 11.0;
        MemoryDataSource.Missions.Add(new Mission { Id = 401, ConfigId = 401, Config = MemoryDataSource.MissionConfigs![0] });
        f.Storage.SaveSync();
        f.Storage.SaveSync();
        f.Storage.Stop();
        var document = JsonNode.Parse(f.ReadUserData())!.AsObject();
        damage(document);
        var text = document.ToJsonString();
        f.WriteUserData(text);
        // Starting the storage registered a player. The list is cleared so that later checks see
        // only what the load under test registers.
        f.Factory.Registered.Clear();
        return text;
    }

    /// <summary>
    /// Returns the node inside the document, so edits to it change the document. Single throws when
    /// the currency is missing or stored twice, so a case can't pass by editing nothing.
    /// </summary>
    private static JsonObject Wallet(JsonObject document, string type) =>
        document["wallets"]!.AsArray().Select(w => w!.AsObject()).Single(w => (string?)w["type"] == type);
}
