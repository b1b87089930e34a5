namespace Game;

/// <summary>The kinds of local reminders; the name is the notification channel's id.</summary>
public enum NotificationIdentifierName
{
    OfflineReward = 0,
    TempSkillOver = 1,
    NotLogin3 = 2,
    NotLogin7 = 3,
    NotLogin15 = 4,
    Test = 5,
}
