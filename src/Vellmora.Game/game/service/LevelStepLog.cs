using Game.Common.Entity;
using Game.Util;

namespace Game.Common.Service.Impl;

/// <summary>The record heroes and talents keep of a level step, in one form.</summary>
internal static class LevelStepLog
{
    /// <summary>Fills <paramref name="log"/> with a step of <paramref name="offLevel"/> levels that ended at <paramref name="after"/>, dated now.</summary>
    public static T Of<T>(T log, LogType type, long offLevel, double after) where T : Log
    {
        log.Type = type.ToString();
        log.Value = offLevel;
        log.After = after;
        log.CreateTime = TimeUtil.NowText;
        log.Action = offLevel < 0 ? ActionType.Minus : ActionType.Add;
        return log;
    }
}
