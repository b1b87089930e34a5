/*
 * Keeps scheduled reminders in a list instead of showing them, and counts how often they were all
 * cancelled.
 */
using Platform.Notifications;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>Stands in for the desktop's notification service and remembers what is pending.</summary>
internal sealed class RecordingReminders : ILocalNotification
{
    public List<(string Channel, string Title, string Content, int Seconds)> Pending { get; } = [];

    public int Cancels { get; private set; }

    public int ScheduleNotification(string channelId, string title, string content, int seconds, bool repeat)
    {
        Pending.Add((channelId, title, content, seconds));
        return Pending.Count;
    }

    /// <summary>
    /// ScheduleNotification returns the list's new length as the id, so id 1 stands for index 0.
    /// </summary>
    public void RemoveScheduledNotification(int id) => Pending.RemoveAt(id - 1);

    public void RemoveAll()
    {
        Cancels++;
        Pending.Clear();
    }
}
