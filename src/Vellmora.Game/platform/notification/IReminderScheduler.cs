namespace Platform.Notifications;

/// <summary>A scheduler that outlives the game's process: it shows the reminders due after the game has quit.</summary>
public interface IReminderScheduler
{
    /// <summary>Shows the reminder <paramref name="seconds"/> from now, whether or not the game still runs.</summary>
    void Schedule(int id, string channelId, int seconds, string title, string body);

    /// <summary>Cancels every reminder this game's data folder handed over, from this run or an earlier one.</summary>
    void CancelAll();
}
