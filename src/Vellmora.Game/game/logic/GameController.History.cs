using Game.Common.DataSource;
using Game.Common.Entity;

namespace Game;

/// <summary>Play time and the per-hour progress the statistics charts draw.</summary>
public sealed partial class GameController
{
    // Every fixed step is battle time played; a paused or unloaded battle records nothing.
    private void RecordProgress()
    {
        if (!_loaded || MemoryDataSource.Player is not { } player) return;
        player.ProgressHistory ??= new ProgressHistory();
        player.ProgressHistory.Advance(_refreshRate, player.MaxLevel, Dps, (long)player.StatisticsRebornCount);
    }
}
