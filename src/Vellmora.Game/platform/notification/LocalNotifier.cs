/*
 * Passes the rules' reminder calls unchanged to the static LocalNotification, whose switch and
 * settings decide what gets scheduled; the single instance holds no state.
 */
using Game;

namespace Platform.Notifications;

/// <summary>The rules' reminder seam, answered by <see cref="LocalNotification"/>.</summary>
public sealed class LocalNotifier : ILocalNotifier
{
    public static LocalNotifier Instance { get; } = new();

    private LocalNotifier()
    {
    }

    public void Notification(NotificationIdentifierName name, int seconds, string? otherContent, bool repeat) =>
        LocalNotification.Notification(name, seconds, otherContent, repeat);

    /// <summary>
    /// Never creates the service, so it does nothing until one has been made or set.
    /// </summary>
    public void RemoveAllNotifications() => LocalNotification.RemoveAllNotifications();
}
