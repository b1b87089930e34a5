using Core.Util;
using Game.Common.Entity;

namespace Vellmora.Tools.Save;

/// <summary>Where the state must always come from a file: making a fresh player or a missing entry is an error.</summary>
internal sealed class RefusingUserDataFactory : IUserDataFactory
{
    public void RegisterPlayer(string playerId) =>
        throw new InvalidOperationException("a fresh player (" + playerId + ") was registered where a saved state was expected");

    public BaseSkill CreateSkill(BaseSkillConfig config, int level, ModuleType moduleType) =>
        throw new InvalidOperationException("a " + moduleType + " entry was missing from a saved state");
}
