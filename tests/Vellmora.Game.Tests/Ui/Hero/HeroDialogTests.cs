/*
 * Drives the hero list dialog through taps, keys and wheel input and compares its rows with the
 * game logic. HeroWorld supplies the scene, the configuration tables and the gold; a test sets the
 * gold, opens the dialog, looks up rows by hero id and reads their labels. Expected prices and
 * gains are computed with FormulaUtil and formatted with FormatUtil, so they follow the formulas
 * instead of fixed texts. The upgrade step is static on HeroDialog, while a row's UpdateLevel
 * holds the number of levels the gold really allows.
 */
using System.Numerics;
using Core.Util;
using Game.Common.DataSource;
using Game.Util;
using Modules.Game.Common;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Vellmora.Game.Tests.HeroViews;

public class HeroDialogTests
{
    [Fact]
    public void Tapping_hire_on_an_affordable_hero_spends_the_price_shown_updates_the_row_and_presents_the_hero()
    {
        using var world = HeroWorld.Start();
        // More than the 50 that hero 1002 costs, so its buy button is the active one.
        world.SetGold(120);
        world.OpenDialog();
        var row = world.Row(1002);
        Assert.True(row.UpBtn.Node.ActiveSelf);
        Assert.False(row.UpDisabledBtn.Node.ActiveSelf);
        Assert.Equal(HeroItemView.HIRE_TEXT, row.UpText1.Value);
        // Read before the tap, because the same label shows the next price afterwards.
        var shown = row.CostText1.Value;
        Assert.Equal(FormatUtil.Format(50), shown);

        var before = world.Logic.Gold;
        world.Tap(row.UpBtn);

        // Compares the gold really taken with the text the player saw, both in display format.
        Assert.Equal(FormatUtil.Format(before - world.Logic.Gold), shown);
        Assert.Equal(1, MemoryDataSource.Heroes.Single(h => h.ConfigId == 1002).Level);
        Assert.Equal("Lv.1", row.LevelText.Value);
        Assert.Equal("升级x1", row.UpText1.Value);
        // The row now offers level 2, so its price is that of one level from level 1.
        Assert.Equal(FormatUtil.Format(FormulaUtil.CalHeroCost(row.Config, 1, 1)), row.CostText1.Value);

        var get = world.Scene.HeroGetDialog!;
        // The presentation stays hidden until its model is loaded, which takes a few frames.
        world.Frames(3);
        Assert.True(get.IsOpen);
        Assert.NotNull(get.Model);
        // Only a promotion has a second model, so null marks this as a hire.
        Assert.Null(get.NewModel);
        Assert.True(get.IsShowing);
    }

    [Fact]
    public void The_step_selector_cycles_through_the_steps_and_the_prices_follow_it()
    {
        using var world = HeroWorld.Start();
        world.SetGold(1e9);
        var dialog = world.OpenDialog();
        // No purchase follows, so this level holds for the whole loop.
        var level = world.Row(1001).Hero!.Level;

        var seen = new List<string>();
        // Six presses go once round the six steps and end where they began, at X1.
        for (var i = 0; i < 6; i++)
        {
            world.Tap(dialog.offLevelsButton);
            // The list refills its cells, so the row is looked up again.
            var row = world.Row(1001);
            var step = HeroDialog.OffLevels;
            seen.Add(dialog.MaxLabelTrans.ActiveSelf ? "max" : dialog.offLevelsText.Value);
            // The step max has a label of its own, so the buy label and the number text are hidden
            // together.
            Assert.Equal(step != UpgradeOffLevel.UpgradeMax, dialog.BuyLabelTrans.ActiveSelf);
            Assert.Equal(step != UpgradeOffLevel.UpgradeMax, dialog.offLevelsText.Node.ActiveSelf);
            Assert.Equal(step, dialog.HeroList.OffLevels);

            // A step beyond the gold buys what the gold buys.
            var affordable = (int)FormulaUtil.CalMaxLevelCost(row.Config, world.Logic.Gold, level);
            // With 40 levels affordable, step 25 gives 25 and step 100 gives 40; with none
            // affordable the result is still 1. A count equal to the step takes the second branch
            // and gives the same number.
            var levels = step != UpgradeOffLevel.UpgradeMax && affordable > (int)step ? (int)step : Math.Max(1, affordable);
            Assert.Equal(levels, row.UpdateLevel);
            Assert.Equal("升级x" + levels, row.UpText1.Value);
            Assert.Equal(FormatUtil.Format(FormulaUtil.CalHeroCost(row.Config, level, levels)), row.CostText1.Value);
        }
        Assert.Equal([" X10", " X25", " X100", " X1000", "max", " X1"], seen);
    }

