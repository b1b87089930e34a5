/*
 * Tests the strip of levels the player picks from: its items, selection, scrolling, marks, and the
 * map and monsters each level gets. Every test that needs the view starts a Strip, which installs
 * two maps and four monsters, builds a LevelAdapterView on the canvas and records each selection
 * in Picks. Tests then call AddRange and let a frame pass, because the current level is selected
 * only then. An empty item stands at each end, so an item's index equals its level, and the tests
 * use one for the other throughout.
 */
using Base;
using Game.Common.Entity;
using Game.Common.Util;
using Modules.Game.Util;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;
using Vellmora.Game.Tests.Rules.Support;
using Vellmora.Game.Tests.UiBase;

namespace Vellmora.Game.Tests.Rewards;

public class LevelStripTests
{
    [Fact]
    public void AddRange_puts_the_levels_between_two_empty_ends_and_selects_the_current_one_a_frame_later()
    {
        using var strip = Strip.Start();
        strip.List.AddRange(5, 3);
        // The two zeros are the empty ends. With the first at index 0, level 3 sits at index 3,
        // which is why SelectedIndex can be compared with the level.
        Assert.Equal([0, 1, 2, 3, 4, 5, 0], Enumerable.Range(0, strip.List.Count).Select(i => strip.List.Item(i).Level));
        Assert.Empty(strip.Picks);
        strip.World.Frames();
        var (level, map, monsters) = Assert.Single(strip.Picks);
        Assert.Equal(3, level);
        // Both maps cover levels 1 to 100, so the weighted draw may give either; the test accepts
        // both and then follows the one drawn.
        Assert.True(map is "Meadow" or "Desert", map);
        Assert.NotEmpty(monsters);
        Assert.Equal(3, strip.List.SelectedIndex);
        Assert.True(strip.List.Item(3).Selected);
        // Level 3 lies in the block 1 to 10, so its map is stored under 1, the block's first
        // level.
        Assert.Equal(map, PrefsUtil.GetLevelMap(1)); // the block's map is remembered with the pick

        strip.List.SetLevel(3);
        Assert.Single(strip.Picks); // the level already selected: nothing happens
        // The strip needs time to scroll: FocusedIndex, the item in the middle, is checked after
        // 0.3 s, while SelectedIndex was right as soon as the pick was made.
        strip.World.Seconds(0.3);
        Assert.Equal(3, strip.List.FocusedIndex);

        strip.World.Tap(strip.Cell(2).Button.Node);
        Assert.Equal(2, strip.Picks[^1].Level);
        Assert.False(strip.List.Item(3).Selected);
        Assert.True(strip.Cell(2).SelectedMark.ActiveSelf);
        Assert.False(strip.Cell(3).SelectedMark.ActiveSelf);
        Assert.False(strip.Cell(0).Content.ActiveSelf); // the empty end shows nothing

        strip.List.Clear();
        Assert.Equal(0, strip.List.Count);
        Assert.Equal(0, strip.List.SelectedIndex);
    }

    /// <summary>
    /// The first and last levels are the hard cases, as they have no further level on one side. The
    /// centres of cell and strip are compared in world units to one decimal.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(30, 1)]
    public void The_selected_level_stands_in_the_middle_even_at_the_ends_of_the_strip(long total, long current)
    {
        using var strip = Strip.Start();
        strip.List.AddRange(total, current);
        strip.World.Seconds(1);
        var middle = strip.List.Node.GetComponent<RectTransform>()!.WorldBounds;
        var cell = strip.Cell((int)current).Node.GetComponent<RectTransform>()!.WorldBounds;
        Assert.Equal(middle.X + middle.Width / 2, cell.X + cell.Width / 2, 1);
    }

