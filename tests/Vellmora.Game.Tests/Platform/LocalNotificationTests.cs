/*
 * Follows the reminders from the game's pause and quit events down to a recording service, with
 * translated texts and delays. The constructor swaps the static translation table and preference
 * store, and Dispose puts both back and detaches the service. StartWithBuffs sets up a running
 * game with two active buffs; the tests then pause, resume or quit through the host and pump the
 * game, so that the events are handled before they assert. Two tests call LocalNotification
 * directly, without a game.
 */
using System.Diagnostics.CodeAnalysis;
using Core.Util;
using Game;
using Game.Common.DataSource;
using Game.Common.Entity;
using Modules.Game.Util;
using Platform.Notifications;
using Serilog.Events;
using Vellmora.Game.Tests.Core;
using Vellmora.Game.Tests.Rules.Support;

namespace Vellmora.Game.Tests.Platform;

/// <summary>The reminders a player gets on leaving, through the logic controller and the game's texts and delays.</summary>
public sealed class LocalNotificationTests : IDisposable
{
    /// <summary>
    /// Both fields are filled before the constructor replaces the static values.
    /// </summary>
    private readonly ITranslationTable? _previousTable = StringExtension.Table;
    private readonly IPreferenceStore _previousStore = PrefsUtil.Store;

    public LocalNotificationTests()
    {
        StringExtension.Table = new English(new()
        {
            [LocalNotification.TXT_OFFLINE_REWARD] = "Your offline reward is full",
            [LocalNotification.TXT_TEMP_SKILL_OVER] = "Your buff {0} has worn off",
            [LocalNotification.TXT_NOT_LOGIN3] = "A new hero is ready",
            [LocalNotification.TXT_NOT_LOGIN7] = "Rewards are waiting",
            [LocalNotification.TXT_NOT_LOGIN15] = "A dragon is invading",
            ["buff1"] = "Gold Rush",
            ["buff2"] = "War Cry",
        });
        // The on/off switch is kept in the preferences, so a fresh store stops one test's setting
        // from reaching another.
        PrefsUtil.Store = new MemoryPreferenceStore();
    }

    public void Dispose()
    {
        LocalNotification.localNotification = null;
        StringExtension.Table = _previousTable;
        PrefsUtil.Store = _previousStore;
    }

    /// <summary>
    /// Listed in the order of scheduling, because the comparison is by sequence. The delays are 12
    /// hours, then 3, 7 and 15 days in seconds, followed by the time left on each running buff,
    /// with 90.7 cut to 90.
    /// </summary>
    private static readonly (string, string, string, int)[] AwaySet =
    [
        ("OfflineReward", "Vellmora", "Your offline reward is full", 43200),
        ("NotLogin3", "Vellmora", "A new hero is ready", 259200),
        ("NotLogin7", "Vellmora", "Rewards are waiting", 604800),
        ("NotLogin15", "Vellmora", "A dragon is invading", 1296000),
        ("TempSkillOver", "Vellmora", "Your buff Gold Rush has worn off", 90),
        ("TempSkillOver", "Vellmora", "Your buff War Cry has worn off", 300),
    ];

    [Fact]
    public void Minimising_schedules_the_translated_set_restoring_cancels_it_and_quitting_schedules_it_after_the_save()
    {
        var userData = new SavingRecorder();
        // The save and the service write to the same list of calls, which is what makes their
        // order relative to each other visible.
        var service = new RecordingNotificationService(userData.Calls);
        using var game = StartWithBuffs(userData, service);

        game.Host.SetApplicationPaused(true);
        game.Pump();
        Assert.Equal(AwaySet, service.Pending);

        game.Host.SetApplicationPaused(false);
        game.Pump();
        Assert.Empty(service.Pending);

        // Drops what starting, pausing and resuming recorded, so the list holds the quit alone.
        userData.Calls.Clear();
        game.Host.RequestQuit();
        game.Pump();
        Assert.Equal(AwaySet, service.Pending);
        // The save comes first, then one cancelling pass, then the six reminders.
        Assert.Equal(["SaveSync", "RemoveAll", "Schedule OfflineReward", "Schedule NotLogin3", "Schedule NotLogin7", "Schedule NotLogin15", "Schedule TempSkillOver", "Schedule TempSkillOver"], userData.Calls);
    }