    [Fact]
    public void The_step_selector_stays_in_place_so_each_press_at_its_first_spot_moves_the_step_on()
    {
        using var world = HeroWorld.Start();
        world.SetGold(1e9);
        var dialog = world.OpenDialog();
        var button = dialog.offLevelsButton.Node.GetComponent<RectTransform>()!;
        // Bounds are only current after a layout pass, so one is forced before they are read.
        EventSystem.For(world.Host).RebuildLayouts();
        var first = button.WorldBounds;
        var window = dialog.Node.Find("Window")!.GetComponent<RectTransform>()!.WorldBounds;
        // Worked out once and never again: if the button moved away, later presses would miss it
        // and the step would stop changing.
        var spot = new Vector2(first.X + first.Width / 2, first.Y + first.Height / 2);

        var seen = new List<string>();
        for (var press = 0; press < 3; press++)
        {
            world.Host.Input.QueuePointerMove(spot);
            world.Host.Input.QueuePointerDown(spot);
            // Press and release go into separate frames, so the button sees a full click.
            world.Frames();
            world.Host.Input.QueuePointerUp(spot);
            // Past the press animation, which swells the button around its centre.
            world.Seconds(0.4);
            seen.Add(dialog.offLevelsText.Value);
            // The new label may change the button's width, so the layout is brought up to date
            // before measuring.
            EventSystem.For(world.Host).RebuildLayouts();
            var now = button.WorldBounds;
            // Half a unit of tolerance absorbs rounding in the layout.
            Assert.True(Math.Abs(now.X - first.X) < 0.5f && Math.Abs(now.Y - first.Y) < 0.5f,
                $"press {press + 1}: the button moved from ({first.X}, {first.Y}) to ({now.X}, {now.Y})");
            Assert.True(now.Right <= window.Right, "the button sticks out of the dialog");
        }
        Assert.Equal([" X10", " X25", " X100"], seen);
    }

    [Theory]
    // Gold for seven levels at a step of 25: the button buys the seven.
    [InlineData(UpgradeOffLevel.Upgrade25, 7, 7)]
    // Gold for none: the greyed button shows the price of one level.
    [InlineData(UpgradeOffLevel.Upgrade25, 0, 1)]
    // As many as affordable, and at least the price of one is shown.
    [InlineData(UpgradeOffLevel.UpgradeMax, 12, 12)]
    [InlineData(UpgradeOffLevel.UpgradeMax, 0, 1)]
    public void A_step_beyond_the_gold_falls_back_to_the_levels_the_gold_buys(UpgradeOffLevel step, int affordable, int expected)
    {
        using var world = HeroWorld.Start();
        world.SetGold(300);
        var hero = HeroWorld.HeroAt(1003, 10);
        var config = hero.Config;
        // Just enough for the levels, a little short of one more.
        var gold = affordable == 0 ? FormulaUtil.CalHeroCost(config, 10, 1) - 1 : FormulaUtil.CalHeroCost(config, 10, affordable) + 1;
        // Takes a difference, which may be negative, so the gold lands on the target whatever it
        // was before.
        world.Logic.UpdateGoldByMonster(gold - world.Logic.Gold);
        // Confirms the set-up itself, so a changed formula fails here and not in the row checks.
        Assert.Equal(affordable, (int)FormulaUtil.CalMaxLevelCost(config, world.Logic.Gold, 10));
        // The steps run in a cycle, so switching on from any of them reaches the wanted one.
        var dialog = world.OpenDialog();
        while (HeroDialog.OffLevels != step) dialog.SwitchOffLevels();
        var row = world.Row(1003);

        Assert.Equal(expected, row.UpdateLevel);
        // The buyable and the greyed button have their own labels: UpText1 for the first, UpText2
        // for the second.
        Assert.Equal("升级x" + expected, affordable == 0 ? row.UpText2.Value : row.UpText1.Value);
        Assert.Equal(affordable > 0, row.UpBtn.Node.ActiveSelf);
        Assert.Equal(affordable == 0, row.UpDisabledBtn.Node.ActiveSelf);
        Assert.Equal(FormatUtil.Format(FormulaUtil.CalHeroCost(config, 10, expected)), row.CostText2.Value);

        var before = world.Logic.Gold;
        world.Tap(affordable > 0 ? row.UpBtn : row.UpDisabledBtn);
        // From level 10, seven affordable levels lead to 17; a tap on the greyed button leaves 10
        // and the gold untouched.
        Assert.Equal(10 + affordable, hero.Level);
        Assert.Equal(affordable > 0, world.Logic.Gold < before);
    }