    /// <summary>
    /// Items must be made on demand: building thousands or billions up front would break the limit
    /// of 300. The last row also goes beyond the range of an int.
    /// </summary>
    [Theory]
    [InlineData(4_800L, 4_799L)]
    [InlineData(LevelAdapterView.MAX_LEVELS, LevelAdapterView.MAX_LEVELS - 10L)]
    [InlineData(3_000_000_000L, 2_999_999_000L)]
    public void A_strip_of_very_many_levels_makes_only_the_items_it_shows(long total, long current)
    {
        using var strip = Strip.Start();
        strip.List.AddRange(total, current);
        strip.World.Frames();
        strip.World.Seconds(0.5);
        // A current level above MAX_LEVELS is expected to be held at that limit, so the smaller of
        // the two is what the strip selects.
        var shown = Math.Min(current, LevelAdapterView.MAX_LEVELS);
        Assert.Equal(shown, strip.List.SelectedIndex);
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), strip.Cell((int)shown).LevelText.Value);
        // The cells on screen and those the scroll to the current level passed, whatever the number of levels.
        Assert.InRange(strip.List.ItemsMade, 1, 300);

        // Tapping the neighbour shows that index and level still agree far along the strip.
        strip.World.Tap(strip.Cell((int)shown - 1).Button.Node);
        Assert.Equal(shown - 1, strip.Picks[^1].Level);
    }

    [Fact]
    public void Every_fifth_level_has_the_five_mark_and_every_tenth_the_boss_mark_too()
    {
        using var strip = Strip.Start();
        strip.List.AddRange(20, 1);
        strip.World.Frames();
        // Level 10 carries both marks, 15 only the five mark and 14 neither. Each level is
        // selected first, so that its cell is scrolled into view and can be read.
        foreach (var (level, boss, five) in new[] { (10, true, true), (15, false, true), (20, true, true), (14, false, false) })
        {
            strip.List.SetLevel(level);
            strip.World.Seconds(0.3);
            var cell = strip.Cell(level);
            Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.LevelText.Value);
            Assert.Equal(boss, cell.BossMark.ActiveSelf);
            Assert.Equal(five, cell.NormalMark.ActiveSelf);
        }
    }

    /// <summary>
    /// The rows fit (level - 1) / 10 * 10 + 1 in whole numbers: 30 gives 29 / 10 = 2, so 21, while
    /// 31 gives 3, so 31.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 11)]
    [InlineData(20, 11)]
    [InlineData(30, 21)]
    [InlineData(31, 31)]
    public void A_level_belongs_to_the_block_of_ten_that_ends_on_a_multiple_of_ten(long level, long block) =>
        Assert.Equal(block, LevelItemView.ItemModel.BlockStart(level));

    [Fact]
    public void A_selected_level_fixes_its_blocks_map_and_a_map_row_with_an_empty_monster_id_keeps_the_others()
    {
        using var strip = Strip.Start();
        strip.List.AddRange(25, 1);
        strip.World.Frames();
        strip.List.SetLevel(23);
        var map = strip.Picks[^1].Map;
        // Twice through levels 21 to 30. A map drawn anew for each item would soon differ from the
        // one picked with level 23; all must take the map remembered for block 21.
        for (var i = 0; i < 20; i++)
        {
            var item = new LevelItemView.ItemModel(21 + i % 10, ServiceUtil.Level, strip.World.Host.Random);
            Assert.Equal(map, item.MapId);
            Assert.Equal(21, item.MapLevel);
        }

        // Level 35 belongs to block 31, so storing Desert there decides its map without a draw.
        // Desert's ids are "3,,5": the gap is skipped, leaving a normal monster and a ten-level
        // boss but no key for Boss5.
        PrefsUtil.SetLevelMap(31, "Desert");
        var desert = new LevelItemView.ItemModel(35, ServiceUtil.Level, strip.World.Host.Random);
        Assert.Equal([3], desert.MonsterConfigs[MonsterType.Normal].Select(m => m.Id));
        Assert.Equal([5], desert.MonsterConfigs[MonsterType.Boss10].Select(m => m.Id));
        Assert.False(desert.MonsterConfigs.ContainsKey(MonsterType.Boss5));
    }

    [Fact]
    public void A_new_level_is_added_before_the_end_and_shakes_until_its_cell_is_drawn_again()
    {
        using var strip = Strip.Start();
        strip.List.AddRange(3, 3);
        strip.World.Frames();
        strip.List.Add(4);
        Assert.Equal([0, 1, 2, 3, 4, 0], Enumerable.Range(0, strip.List.Count).Select(i => strip.List.Item(i).Level));
        Assert.False(strip.List.Item(4).IsNew); // its first drawing used it up
        var cell = strip.Cell(4);
        Assert.True(cell.IsShaking);
        strip.World.Seconds(2.5);
        Assert.True(strip.Cell(4).IsShaking); // the shake repeats every two seconds

        // Selecting the new level redraws the cells, which must end the shake and also put the
        // scale back to one, not leave it at whatever size the shake had reached.
        strip.List.SetLevel(4);
        Assert.DoesNotContain(strip.List.VisibleHolders, h => h.View!.IsShaking);
        Assert.Equal(System.Numerics.Vector2.One, strip.Cell(4).Content.LocalScale);

        strip.List.Add(9); // not the next level: refused
        // Four levels and two empty ends make six; a refused level leaves the count as it was.
        Assert.Equal(6, strip.List.Count);
    }

    [Fact]
    public void The_wheel_moves_the_strip_by_a_level_and_it_settles_on_the_level_in_the_middle()
    {
        using var strip = Strip.Start();
        strip.List.AddRange(30, 10);
        strip.World.Frames();
        strip.World.Seconds(0.3);
        Assert.Equal(10, strip.List.FocusedIndex);
        var middle = strip.List.Node.GetComponent<RectTransform>()!.WorldBounds.Center;
        // The pointer has to be over the strip before the wheel turns, as the wheel acts on what
        // lies under it.
        strip.World.Host.Input.QueuePointerMove(middle);
        strip.World.Host.Input.QueueWheel(1); // pushed away: the later levels
        strip.World.Seconds(0.6);
        Assert.Equal(11, strip.List.FocusedIndex);
        Assert.Equal(10, strip.Picks[^1].Level); // scrolling picks nothing
    }

    /// <summary>
    /// Holds the world, the strip under test and the picks it reported. Disposing it disposes the
    /// world, so each test keeps it in a using.
    /// </summary>
    private sealed class Strip : IDisposable
    {
        private Strip(UiWorld world)
        {
            World = world;
            var content = new Content();
            content.Levels.Add(new LevelConfig { Id = 1, StartLevel = 1, EndLevel = 100, MapId = "Meadow", Weight = 1, MonsterIds = "1,2" });
            content.Levels.Add(new LevelConfig { Id = 2, StartLevel = 1, EndLevel = 100, MapId = "Desert", Weight = 2, MonsterIds = "3,,5" });
            content.Monsters.Add(new MonsterConfig { Id = 1, Type = MonsterType.Normal });
            content.Monsters.Add(new MonsterConfig { Id = 2, Type = MonsterType.Boss5 });
            content.Monsters.Add(new MonsterConfig { Id = 3, Type = MonsterType.Normal });
            content.Monsters.Add(new MonsterConfig { Id = 5, Type = MonsterType.Boss10 });
            // The content is installed before the view is built and filled, because level items
            // look up their map and monsters in it.
            content.Install(7);
            var node = LevelAdapterView.Build();
            node.SetParent(world.Canvas);
            List = node.GetComponent<LevelAdapterView>()!;
            List.OnSelectLevel = (level, map, monsters) => Picks.Add((level, map, monsters));
            world.Frames();
        }

        public UiWorld World { get; }

        public LevelAdapterView List { get; }

        /// <summary>
        /// In order of selection, so Picks[^1] is the latest and a single entry proves that nothing
        /// was reported twice.
        /// </summary>
        public List<(long Level, string Map, Dictionary<MonsterType, List<MonsterConfig>> Monsters)> Picks { get; } = [];

        public static Strip Start() => new(UiWorld.Start(BaseBehaviour.Scene.Game));

        /// <summary>
        /// Finds only cells now on screen: Single throws for an index scrolled out of view, so
        /// tests select or scroll to a level first.
        /// </summary>
        public LevelItemView Cell(int index) => List.VisibleHolders.Single(h => h.ItemIndex == index).View!;

        public void Dispose() => World.Dispose();
    }
}
