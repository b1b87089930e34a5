/*
 * Drives GameAnalytics through a short game: a start, hires, level gains, a reborn and a second
 * climb. The test changes the static MemoryDataSource first and then publishes the matching event,
 * since the component works out what happened from the data as well as from the event. Frames are
 * run between the stages so that one is handled before the next changes the data.
 */
using Analytics;
using Base;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Event;
using Vellmora.Engine;
using Vellmora.Game.Tests.UiBase;

namespace Vellmora.Game.Tests.Analytics;

public sealed class GameAnalyticsTests
{
    [Fact]
    public void Hires_and_levels_that_arrive_together_each_get_their_event_and_a_climb_after_a_reborn_is_no_first_time()
    {
        // These are static and shared with other tests, so the old values are kept for the finally
        // block.
        var (player, heroes) = (MemoryDataSource.Player, MemoryDataSource.Heroes);
        using var world = UiWorld.Start(BaseBehaviour.Scene.Game);
        using var sdk = new RecordingAnalytics();
        try
        {
            // StatisticsLevelMax of 2 means level 2 was reached before, so the climb from 1 to 3
            // reports level 2 with first=0 and level 3 with first=1.
            var me = new Player { MaxLevel = 1, CurrentLevel = 1, StatisticsLevelMax = 2 };
            MemoryDataSource.Player = me;
            MemoryDataSource.Heroes = [.. Enumerable.Range(1, 4).Select(i => new Hero { ConfigId = i, Level = i == 1 ? 1 : 0 })];
            var node = new Node("Analytics");
            node.AddComponent<GameAnalytics>();
            world.Host.ActiveScene.Add(node);
            // Lets the component start and note level 1 and one hired hero before anything
            // changes.
            world.Frames();

            foreach (var hero in MemoryDataSource.Heroes) hero.Level = 1; // three hired at once
            // One event is published for three hires. The component must send three events, with
            // totals 2, 3 and 4, which all name hero 4 from the published data.
            BaseBehaviour.Publish(new HeroEvent.UpgradeArgs { Data = MemoryDataSource.Heroes[3] });
            MemoryDataSource.Heroes[0].Level = 2; // a raise hires nobody
            BaseBehaviour.Publish(new HeroEvent.UpgradeArgs { Data = MemoryDataSource.Heroes[0] });
            me.MaxLevel = 3;
            BaseBehaviour.Publish(PlayerEvent.LevelUpgradeArgs.EMPTY);
            world.Frames(2);
            me.MaxLevel = 1;
            me.StatisticsRebornCount = 1;
            // Back to one hired hero, so the next hire counts as heroes=2 again.
            foreach (var hero in MemoryDataSource.Heroes) hero.Level = hero.ConfigId == 1 ? 1 : 0;
            BaseBehaviour.Publish(PlayerEvent.RebornArgs.EMPTY);
            world.Frames(2);
            // The same climb as before, but level 3 has now been reached once, so both levels
            // report first=0.
            me.MaxLevel = 3;
            BaseBehaviour.Publish(PlayerEvent.LevelUpgradeArgs.EMPTY);
            MemoryDataSource.Heroes[1].Level = 1;
            BaseBehaviour.Publish(new HeroEvent.UpgradeArgs { Data = MemoryDataSource.Heroes[1] });
            world.Frames(2);

            Assert.Equal(
                ["game_start level=1 heroes=1",
                 "hero_hire heroes=2 hero=4", "hero_hire heroes=3 hero=4", "hero_hire heroes=4 hero=4",
                 "level_up level=2 first=0", "level_up level=3 first=1",
                 "reborn count=1",
                 "level_up level=2 first=0", "level_up level=3 first=0", "hero_hire heroes=2 hero=2"],
                sdk.Events);
        }
        finally
        {
            (MemoryDataSource.Player, MemoryDataSource.Heroes) = (player, heroes);
        }
    }
}
