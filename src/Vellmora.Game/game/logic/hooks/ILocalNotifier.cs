namespace Game;

/// <summary>Device reminders that call the player back while the game is closed.</summary>
public interface ILocalNotifier
{
    /// <summary>Schedules one reminder; <paramref name="seconds"/> and <paramref name="otherContent"/> matter only for <see cref="NotificationIdentifierName.TempSkillOver"/>.</summary>
    void Notification(NotificationIdentifierName name, int seconds, string? otherContent, bool repeat);

    /// <summary>Cancels every scheduled and shown reminder of the game.</summary>
    void RemoveAllNotifications();
}
