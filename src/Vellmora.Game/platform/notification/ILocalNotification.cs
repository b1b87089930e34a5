namespace Platform.Notifications;

/// <summary>The device's notification service: shows a reminder after a delay, and cancels them.</summary>
public interface ILocalNotification
{
    /// <summary>Schedules a reminder on <paramref name="channelId"/> <paramref name="seconds"/> from now; returns its id.</summary>
    int ScheduleNotification(string channelId, string title, string content, int seconds, bool repeat);

    /// <summary>Cancels one reminder by the id <see cref="ScheduleNotification"/> returned.</summary>
    void RemoveScheduledNotification(int id);

    /// <summary>Cancels every scheduled reminder of the game and takes down the ones shown.</summary>
    void RemoveAll();
}