    [Fact]
    public void Rows_the_gold_does_not_reach_are_greyed_and_turn_buyable_when_it_does()
    {
        using var world = HeroWorld.Start();
        // Enough for hero 1002 but short of the 1000 for 1004, which is nevertheless unlocked and
        // so shows a greyed button.
        world.SetGold(260);
        world.OpenDialog();
        var dear = world.Row(1004);
        Assert.False(dear.Lock.ActiveSelf);
        Assert.False(dear.UpBtn.Node.ActiveSelf);
        Assert.True(dear.UpDisabledBtn.Node.ActiveSelf);
        Assert.Equal(FormatUtil.Format(1000), dear.CostText2.Value);
        var cheap = world.Row(1002);
        Assert.True(cheap.UpBtn.Node.ActiveSelf);

        world.SetGold(1200);
        // The row is fetched again, since the change of gold may have refilled the list.
        dear = world.Row(1004);
        Assert.True(dear.UpBtn.Node.ActiveSelf);
        Assert.False(dear.UpDisabledBtn.Node.ActiveSelf);
    }

    [Fact]
    public void The_list_puts_revealed_heroes_under_the_first_and_locked_ones_show_sketch_or_portrait()
    {
        using var world = HeroWorld.Start();
        world.SetGold(60);
        var dialog = world.OpenDialog();
        // 1002 and 1003 are revealed by 60 gold (the first beyond the gold is revealed too); 1004 is not.
        Assert.Equal([1001, 1003, 1002, 1004], dialog.HeroList.Data!.Select(c => c.Id));
        var locked = world.Row(1004);
        Assert.True(locked.Lock.ActiveSelf);
        Assert.False(locked.Btns.ActiveSelf);
        Assert.False(locked.Middle.ActiveSelf);
        // A locked hero that was never owned shows the sketch; the first hero has a click icon
        // instead of a portrait.
        Assert.Equal("Icons/Hero/Sketch/1004", locked.ShownIcon);
        Assert.Equal("Icons/Hero/_Click", world.Row(1001).ShownIcon);
        Assert.Equal("Icons/Hero/1002", world.Row(1002).ShownIcon);

        // A hero owned once (a reborn forgot it) keeps its portrait while locked.
        MemoryDataSource.Player!.StatisticsHeroes![1004] = new global::Game.Common.Entity.HeroStatistics();
        // The entry above was written straight into the data, so the row is told to redraw itself.
        world.Row(1004).Refresh();
        Assert.Equal("Icons/Hero/1004", world.Row(1004).ShownIcon);

        // Revealing it moves it up under the first hero.
        world.SetGold(2000);
        // Index 0 stays with the first hero, so 1 is the top place a revealed hero can take.
        Assert.Equal(1004, dialog.HeroList.Data![1].Id);
    }

