/*
 * Drives the reminder service with a clock moved by hand, a fake display and a fake scheduler, so
 * days pass without waiting. A reminder starts a timer; when it falls due it is shown if the
 * player is away and dropped otherwise. Dispose hands what is still waiting to the scheduler, so
 * the tests that look at the handover dispose the service themselves before they assert. The
 * display and the scheduler may each be absent, which the last test covers.
 */
using Platform.Notifications;
using Serilog.Events;
using Vellmora.Game.Tests.Core;

namespace Vellmora.Game.Tests.Platform;

/// <summary>The desktop's reminders: shown through the notification service only while the player is away, handed to the long-lived scheduler at exit.</summary>
public sealed class DesktopLocalNotificationTests
{
    private readonly ManualTimeProvider _clock = new();
    private readonly FakeDisplay _display = new();
    private readonly FakeScheduler _scheduler = new();
    /// <summary>
    /// Read through a lambda when it is needed, so a test can change it after the service is made.
    /// </summary>
    private bool _away = true;

    private DesktopLocalNotification Service(bool display = true, bool scheduler = true) =>
        new(display ? _display : null, scheduler ? _scheduler : null, () => _away, _clock);

    [Fact]
    public void A_due_reminder_is_shown_while_the_player_is_away_and_dropped_while_the_game_is_in_front()
    {
        using var service = Service();
        service.ScheduleNotification("TempSkillOver", "Vellmora", "Your buff has worn off", 90, false);
        service.ScheduleNotification("OfflineReward", "Vellmora", "Your offline reward is full", 43200, false);

        // One second short of the 90; the next second reaches the due time exactly, and that is
        // enough to fire.
        _clock.Advance(TimeSpan.FromSeconds(89));
        Assert.Empty(_display.Shown);
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal([("Vellmora", "Your buff has worn off")], _display.Shown);

        _away = false;
        // 90 s + 12 h is past the 43200 s of the second reminder, so it falls due with the game in
        // front. It must leave the pending count without being shown.
        _clock.Advance(TimeSpan.FromHours(12));
        Assert.Single(_display.Shown);
        Assert.Equal(0, service.PendingCount);
    }

    [Fact]
    public void Cancelling_stops_the_timers_takes_down_what_was_shown_and_cancels_the_handed_over_reminders()
    {
        var service = Service();
        service.ScheduleNotification("TempSkillOver", "Vellmora", "gone", 5, false);
        service.ScheduleNotification("NotLogin3", "Vellmora", "hero", 259200, false);
        // The first reminder is now on screen and the second still waits, so RemoveAll has one of
        // each to deal with.
        _clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Single(_display.Shown);

        service.RemoveAll();
        // Longer than the three days of the second reminder, which would show if its timer had
        // survived.
        _clock.Advance(TimeSpan.FromDays(4));
        service.Dispose();

        Assert.Single(_display.Shown);
        Assert.Equal([_display.LastId], _display.Closed);
        // Nothing was left waiting, so Dispose must add no Schedule call.
        Assert.Equal(["CancelAll"], _scheduler.Calls);
        Assert.Equal(0, _clock.LiveTimers);
    }

    [Fact]
    public void At_exit_the_waiting_reminders_go_to_the_scheduler_with_the_time_they_have_left()
    {
        var service = Service();
        service.ScheduleNotification("OfflineReward", "Vellmora", "full", 43200, false);
        var gone = service.ScheduleNotification("NotLogin3", "Vellmora", "hero", 259200, false);
        service.ScheduleNotification("TempSkillOver", "Vellmora", "$5 buff", 30, false);
        service.RemoveScheduledNotification(gone);
        // The 30 s reminder has been shown by now. The first has 43200 - 100.5 = 43099.5 s left,
        // which is handed over as 43100 whole seconds.
        _clock.Advance(TimeSpan.FromSeconds(100.5));

        service.Dispose();
        // A second Dispose must not hand the reminders over again; the single call below shows it.
        service.Dispose();

        Assert.Equal([("Vellmora", "$5 buff")], _display.Shown);
        Assert.Equal(["Schedule 1 OfflineReward 43100 Vellmora full"], _scheduler.Calls);
    }

    [Fact]
    public void Without_a_notification_service_or_a_scheduler_the_first_reminder_says_so_once_and_nothing_else_happens()
    {
        using var log = new LogCapture();
        using (var service = Service(display: false, scheduler: false))
        {
            // Two reminders are asked for, but the note that they are off may be logged only once.
            service.ScheduleNotification("OfflineReward", "Vellmora", "full", 0, false);
            service.ScheduleNotification("NotLogin3", "Vellmora", "hero", 0, false);
            _clock.Advance(TimeSpan.FromSeconds(1));
            service.RemoveAll();
        }
        Assert.Single(log.Lines, l => l.Level == LogEventLevel.Information && l.Text.Contains("reminders are off", StringComparison.Ordinal));
        Assert.Equal(0, _clock.LiveTimers);

        // A notification service alone shows reminders while the game runs; what is left at exit is dropped with a note.
        using (var shownOnly = Service(scheduler: false))
        {
            shownOnly.ScheduleNotification("OfflineReward", "Vellmora", "full", 0, false);
            shownOnly.ScheduleNotification("NotLogin3", "Vellmora", "hero", 60, false);
            // The reminder with no delay is shown, while the one of 60 s is still waiting when the
            // block disposes the service.
            _clock.Advance(TimeSpan.FromSeconds(1));
        }
        Assert.Equal([("Vellmora", "full")], _display.Shown);
        Assert.Single(log.Lines, l => l.Text.Contains("after the game has closed are dropped", StringComparison.Ordinal));
    }

    private sealed class FakeDisplay : INotificationDisplay
    {
        public List<(string Title, string Body)> Shown { get; } = [];

        public List<uint> Closed { get; } = [];

        public uint LastId { get; private set; }

        public Task<uint?> ShowAsync(string title, string body)
        {
            Shown.Add((title, body));
            // The id handed out is 100 above the count, so the first is 101. CloseAsync takes the
            // 100 off again, so Closed matches LastId only if the service passes back the id it
            // was given.
            return Task.FromResult<uint?>(++LastId + 100);
        }

        public Task CloseAsync(uint id)
        {
            Closed.Add(id - 100);
            return Task.CompletedTask;
        }
    }

    private sealed class FakeScheduler : IReminderScheduler
    {
        public List<string> Calls { get; } = [];

        public void Schedule(int id, string channelId, int seconds, string title, string body)
        {
            // Both methods lock the list, so calls from different threads cannot damage it. The
            // tests read it after Dispose has returned.
            lock (Calls) Calls.Add($"Schedule {id} {channelId} {seconds} {title} {body}");
        }

        public void CancelAll()
        {
            lock (Calls) Calls.Add("CancelAll");
        }
    }
}
