namespace Platform.Notifications;

/// <summary>Where a reminder is shown at once while the game still runs (the desktop's notification service).</summary>
public interface INotificationDisplay
{
    /// <summary>Shows a notification; the service's id for it, or null when it could not be shown (logged).</summary>
    Task<uint?> ShowAsync(string title, string body);

    /// <summary>Takes a shown notification down; errors are logged.</summary>
    Task CloseAsync(uint id);
}
