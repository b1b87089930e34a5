/*
 * Tests moving a player's state out and back in through SaveTransfer, as a text code or as a file.
 * Reading only yields a result with a document, a preview or an error; Apply then puts it in place
 * of the current save, keeps a backup and blocks further saves until the storage is loaded and run
 * again. DocumentsFolder is static, so each test points it into its own fixture folder and Dispose
 * puts it back.
 */
using System.Text.Json.Nodes;
using Core.Util;
using Game.Common.DataSource;
using Vellmora.Game.Tests.Support;
using Vellmora.Tools.Save;

namespace Vellmora.Game.Tests.Save;

public sealed class SaveTransferTests : IDisposable
{
    private readonly SaveFixture _f = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this catches the folder before it is
    /// redirected.
    /// </summary>
    private readonly string _previousDocuments = SaveTransfer.DocumentsFolder;

    public SaveTransferTests() => SaveTransfer.DocumentsFolder = Path.Combine(_f.Folder, "Documents");

    public void Dispose()
    {
        SaveTransfer.DocumentsFolder = _previousDocuments;
        _f.Dispose();
    }

    [Fact]
    public void A_late_game_state_comes_back_field_by_field_through_the_code_and_through_a_file()
    {
        SaveScenario.BuildLateGame();
        // The text is taken before any export, and both ways back are compared with it as whole
        // documents.
        var original = UserDataDocument.Write();

        var fromCode = SaveTransfer.ReadCode(SaveTransfer.ExportCode());
        Assert.True(fromCode.Ok, fromCode.Error);
        Assert.Equal(original, JsonUtil.ToJson(fromCode.Document));

        // Without a path the export returns null and explains itself through the out parameter
        // instead of throwing.
        var written = SaveTransfer.ExportFile(null, out var noPath);
        Assert.Null(written);
        Assert.Equal(SaveTransfer.MSG_NO_PATH, noPath);
        var path = SaveTransfer.ExportFile(SaveTransfer.DefaultPath, out var error);
        Assert.Equal(SaveTransfer.DefaultPath, path);
        Assert.Equal("", error);
        var fromFile = SaveTransfer.ReadFile(path);
        Assert.True(fromFile.Ok, fromFile.Error);
        Assert.Equal(original, JsonUtil.ToJson(fromFile.Document));

        var player = MemoryDataSource.Player!;
        Assert.Equal(new SavePreview(4199, 4200, 1.234e303, MemoryDataSource.Heroes.Count, 41, new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc)), fromFile.Preview);
        Assert.Equal(player.MaxLevel, fromFile.Preview!.HighestLevel);
        // A whole late-game state fits a clipboard comfortably.
        Assert.True(SaveTransfer.ExportCode().Length < original.Length / 3);
    }

    public static TheoryData<string, string> Refused()
    {
        // xUnit calls this static method without a test instance, so it loads its own
        // configuration before building a state to export.
        SaveScenario.LoadConfiguration(heroes: 3, talents: 3, skills: 2, tempSkills: 2, missions: 3, achievements: 2);
        SaveScenario.BuildLateGame();
        var code = SaveTransfer.ExportCode();
        // The code is five parts joined by dots: the first two are the name and version that the
        // "newer" row changes, and the fourth is the payload.
        var parts = code.Split('.');
        var payload = parts[3];
        // Swaps one character for a different one, 'A' becoming 'B' and anything else 'A'. Length
        // and alphabet stay valid, so the code must be refused as damaged and not as truncated.
        var changed = payload[..40] + (payload[40] == 'A' ? 'B' : 'A') + payload[41..];
        return new TheoryData<string, string>
        {
            { string.Join('.', parts[0], parts[1], parts[2], changed, parts[4]), SaveCode.MSG_DAMAGED },
            { code[..^1].Replace(parts[4], parts[4][..4], StringComparison.Ordinal), SaveCode.MSG_TRUNCATED },
            { code[..(code.Length / 2)], SaveCode.MSG_TRUNCATED },
            // Other games' export texts: a bare base64 blob and a JSON document.
            { Convert.ToBase64String("{\"version\":3,\"money\":12}"u8.ToArray()), SaveCode.MSG_FOREIGN },
            { "{\"player\":{\"maxLevel\":5}}", SaveCode.MSG_FOREIGN },
            { code.Replace("VELLMORA.1.", "VELLMORA.9.", StringComparison.Ordinal), SaveCode.MSG_NEWER },
            // A well-formed code around something that is no player state.
            { SaveCode.Encode("{\"score\":12}"), SaveTransfer.MSG_UNREADABLE_SAVE },
            { SaveCode.Encode("{\"player\":{\"id\":1},\"heroes\":[{\"id\":99,\"configId\":99,\"level\":3}]}"), SaveTransfer.MSG_UNREADABLE_SAVE },
            // Well formed, but holding what play cannot reach (a load would refuse it too).
            { SaveCode.Encode("{\"player\":{\"id\":1,\"maxLevel\":5,\"currentLevel\":1},\"wallets\":[{\"type\":\"Sub1\",\"num\":-5.0}]}"), SaveTransfer.MSG_UNREADABLE_SAVE },
            { "   \n", SaveCode.MSG_EMPTY },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_broken_or_foreign_code_is_refused_with_its_message_and_changes_nothing(string code, string message)
    {
        var storage = _f.Started();
        MemoryDataSource.Gold!.Num = 77.0;
        storage.SaveSync();
        // Disk and memory are recorded separately, because a refused import must leave both alone.
        var before = File.ReadAllBytes(_f.UserDataPath);
        var state = UserDataDocument.Write();

        var import = SaveTransfer.ReadCode(code);
        Assert.False(import.Ok);
        Assert.Equal(message, import.Error);
        Assert.Null(import.Preview);
        // Applying a refused import returns null and passes its error on; the checks below show
        // that it stops before making a backup or blocking saves.
        Assert.Null(SaveTransfer.Apply(import, storage, out var error));
        Assert.Equal(message, error);

        Assert.Equal(before, File.ReadAllBytes(_f.UserDataPath));
        Assert.Equal(state, UserDataDocument.Write());
        Assert.True(storage.CanSave);
        Assert.False(Directory.Exists(SaveTransfer.BackupFolder));
    }

    [Fact]
    public void Files_that_are_empty_missing_or_foreign_are_refused_with_their_message()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_f.Folder, "Documents")).FullName;
        File.WriteAllText(Path.Combine(folder, "empty.txt"), "");
        File.WriteAllText(Path.Combine(folder, "other.sav"), "AntiqueSaveFormat:eyJtb25leSI6MTJ9");

        // A bare name is looked up in the documents folder, while the next line passes a full
        // path.
        Assert.Equal(SaveTransfer.MSG_FILE_EMPTY, SaveTransfer.ReadFile("empty.txt").Error);
        Assert.Equal(SaveCode.MSG_FOREIGN, SaveTransfer.ReadFile(Path.Combine(folder, "other.sav")).Error);
        Assert.Equal(SaveTransfer.MSG_FILE_MISSING.Replace("{0}", Path.Combine(folder, "none.txt"), StringComparison.Ordinal), SaveTransfer.ReadFile("none.txt").Error);
        Assert.Equal(SaveTransfer.MSG_NO_PATH, SaveTransfer.ReadFile("  ").Error);
    }

    [Fact]
    public void An_import_over_a_running_game_keeps_the_old_state_as_a_backup_that_imports_back()
    {
        SaveScenario.BuildLateGame();
        var late = UserDataDocument.Write();
        // The code is exported before Started, so the late state survives only in this text while
        // a different game runs.
        var code = SaveTransfer.ExportCode();

        var storage = _f.Started();
        MemoryDataSource.Gold!.Num = 77.0;
        // The 77 gold is never saved by the test, yet it must come back from the backup, so Apply
        // has to back up the state in memory and not the last file.
        var running = UserDataDocument.Write();

        var import = SaveTransfer.ReadCode(code);
        var backup = SaveTransfer.Apply(import, storage, out var error);
        Assert.Equal("", error);
        Assert.NotNull(backup);
        Assert.StartsWith(SaveTransfer.BackupFolder, backup, StringComparison.Ordinal);
        // The running game can no longer overwrite the import before the battle reloads.
        Assert.False(storage.CanSave);
        // If this save went through, it would put the 77 gold over the import and the load below
        // would bring back the wrong state.
        storage.SaveSync();

        Assert.True(storage.Load());
        storage.Run();
        Assert.Equal(WithoutLastTime(late), WithoutLastTime(UserDataDocument.Write()));
        Assert.Equal(1.234e303, MemoryDataSource.Gold!.Num);

        var back = SaveTransfer.ReadFile(backup);
        Assert.True(back.Ok, back.Error);
        Assert.Equal(1, back.Preview!.Level);
        // The backup goes back in through the same path as any import, which makes a second
        // backup, hence the two files counted at the end.
        Assert.NotNull(SaveTransfer.Apply(back, storage, out _));
        Assert.True(storage.Load());
        Assert.Equal(WithoutLastTime(running), WithoutLastTime(UserDataDocument.Write()));
        Assert.Equal(2, Directory.GetFiles(SaveTransfer.BackupFolder).Length);
    }

    // The import starts its time away afresh and loading works the heroes' damage out from the tables again;
    // everything else must be as exported.
    private static string WithoutLastTime(string document)
    {
        // Works on a parsed copy, so the strings under comparison stay as they were; Remove does
        // nothing when a key is absent.
        var json = JsonNode.Parse(document)!;
        json["player"]!.AsObject().Remove("lastTime");
        foreach (var hero in json["heroes"]!.AsArray())
        {
            hero!.AsObject().Remove("damage");
            hero.AsObject().Remove("totalDamage");
        }
        return json.ToJsonString();
    }
}
