namespace Platform.Notifications;

/// <summary>A reminder waiting in the game's process for its time.</summary>
internal sealed record PendingReminder(string ChannelId, string Title, string Content, DateTimeOffset Due)
{
    public ITimer? Timer { get; set; }
}
