namespace Core.Util;

/// <summary>
/// One save prepared on the main thread for the writer: its number (later saves have higher numbers), the
/// UTC millisecond time stamp that names its log snapshot, the two texts to write, and the player's last
/// moment in the game as saved (for the log).
/// </summary>
internal sealed record SaveJob(long Number, string TimeStamp, string UserData, string Logs, string LastTime);
