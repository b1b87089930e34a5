using Core.Log;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Service.Impl;
using Game.Common.Util;

namespace Game;

/// <summary>
/// A new player on every load, kept in memory only: headless play (tests, the balance simulator) and any
/// run without a local save. It registers the player through the player service and completes the state
/// as a fresh save would be: every talent and skill at level 0, every temporary buff at level 1.
/// </summary>
public sealed class FreshUserDataSource : IUserDataSource
{
    /// <summary>The player id of a device without an account.</summary>
    public const string GuestPlayerId = "0";

    public bool Load()
    {
        try
        {
            MemoryDataSource.Clear();
            ServiceUtil.Player.Register(GuestPlayerId);
            var skills = BaseSkillServiceImpl.Instance;
            foreach (var config in MemoryDataSource.TalentConfigs ?? [])
                MemoryDataSource.Talents.Add((Talent)skills.Create(config, 0, ModuleType.Talent));
            foreach (var config in MemoryDataSource.SkillConfigs ?? [])
                MemoryDataSource.Skills.Add((Skill)skills.Create(config, 0, ModuleType.Skill));
            foreach (var config in MemoryDataSource.TempSkillConfigs ?? [])
                MemoryDataSource.TempSkills.Add((TempSkill)skills.Create(config, 1, ModuleType.TempSkill));
            MemoryDataSource.Init = true;
            return true;
        }
        catch (Exception ex)
        {
            PlatformLog.Error("fresh player could not be created: " + ex);
            return false;
        }
    }

    // Nothing is written: this state lives only as long as the process.
    public void Run()
    {
    }

    public void Stop()
    {
    }

    public void SaveSync()
    {
    }

    public void SaveAfterProgress()
    {
    }
}
