using Platform.Notifications;

namespace Vellmora.Game.Tests.Platform;

/// <summary>Stands in for the device's notification service; writes what it was asked into a shared call log.</summary>
internal sealed class RecordingNotificationService(List<string>? calls = null) : ILocalNotification
{
    public List<string> Calls { get; } = calls ?? [];

    public List<(string Channel, string Title, string Content, int Seconds)> Pending { get; } = [];

    public int ScheduleNotification(string channelId, string title, string content, int seconds, bool repeat)
    {
        Assert.False(repeat);
        Calls.Add("Schedule " + channelId);
        Pending.Add((channelId, title, content, seconds));
        return Pending.Count;
    }

    public void RemoveScheduledNotification(int id) => Calls.Add("Remove " + id);

    public void RemoveAll()
    {
        Calls.Add("RemoveAll");
        Pending.Clear();
    }
}
