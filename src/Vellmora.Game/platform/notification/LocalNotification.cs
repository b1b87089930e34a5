using Core.Log;
using Core.Util;
using Game;
using Modules.Game.Util;

namespace Platform.Notifications;

/// <summary>
/// The game's reminders: their texts (translated when they are scheduled, so they read in the language the
/// player left the game in) and their delays, handed to the device's notification service.
/// </summary>
public static class LocalNotification
{
    /// <summary>The title of every reminder: the game's name, never translated.</summary>
    public const string TITLE = "Vellmora";

    public const int OFFLINE_REWARD_SECONDS = 43200;
    public const int NOT_LOGIN3_SECONDS = 259200;
    public const int NOT_LOGIN7_SECONDS = 604800;
    public const int NOT_LOGIN15_SECONDS = 1296000;

    public const string TXT_OFFLINE_REWARD = "您的离线奖励已满，赶快来领取吧！";
    public const string TXT_TEMP_SKILL_OVER = "您的增益效果{0}已消失";
    public const string TXT_NOT_LOGIN3 = "您有新的英雄可以雇佣，快来看看吧";
    public const string TXT_NOT_LOGIN7 = "提示“您有海量奖励未领取，过时不候哦";
    public const string TXT_NOT_LOGIN15 = "一头巨龙正在侵略您的家园，您的英雄正在奋力抵抗!";

    /// <summary>The preference key of the reminder switch (1 on, 0 off; on when never set).</summary>
    public const string PREF_KEY = "notification";

    private static Seam Seams => HostServices.Get<Seam>();

    /// <summary>Makes the service on first use; the desktop sets it at start-up. Without one nothing is scheduled.</summary>
    public static Func<ILocalNotification?> Factory { get => Seams.Factory; set => Seams.Factory = value; }

    /// <summary>The running host's service, made by <see cref="Factory"/> on first use; setting it replaces the one made.</summary>
    public static ILocalNotification? localNotification
    {
        get
        {
            var seams = Seams;
            return seams.Service ??= seams.Factory();
        }
        set => Seams.Service = value;
    }

    /// <summary>The player's switch for reminders; off schedules nothing (cancelling still works).</summary>
    public static bool Enabled
    {
        get => PrefsUtil.Store.GetInt(PREF_KEY, 1) == 1;
        set => PrefsUtil.Store.SetInt(PREF_KEY, value ? 1 : 0);
    }

    /// <summary>
    /// Schedules one reminder of kind <paramref name="name"/>. <paramref name="seconds"/> and
    /// <paramref name="otherContent"/> (an untranslated buff name) count only for a buff running out; the other
    /// kinds have fixed delays. No reminder repeats.
    /// </summary>
    public static void Notification(NotificationIdentifierName name, int seconds, string? otherContent, bool repeat)
    {
        _ = repeat;
        if (!Enabled) return;
        int delay;
        string text;
        switch (name)
        {
            case NotificationIdentifierName.OfflineReward:
                (delay, text) = (OFFLINE_REWARD_SECONDS, TXT_OFFLINE_REWARD.Translate());
                break;
            case NotificationIdentifierName.NotLogin3:
                (delay, text) = (NOT_LOGIN3_SECONDS, TXT_NOT_LOGIN3.Translate());
                break;
            case NotificationIdentifierName.NotLogin7:
                (delay, text) = (NOT_LOGIN7_SECONDS, TXT_NOT_LOGIN7.Translate());
                break;
            case NotificationIdentifierName.NotLogin15:
                (delay, text) = (NOT_LOGIN15_SECONDS, TXT_NOT_LOGIN15.Translate());
                break;
            case NotificationIdentifierName.TempSkillOver:
                (delay, text) = (seconds, TXT_TEMP_SKILL_OVER.Translate().Replace("{0}", (otherContent ?? "").Translate(), StringComparison.Ordinal));
                break;
            default:
                Debuger.LogWarning("not exist notification type");
                return;
        }
        localNotification?.ScheduleNotification(name.ToString(), TITLE, text, delay, false);
    }

    /// <summary>Cancels every scheduled and shown reminder, if the service has been made.</summary>
    public static void RemoveAllNotifications() => Seams.Service?.RemoveAll();

    private sealed class Seam
    {
        public Func<ILocalNotification?> Factory { get; set; } = static () => null;

        public ILocalNotification? Service { get; set; }
    }
}
