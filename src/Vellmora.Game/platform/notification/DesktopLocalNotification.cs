using Core.Log;

namespace Platform.Notifications;

/// <summary>
/// The desktop's reminders. While the game runs, each reminder waits on a timer of this process and goes to the
/// desktop's notification service when it is due, but only while the player is away (the window minimised):
/// nothing is shown over the game. When the process ends, the reminders still waiting are handed to a scheduler
/// that outlives it. Cancelling takes down the timers, the shown notifications and the handed-over reminders.
/// With neither a notification service nor a scheduler, the first reminder logs that and nothing happens.
/// </summary>
public sealed class DesktopLocalNotification : ILocalNotification, IDisposable
{
    private readonly INotificationDisplay? _display;
    private readonly IReminderScheduler? _scheduler;
    private readonly Func<bool> _playerAway;
    private readonly TimeProvider _time;
    private readonly object _gate = new();
    private readonly Dictionary<int, PendingReminder> _pending = [];
    private readonly List<uint> _shown = [];
    // Scheduler commands run one after the other off the main thread, in the order they were asked for.
    private Task _schedulerWork = Task.CompletedTask;
    private int _nextId;
    private bool _saidUnavailable;
    private bool _saidNoScheduler;
    private bool _disposed;

    public DesktopLocalNotification(INotificationDisplay? display, IReminderScheduler? scheduler, Func<bool> playerAway, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(playerAway);
        _display = display;
        _scheduler = scheduler;
        _playerAway = playerAway;
        _time = time ?? TimeProvider.System;
    }

    /// <summary>The session bus's notification service and the user's service manager, where this machine has them.</summary>
    public static DesktopLocalNotification ForThisMachine(string dataFolder, Func<bool> playerAway) =>
        new(SessionBusNotifications.FromEnvironment(), SystemdReminderScheduler.IsAvailable() ? new SystemdReminderScheduler(dataFolder) : null, playerAway);

    /// <summary>Reminders waiting in this process.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate) return _pending.Count;
        }
    }

    public int ScheduleNotification(string channelId, string title, string content, int seconds, bool repeat)
    {
        lock (_gate)
        {
            var id = ++_nextId;
            if (_display is null && _scheduler is null)
            {
                if (!_saidUnavailable) PlatformLog.Info("reminders are off: this desktop has no notification service on a session bus and no user service manager");
                _saidUnavailable = true;
                return id;
            }
            var due = _time.GetUtcNow().AddSeconds(Math.Max(0, seconds));
            var reminder = new PendingReminder(channelId, title, content, due);
            _pending[id] = reminder;
            reminder.Timer = _time.CreateTimer(static state => ((Action)state!)(), (Action)(() => OnDue(id)), TimeSpan.FromSeconds(Math.Max(0, seconds)), Timeout.InfiniteTimeSpan);
            return id;
        }
    }

    public void RemoveScheduledNotification(int id)
    {
        lock (_gate)
        {
            if (_pending.Remove(id, out var reminder)) reminder.Timer?.Dispose();
        }
    }

    public void RemoveAll()
    {
        uint[] shown;
        lock (_gate)
        {
            foreach (var reminder in _pending.Values) reminder.Timer?.Dispose();
            _pending.Clear();
            shown = [.. _shown];
            _shown.Clear();
            if (_scheduler is { } scheduler) Enqueue(scheduler.CancelAll);
        }
        if (_display is { } display)
        {
            foreach (var id in shown) _ = display.CloseAsync(id);
        }
    }

    /// <summary>The process ends: the reminders still waiting go to the scheduler with the time they have left.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            var now = _time.GetUtcNow();
            foreach (var (id, reminder) in _pending.OrderBy(p => p.Key))
            {
                reminder.Timer?.Dispose();
                var left = (int)Math.Ceiling((reminder.Due - now).TotalSeconds);
                if (_scheduler is { } scheduler)
                {
                    Enqueue(() => scheduler.Schedule(id, reminder.ChannelId, Math.Max(1, left), reminder.Title, reminder.Content));
                }
                else if (!_saidNoScheduler)
                {
                    _saidNoScheduler = true;
                    PlatformLog.Info("reminders due after the game has closed are dropped: this desktop has no user service manager");
                }
            }
            _pending.Clear();
        }
        // The process is about to end: the hand-over must be done before it does.
        if (!_schedulerWork.Wait(TimeSpan.FromSeconds(30))) PlatformLog.Warning("the service manager did not take the reminders in time");
        (_display as IDisposable)?.Dispose();
    }

    private void OnDue(int id)
    {
        PendingReminder? reminder;
        lock (_gate)
        {
            if (!_pending.Remove(id, out reminder)) return;
            reminder.Timer?.Dispose();
        }
        if (!_playerAway() || _display is not { } display) return;
        _ = ShowAsync(display, reminder);
    }

    private async Task ShowAsync(INotificationDisplay display, PendingReminder reminder)
    {
        if (await display.ShowAsync(reminder.Title, reminder.Content).ConfigureAwait(false) is not { } shownId) return;
        lock (_gate) _shown.Add(shownId);
    }

    private void Enqueue(Action command) =>
        _schedulerWork = _schedulerWork.ContinueWith(_ =>
        {
            try
            {
                command();
            }
            catch (Exception ex)
            {
                PlatformLog.Warning("the service manager refused a reminder: " + ex.Message);
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
}
