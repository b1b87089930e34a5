using System.Collections;
using System.Reflection;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Service.Impl;
using Game.Common.Util;
using Game.Util;

namespace Game;

public sealed partial class GameController
{
    // The player's numeric members by name: the statistics an achievement may follow. Bound once, since
    // every achievement reads one ten times a second.
    private static readonly Dictionary<string, Func<Player, double>> _playerProperties = typeof(Player)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.CanRead && p.PropertyType is var t && (t == typeof(double) || t == typeof(long) || t == typeof(int) || t == typeof(float)))
        .ToDictionary(p => p.Name, Reader, StringComparer.Ordinal);

    /// <summary>Pays an achievement's completed stage; a statistic already past the next threshold completes that stage at once.</summary>
    public bool AchievementSendReward(Achievement achievement)
    {
        var paid = ServiceUtil.Achievement.SendReward(achievement);
        if (!paid) return false;
        GameHooks.UserData.SaveAfterProgress();
        GameHooks.Uploader?.UploadSilent();
        CheckAchievement(achievement, Player);
        return true;
    }

    /// <summary>Starts an achievement routine; the controller's creation has started one already.</summary>
    public void RunAchievementLogic() => StartRoutine(_checkAchievements());

    private IEnumerator _checkAchievements()
    {
        while (true)
        {
            yield return Wait1Second;
            var player = Player;
            foreach (var achievement in MemoryDataSource.Achievements) CheckAchievement(achievement, player);
        }
    }

    private static void CheckAchievement(Achievement achievement, Player player)
    {
        if (achievement.Status != MissionStatus.InProgress) return;
        if (string.IsNullOrEmpty(achievement.Config.Type) || !_playerProperties.TryGetValue(achievement.Config.Type, out var read)) return;
        if (!AchievementServiceImpl.HasStage(achievement)) return;
        achievement.CurrentProgress = read(player);
        if (achievement.CurrentProgress < achievement.Config.Progresses![achievement.CurrentStage]) return;
        achievement.Status = MissionStatus.Complete;
        achievement.EndTime = TimeUtil.NowText;
    }

    // The getter bound as a delegate: as fast as a compiled expression, without loading the expression compiler
    // (its code and the code it emits stay resident for the whole run).
    private static Func<Player, double> Reader(PropertyInfo property)
    {
        var getter = property.GetMethod!;
        if (property.PropertyType == typeof(double)) return getter.CreateDelegate<Func<Player, double>>();
        if (property.PropertyType == typeof(long))
        {
            var read = getter.CreateDelegate<Func<Player, long>>();
            return player => read(player);
        }
        if (property.PropertyType == typeof(int))
        {
            var read = getter.CreateDelegate<Func<Player, int>>();
            return player => read(player);
        }
        var single = getter.CreateDelegate<Func<Player, float>>();
        return player => single(player);
    }
}
