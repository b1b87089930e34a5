using Core.Util;

namespace Game;

/// <summary>
/// The subsystems the rules call out to: the user data, the upload, local reminders and the confirmation
/// dialog. Start-up puts the real ones in place; until then the rules play with a fresh in-memory player,
/// upload nothing, schedule no reminder and write dialog texts to the log. Each host has its own.
/// </summary>
public static class GameHooks
{
    private static Set Current => HostServices.Get<Set>();

    public static IUserDataSource UserData { get => Current.UserData; set => Current.UserData = value; }

    public static IDataUploader? Uploader { get => Current.Uploader; set => Current.Uploader = value; }

    public static ILocalNotifier? Notifier { get => Current.Notifier; set => Current.Notifier = value; }

    public static IConfirmDialog? Dialog { get => Current.Dialog; set => Current.Dialog = value; }

    private sealed class Set
    {
        public IUserDataSource UserData { get; set; } = new FreshUserDataSource();

        public IDataUploader? Uploader { get; set; }

        public ILocalNotifier? Notifier { get; set; }

        public IConfirmDialog? Dialog { get; set; }
    }
}
