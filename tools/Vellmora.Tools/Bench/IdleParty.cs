using Game.Common.DataSource;
using Modules.Game.Controllers;
using Vellmora.Engine;

namespace Vellmora.Tools.Bench;

/// <summary>A player who hired eight heroes and then left them to fight: no taps, the battle runs on its own.</summary>
internal sealed class IdleParty : Component
{
    private bool _hired;

    protected override void Update()
    {
        if (_hired || GameController.Instance is not { Main: not null } || global::Game.GameController.Instance is not { } logic || MemoryDataSource.Player is null) return;
        _hired = true;
        logic.UpdateGoldByMonster(1e9);
        foreach (var config in (MemoryDataSource.HeroConfigs ?? []).Where(c => c.ModelConfig is not null).Take(BattleScript.Heroes))
            logic.HeroUpgrade(MemoryDataSource.Heroes.FirstOrDefault(h => h.ConfigId == config.Id), config, 1);
    }
}
