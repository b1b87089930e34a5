using Game.Common.Entity;

namespace Game.Common.Service;

/// <summary>Registration, reborn and level changes of the player.</summary>
public interface IPlayerService : BaseService<Player, int>
{
    void Register(string playerId);

    bool Reborn();

    bool ChangeLevel(long level);
}
