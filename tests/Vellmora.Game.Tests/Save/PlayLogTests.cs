/*
 * Checks which lines reach the log while Debuger.EnableLog is false. Each test opens a LogCapture,
 * turns the switch off, drives a save, an offline reward or a storage fault, and then finds the
 * captured line by its opening text and level. The switch is static, so each test sets it itself
 * instead of relying on the value another test left.
 */
using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Service.Impl;
using Serilog.Events;
using Vellmora.Game.Tests.Core;
using Vellmora.Game.Tests.Rules.Support;
using Vellmora.Game.Tests.Support;

namespace Vellmora.Game.Tests.Save;

/// <summary>What happened to the player's progress reaches the log file during play, when the diagnostic switch is off.</summary>
public class PlayLogTests
{
    [Fact]
    public void Each_save_is_logged_without_the_saved_document()
    {
        using var f = new SaveFixture();
        var storage = f.Started();
        using var log = new LogCapture();
        Debuger.EnableLog = false;
        storage.SaveSync();
        var line = Assert.Single(log.Lines, l => l.Text.StartsWith("保存成功", StringComparison.Ordinal));
        Assert.Equal(LogEventLevel.Information, line.Level);
        Assert.Contains("last time", line.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("wallets", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_offline_reward_is_logged_with_the_gold_and_the_time_away()
    {
        // The capture opens before the game begins because the reward line is written while
        // TestGame.Begin runs.
        using var log = new LogCapture();
        Debuger.EnableLog = false;
        var content = new Content().Hero(1, HeroType.Click, 1, 5).Hero(2, HeroType.Dps, 1000, 50);
        // The callback edits the loaded player before play starts: LastTime goes one hour before
        // TestGame.Start, which gives the 3600 s expected below.
        var userData = new SavingRecorder(afterLoad: () =>
        {
            var player = MemoryDataSource.Player!;
            player.LastTime = DateTimeEx.Format(TestGame.Start.AddHours(-1));
            player.MaxLevel = 20;
            HeroServiceImpl.Instance.UpdateLevel(MemoryDataSource.Heroes[0], 4, LogType.Register);
        });
        using var game = TestGame.Begin(content, userData: userData);
        Assert.True(MemoryDataSource.Gold!.Num > 0);
        var line = Assert.Single(log.Lines, l => l.Text.StartsWith("offline reward:", StringComparison.Ordinal));
        Assert.Equal(LogEventLevel.Information, line.Level);
        Assert.Contains("3600 s away", line.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("save failed", "保存数据失败", LogEventLevel.Error)]
    [InlineData("both files unreadable", "用户数据文件和备份都无法读取", LogEventLevel.Error)]
    [InlineData("both files unreadable", "file set aside: ", LogEventLevel.Warning)]
    [InlineData("damaged file, good backup", "用户数据文件损坏, 使用备份", LogEventLevel.Warning)]
    [InlineData("damaged file, good backup", "file set aside: ", LogEventLevel.Warning)]
    public void Storage_failures_reach_the_log_with_the_diagnostic_switch_off(string fault, string logged, LogEventLevel level)
    {
        using var f = new SaveFixture();
        var storage = f.Started();
        // The "damaged file, good backup" case writes no backup of its own, so it relies on what
        // these saves leave on disk.
        storage.SaveSync();
        storage.SaveSync();
        using var log = new LogCapture();
        Debuger.EnableLog = false;
        switch (fault)
        {
            case "save failed":
                // SaveSync must swallow this exception and log it; if it escaped, the test would
                // fail here.
                storage.WriteFile = (path, _) => throw new IOException("No space left on device : '" + path + "'");
                storage.SaveSync();
                break;
            case "both files unreadable":
                // The main file is JSON cut off in the middle, while the backup is valid JSON of
                // the wrong kind, an array.
                f.WriteUserData("{\"player\":");
                f.WriteUserData("[]", backup: true);
                Assert.False(storage.Load());
                break;
            default:
                f.WriteUserData("{\"player\":");
                Assert.True(storage.Load());
                break;
        }
        // One fault may log several lines: two unreadable files give both an Error and a Warning,
        // each checked by its own row.
        Assert.Contains(log.Lines, l => l.Level == level && l.Text.StartsWith(logged, StringComparison.Ordinal));
    }
}
