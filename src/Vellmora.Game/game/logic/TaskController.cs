using System.Diagnostics.CodeAnalysis;
using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Game.Event;
using Game.Util;

namespace Game;

/// <summary>
/// The mission clock: it sets up each mission day's missions, refreshes them when the day ends, and is
/// the way game actions advance missions and missions pay out. A mission belongs to the day whose end it
/// carries in <see cref="Mission.EndTime"/>.
/// </summary>
[SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Operations of the one scene instance, reached through Instance.")]
public sealed class TaskController : SingletonBehaviour<TaskController>
{
    /// <summary>Mission days run from midnight to midnight at UTC+8.</summary>
    private static readonly TimeSpan _timeOffset = TimeSpan.FromHours(-8);

    private DateTime _endTime;
    private bool _init;
    private bool _refreshScheduled;

    /// <summary>The start of the current mission day.</summary>
    public static DateTime Today => DayStart(TimeUtil.UtcNow);

    /// <summary>The end of the current mission day.</summary>
    public static DateTime Tomorrow => Today.AddDays(1);

    /// <summary>Whole seconds until the day's refresh.</summary>
    public int RefreshTime => (int)(_endTime - TimeUtil.UtcNow).TotalSeconds;

    /// <summary>
    /// The start of the mission day that holds <paramref name="utc"/>. Every rule that places a mission in a
    /// day goes through here: with two different boundaries a refresh would lose yesterday's sign-in.
    /// </summary>
    public static DateTime DayStart(DateTime utc) => (utc - _timeOffset).Date + _timeOffset;

    protected override void Start()
    {
        // Without a player the logic controller failed to load and nothing plays.
        if (MemoryDataSource.Player is null)
        {
            Debuger.LogWarning("mission clock: no player loaded");
            return;
        }
        Run();
    }

    protected override void Update()
    {
        // Timed on the wall clock, so a day's end is met however fast or slow the frames run.
        if (!_refreshScheduled || TimeUtil.UtcNow < _endTime) return;
        _refreshScheduled = false;
        Refresh();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!_init) return;
        if (paused) _refreshScheduled = false;
        else if (_endTime == Tomorrow) _refreshScheduled = true;
        else Refresh(); // a new day: yesterday's missions are found by their end, so the streak continues
    }

    /// <summary>Sets up the current mission day: yesterday's missions for the streak, today's kept or created, the sign-in advanced.</summary>
    public void Run()
    {
        _init = true;
        var today = Today;
        var tomorrow = today.AddDays(1);
        _endTime = tomorrow;
        var todayText = DateTimeEx.Format(today);
        var tomorrowText = DateTimeEx.Format(tomorrow);

        var missions = MemoryDataSource.Missions;
        MemoryDataSource.YesterdayMissions = missions.FindAll(m => m.EndTime == todayText);
        missions.RemoveAll(m => m.EndTime != tomorrowText);
        if (missions.Count == 0)
        {
            var player = MemoryDataSource.Player!;
            foreach (var config in MemoryDataSource.MissionConfigs ?? [])
            {
                // The sign-in opens at level 10 (see CreateLoginMission).
                if (config.Type == MissionType.Login && player.StatisticsLevelMax < 10) continue;
                missions.Add(NewMission(config, today, tomorrow));
            }
        }
        UpdateMission(MissionType.Login);
        _refreshScheduled = true;
    }

    /// <summary>
    /// Ends the mission day. Today's missions carry the new day's start as their end, so the new day's
    /// set-up finds them as yesterday's and the sign-in streak carries on. The new day's sign-in is announced
    /// as a created one, so a player who plays on past midnight is offered it as on a start.
    /// </summary>
    public void Refresh()
    {
        Run();
        if (MemoryDataSource.Missions.Find(static m => m.Config.Type == MissionType.Login && m.Status == MissionStatus.Complete) is { } signIn)
            Publish(new TaskEvent.ChangedArgs { Misson = signIn });
    }

    /// <summary>Advances the missions of <paramref name="type"/> and announces it when any advanced.</summary>
    public void UpdateMission(MissionType type)
    {
        if (ServiceUtil.Mission.UpdateMissionProgress(type, null)) Publish(TaskEvent.ProgressChangedArgs.EMPTY);
    }

    /// <summary>Pays a completed mission <paramref name="multiple"/> times.</summary>
    public bool SendReward(Mission mission, int multiple)
    {
        if (!ServiceUtil.Mission.SendReward(mission, multiple)) return false;
        GameHooks.UserData.SaveAfterProgress();
        GameHooks.Uploader?.UploadSilent();
        Publish(TaskEvent.StatusChangedArgs.EMPTY);
        return true;
    }

    /// <summary>Adds today's sign-in mission on the spot (the first time level 10 is reached), already signed in.</summary>
    public void CreateLoginMission()
    {
        var missions = MemoryDataSource.Missions;
        if (missions.Exists(m => m.Config.Type == MissionType.Login)) return;
        var row = MemoryDataSource.MissionConfigs?.Find(c => c.Type == MissionType.Login);
        if (row is null) return;
        var today = Today;
        var mission = NewMission(row, today, today.AddDays(1));
        missions.Add(mission);
        UpdateMission(MissionType.Login);
        Publish(new TaskEvent.ChangedArgs { Misson = mission });
    }

    private static Mission NewMission(MissionConfig config, DateTime start, DateTime end) => new()
    {
        Config = config,
        ConfigId = config.Id,
        CreateTime = TimeUtil.NowText,
        StartTime = DateTimeEx.Format(start),
        EndTime = DateTimeEx.Format(end),
        Status = MissionStatus.InProgress,
        PlayerId = MemoryDataSource.Player?.Id ?? 0,
    };
}
