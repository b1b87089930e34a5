using Game.Common.Entity;

namespace Core.Util;

/// <summary>
/// What the loader needs from the game rules to make new state: a fresh player, and buff entries for
/// configuration rows the stored data lacks.
/// </summary>
public interface IUserDataFactory
{
    /// <summary>Registers a fresh player (with its wallets, first hero and achievements) in the store.</summary>
    void RegisterPlayer(string playerId);

    /// <summary>A new, not yet listed entry of a talent, active skill or temporary buff at <paramref name="level"/>.</summary>
    BaseSkill CreateSkill(BaseSkillConfig config, int level, ModuleType moduleType);
}