    [Fact]
    public void Crossing_level_100_opens_the_promotion_and_later_purchases_only_flash_the_row()
    {
        using var world = HeroWorld.Start();
        world.SetGold(300);
        var hero = HeroWorld.HeroAt(1002, 95);
        // Pays for 20 levels from 95, which covers both purchases of ten below.
        world.Logic.UpdateGoldByMonster(FormulaUtil.CalHeroCost(hero.Config, 95, 20));
        var dialog = world.OpenDialog();
        dialog.SwitchOffLevels(); // x10
        var row = world.Row(1002);

        world.Tap(row.UpBtn);
        // 95 plus 10 passes 100, and that crossing is what opens the promotion.
        Assert.Equal(105, hero.Level);
        var promotion = world.Scene.HeroGetDialog!;
        world.Frames(4);
        Assert.NotNull(promotion.Model);
        Assert.NotNull(promotion.NewModel);
        Assert.True(row.EnhanceMark.ActiveSelf);
        // The icon path gains the suffix _100 once the hero is promoted.
        Assert.Equal("Icons/Hero/1002_100", row.ShownIcon);
        promotion.Close();
        world.Frames();

        world.Tap(row.UpBtn);
        Assert.Equal(115, hero.Level);
        // A closed dialog may still be referenced by the scene, so a destroyed one counts as none.
        Assert.Null(world.Scene.HeroGetDialog is { IsDestroyed: false } again ? again : null);
        Assert.True(row.UpgradeMark.Node.ActiveSelf);
        // The flash fades in and then out; the mark must be off after both times and a small
        // margin.
        world.Seconds(Base.RowFlash.IN_SECONDS + Base.RowFlash.OUT_SECONDS + 0.05);
        Assert.False(row.UpgradeMark.Node.ActiveSelf);
    }

    [Fact]
    public void The_mouse_wheel_over_the_list_scrolls_it()
    {
        // The additional heroes make the list long enough to have a row at index 6 and beyond.
        using var world = HeroWorld.Start(HeroWorld.Tables().Hero(1005, global::Game.Common.Entity.HeroType.Dps, 1, 4000)
            .Hero(1006, global::Game.Common.Entity.HeroType.Dps, 1, 8000).Hero(1007, global::Game.Common.Entity.HeroType.Dps, 1, 16000)
            .Hero(1008, global::Game.Common.Entity.HeroType.Dps, 1, 32000).Hero(1009, global::Game.Common.Entity.HeroType.Dps, 1, 64000));
        var dialog = world.OpenDialog();
        var list = dialog.HeroList.Scroller;
        var content = list.ScrollRect.Content!;
        var before = content.AnchoredPosition.Y;
        var bounds = list.ScrollRect.Viewport!.WorldBounds;
        // The wheel acts on what lies under the pointer, so the pointer first goes to the middle
        // of the viewport.
        world.Host.Input.QueuePointerMove(new System.Numerics.Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2));
        world.Host.Input.QueueWheel(-3);
        world.Frames(10);
        Assert.NotEqual(before, content.AnchoredPosition.Y);
        // Moving the content is not enough: a row further down must also have been given a cell.
        Assert.Contains(list.ActiveCells.Keys, i => i >= 6);
    }

    [Fact]
    public void Escape_closes_the_dialog_which_is_kept_for_the_next_time()
    {
        using var world = HeroWorld.Start();
        var dialog = world.OpenDialog();
        Assert.True(dialog.IsOpen);
        world.Host.Input.QueueKeyDown(Key.Escape);
        // A frame passes between key down and key up so that the press is handled on its own.
        world.Frames();
        world.Host.Input.QueueKeyUp(Key.Escape);
        world.Frames();
        Assert.False(dialog.IsOpen);
        Assert.False(dialog.IsDestroyed);
        world.Scene.ShowHeroDialog();
        // The same object comes back, so closing has only hidden it.
        Assert.Same(dialog, world.Dialog);
        Assert.True(dialog.IsOpen);
    }

    [Fact]
    public void The_tap_hero_row_names_its_gain_tap_damage_and_a_damage_hero_row_its_gain_per_second()
    {
        using var world = HeroWorld.Start();
        world.SetGold(120);
        world.OpenDialog();
        var tap = world.Row(1001);
        // The gain is the total damage one level higher minus the present total; it is subtracted
        // first and formatted afterwards.
        var next = FormulaUtil.CalHeroTotalDamage(FormulaUtil.CalHeroDamage(tap.Hero!.Level + 1, tap.Config), tap.Config);
        var gain = FormatUtil.Format(next - FormulaUtil.CalHeroTotalDamage(tap.Hero.Damage, tap.Config));
        Assert.Equal("+" + gain + "点击伤害", tap.DpsUpText1.Value);
        // The buyable and the greyed state carry the same gain text.
        Assert.Equal(tap.DpsUpText1.Value, tap.DpsUpText2.Value);
        Assert.EndsWith(" dps", world.Row(1002).DpsUpText1.Value, StringComparison.Ordinal);
    }
}
