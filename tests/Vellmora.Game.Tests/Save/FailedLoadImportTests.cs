using Base;
using Base.Api;
using Core.Util;
using Game;
using Game.Common.DataSource;
using Vellmora.Game.Tests.Support;

namespace Vellmora.Game.Tests.Save;

/// <summary>An import in place of a load that failed: written crash-safely as the save, every file of the player's kept, the next load gives it.</summary>
public sealed class FailedLoadImportTests : IDisposable
{
    private readonly SaveFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(LoadFailureKind.LocalUnreadable)]
    [InlineData(LoadFailureKind.ServerCopyUnreadable)]
    public void The_import_becomes_the_save_the_files_stay_and_the_next_load_gives_it(LoadFailureKind kind)
    {
        var code = GoodStateThenFailedLoad(kind);
        var before = Files();

        var error = _f.Storage.ImportAfterFailedLoad!(SaveTransfer.ReadCode(code));

        Assert.Equal("", error);
        // Every file that was there is still there, byte for byte, under its own name or set aside.
        var after = Files();
        Assert.All(before.Values, content => Assert.Contains(content, after.Values));
        Assert.True(File.Exists(_f.UserDataPath));
        Assert.False(File.Exists(_f.BackupPath));
        Assert.Empty(Directory.GetFiles(_f.Folder + StorageUtil.DataFolder, ".*.tmp"));

        Assert.True(_f.Storage.Load());
        Assert.Equal((4321.0, 28L), (MemoryDataSource.Gold!.Num, MemoryDataSource.Player!.CurrentLevel));
        // Time away counts from the import, not from the save's own last play.
        Assert.True(DateTime.UtcNow - DateTimeEx.ToDateTime(MemoryDataSource.Player.LastTime!) < TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void A_refused_import_or_a_write_that_fails_leaves_every_file_as_it_was()
    {
        var code = GoodStateThenFailedLoad(LoadFailureKind.ServerCopyUnreadable);
        var before = Files();

        Assert.Equal(SaveCode.MSG_TRUNCATED, _f.Storage.ImportAfterFailedLoad!(SaveTransfer.ReadCode(code[..40])));
        Assert.Equal(before, Files());

        // A folder where the save goes makes the write fail after the files were set aside: they come back.
        var blocked = _f.UserDataPath + ".blocked";
        File.Move(_f.UserDataPath, blocked);
        Directory.CreateDirectory(_f.UserDataPath);
        before = Files();
        var error = _f.Storage.ImportAfterFailedLoad!(SaveTransfer.ReadCode(code));
        Assert.StartsWith(SaveTransfer.MSG_FILE_UNWRITABLE.Replace("{0}", "", StringComparison.Ordinal), error, StringComparison.Ordinal);
        Assert.Equal(before, Files());
    }

    // A good state (gold 4321, level 28) exported as a code, saved twice, then a load that fails as asked.
    private string GoodStateThenFailedLoad(LoadFailureKind kind)
    {
        _f.Started();
        MemoryDataSource.Gold!.Num = 4321.0;
        MemoryDataSource.Player!.MaxLevel = 30;
        MemoryDataSource.Player.CurrentLevel = 28;
        var code = SaveTransfer.ExportCode();
        MemoryDataSource.Gold.Num = 5.0;
        _f.Storage.SaveSync();
        _f.Storage.SaveSync();
        _f.Storage.Stop();
        if (kind == LoadFailureKind.LocalUnreadable)
        {
            _f.WriteUserData("{\"player\":");
            _f.WriteUserData("{\"player\":{\"maxLevel\":-4}}", backup: true);
        }
        else
        {
            BaseBehaviour.UserDataModel = new UserDataModel { GameData = """{"wallets":[]}""" };
        }
        Assert.False(_f.Storage.Load());
        Assert.Equal(kind, _f.Storage.LoadFailure!.Kind);
        return code;
    }

    private Dictionary<string, string> Files() =>
        Directory.GetFiles(_f.Folder + StorageUtil.DataFolder, "*", SearchOption.AllDirectories)
            .ToDictionary(p => p, p => Convert.ToBase64String(File.ReadAllBytes(p)));
}