    [Fact]
    public void Leaving_twice_without_returning_leaves_one_set()
    {
        var service = new RecordingNotificationService();
        using var game = StartWithBuffs(new SavingRecorder(), service);

        game.Host.SetApplicationPaused(true);
        game.Pump();
        // Quits while still paused, so the set from the pause is in place. Scheduling starts with
        // a cancelling pass, otherwise twelve reminders would be left instead of six.
        game.Host.RequestQuit();
        game.Pump();

        Assert.Equal(AwaySet, service.Pending);
    }

    [Fact]
    public void A_buff_name_is_translated_when_the_reminder_is_scheduled_in_the_language_of_that_moment()
    {
        var service = new RecordingNotificationService();
        LocalNotification.localNotification = service;

        LocalNotification.Notification(NotificationIdentifierName.TempSkillOver, 42, "buff1", false);
        // Swaps the table between two calls for the same buff. The reminder already scheduled must
        // keep its old text, and only the new one uses the new words.
        StringExtension.Table = new English(new() { [LocalNotification.TXT_TEMP_SKILL_OVER] = "增益{0}没了", ["buff1"] = "金币" });
        LocalNotification.Notification(NotificationIdentifierName.TempSkillOver, 7, "buff1", false);

        Assert.Equal([("TempSkillOver", "Vellmora", "Your buff Gold Rush has worn off", 42), ("TempSkillOver", "Vellmora", "增益金币没了", 7)], service.Pending);
    }

    [Fact]
    public void The_switch_off_and_the_test_kind_schedule_nothing()
    {
        using var log = new LogCapture();
        var service = new RecordingNotificationService();
        LocalNotification.localNotification = service;

        LocalNotification.Notification(NotificationIdentifierName.Test, 5, null, false);
        // The kind with no text of its own is refused with a warning, not an exception.
        Assert.Contains(log.Lines, l => l is (LogEventLevel.Warning, "not exist notification type"));

        LocalNotification.Enabled = false;
        // The default here is 1, so reading 0 proves that the switch was really stored.
        Assert.Equal(0, PrefsUtil.Store.GetInt(LocalNotification.PREF_KEY, 1));
        LocalNotification.Notification(NotificationIdentifierName.OfflineReward, 0, null, false);
        // Cancelling still gets through while the switch is off, so reminders set earlier can be
        // taken back. It is the only call the service has seen so far.
        LocalNotification.RemoveAllNotifications();
        Assert.Empty(service.Pending);
        Assert.Equal(["RemoveAll"], service.Calls);

        // Shows that the switch, and not something else in the setup, held the same reminder back
        // before.
        LocalNotification.Enabled = true;
        LocalNotification.Notification(NotificationIdentifierName.OfflineReward, 0, null, false);
        Assert.Single(service.Pending);
    }

    // Two buffs running (90.7 s and 300 s left) and one never used; the rules reach the service through the real seam.
    private static TestGame StartWithBuffs(SavingRecorder userData, RecordingNotificationService service)
    {
        var content = Content.Basic();
        content.AddTempSkill(1, BuffType.PlayerGoldRate, "50", "90.7", "600");
        content.AddTempSkill(2, BuffType.HeroDpsAllRate, "50", "300", "600");
        // Never used below, so it has no running time and must not produce a reminder.
        content.AddTempSkill(3, BuffType.AutoClick, "0", "60", "600");
        var game = TestGame.Begin(content, userData: userData);
        LocalNotification.localNotification = service;
        // Connects the game rules to LocalNotification, which passes the reminders on to the
        // recording service set just above.
        GameHooks.Notifier = LocalNotifier.Instance;
        // UseBaseSkill takes the gold by reference, so it needs a variable even when there is none
        // to spend.
        var noGold = 0.0;
        game.Logic.UseBaseSkill(MemoryDataSource.TempSkills[0], ref noGold);
        game.Logic.UseBaseSkill(MemoryDataSource.TempSkills[1], ref noGold);
        // Sets the time left to a fraction on purpose, so that the expected 90 shows the seconds
        // being cut and not rounded to 91.
        MemoryDataSource.TempSkills[0].LeftDuration = 90.7f;
        return game;
    }

    private sealed class English(Dictionary<string, string> texts) : ITranslationTable
    {
        public string? CurrentLanguage => "en";

        /// <summary>
        /// A missing key gives false and a null text, as the dictionary lookup does.
        /// </summary>
        public bool TryGetTranslation(string key, [NotNullWhen(true)] out string? text) => texts.TryGetValue(key, out text);
    }
}
