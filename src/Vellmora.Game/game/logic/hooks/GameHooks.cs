namespace Game;

/// <summary>
/// The subsystems the rules call out to: the user data, the upload, local reminders and the confirmation
/// dialog. Start-up puts the real ones in place; until then the rules play with a fresh in-memory player,
/// upload nothing, schedule no reminder and write dialog texts to the log.
/// </summary>
public static class GameHooks
{
    public static IUserDataSource UserData { get; set; } = new FreshUserDataSource();

    public static IDataUploader? Uploader { get; set; }

    public static ILocalNotifier? Notifier { get; set; }

    public static IConfirmDialog? Dialog { get; set; }
}
