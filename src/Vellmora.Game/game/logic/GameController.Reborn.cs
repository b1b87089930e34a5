using System.Globalization;
using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Game.Event;
using Game.Util;

namespace Game;

public sealed partial class GameController
{
    /// <summary>Offline time below this pays nothing.</summary>
    private const double OfflineMinSeconds = 300;

    /// <summary>Offline time counted at most, before the buffs add to it (twelve hours).</summary>
    private const double OfflineMaxSeconds = 43200;

    /// <summary>
    /// The reborn as the battle scene invokes it after <see cref="Stop"/>: the state change, mission
    /// progress, the totals, and the time scale given back. The fight resumes with the next level entry.
    /// </summary>
    public bool Reborn()
    {
        if (!ServiceUtil.Player.Reborn()) return false;
        TaskController.Instance?.UpdateMission(MissionType.ResetWorld);
        UpdateTotals();
        if (_oldTimeScale > 0) Host.Clock.TimeScale = _oldTimeScale;
        Publish(PlayerEvent.RebornArgs.EMPTY);
        GameHooks.UserData.SaveAfterProgress();
        return true;
    }

    /// <summary>
    /// Pays the gold earned since the game last ran, counted up to twelve hours plus the offline-time
    /// buffs. The mark moves first, so no interval is paid twice; a mark in the future pays nothing.
    /// </summary>
    public void HandleOfflineReward()
    {
        var player = Player;
        var now = TimeUtil.UtcNow;
        var elapsed = player.LastTime is { } last ? (now - DateTimeEx.ToDateTime(last)).TotalSeconds : 0;
        player.LastTime = DateTimeEx.Format(now);
        if (elapsed < OfflineMinSeconds) return;
        var limit = _extraOfflineTimeLimit + OfflineMaxSeconds;
        var time = elapsed > limit ? limit : elapsed;
        var gold = FormulaUtil.OfflineGold(time);
        if (gold <= 0) return;
        ServiceUtil.Wallet.UpdateWallet(RequireGold(), gold, LogType.OfflineReward, ActionType.Invalid);
        PlatformLog.Info(string.Format(CultureInfo.InvariantCulture, "offline reward: {0:0} gold for {1:0} s away ({2:0} s counted at most)", gold, elapsed, limit));
        Publish(new PlayerEvent.OfflineRewardArgs { Gold = gold });
        GameHooks.UserData.SaveAfterProgress();
    }
}
