/*
 * Checks the tap combo from the scene controller's tap entry down to the numbers the logic uses
 * for damage. A tap goes through AttackMonsterByClick to the combo controller, which counts it,
 * groups it with nearby taps into a spot and hands count and bonus to the logic. Tests that need a
 * bonus hire heroes first, since it is made from tap damage and DPS. Frames or fixed steps must
 * run between taps and checks, because flights, slides and expiry all follow the host's clock.
 */
using System.Numerics;
using Base;
using Core.Util;
using Game.Common.DataSource;
using Modules.Game.Util;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Vellmora.Game.Tests.Battle;

/// <summary>The tap combo on the battle overlay, through the scene controller's taps on a stepped host.</summary>
public class ComboTests
{
    private static readonly Vector2 Spot = new(540, 1000);

    /// <summary>
    /// Set up by BattleWorld's constructor, so a test must create its world before reading this.
    /// </summary>
    private static global::Game.GameController Logic => global::Game.GameController.Instance!;

    private static ComboController Combo(BattleWorld world) => world.Scene.Main.ClickRoot;

    // Heroes hired for gold, so the tap heroes' damage and the DPS both count in the bonus.
    private static void Hire(BattleWorld world)
    {
        // Enough gold to pay for every upgrade below.
        Logic.UpdateGoldByMonster(1e12);
        foreach (var config in MemoryDataSource.HeroConfigs!)
        {
            var hero = MemoryDataSource.Heroes.FirstOrDefault(h => h.ConfigId == config.Id);
            // A hero with no record, or at level 0, is hired first, so that the lookup on the next
            // line finds a record to raise by 60 levels.
            if (hero is null || hero.Level == 0) Logic.HeroUpgrade(hero, config, 1);
            Logic.HeroUpgrade(MemoryDataSource.Heroes.First(h => h.ConfigId == config.Id), config, 60);
        }
        world.Frames();
        // Guards the later checks: with at least 8 tap damage and 1000 DPS, ten taps give 8 * 0.25
        // + 1000 * 0.0002 = 2.2 or more, so the bonus has a whole part to show.
        Assert.True(Logic.ClickDamageOrigin >= 8 && Logic.Dps >= 1000, $"tap heroes {Logic.ClickDamageOrigin}, DPS {Logic.Dps}");
    }

    /// <summary>
    /// Runs one frame after each tap, so the taps land on separate frames; without a position they
    /// all hit Spot.
    /// </summary>
    private static void Tap(BattleWorld world, int count, Vector2? at = null)
    {
        for (var i = 0; i < count; i++)
        {
            world.Scene.AttackMonsterByClick(at ?? Spot);
            world.Frames();
        }
    }

    private static bool Shown(ComboController combo) => combo.Combo.GetComponent<Canvas>()!.Enabled;

    /// <summary>
    /// Counts only active nodes, so a text that has landed and been switched off is no longer a
    /// flight.
    /// </summary>
    private static int Flights(ComboController combo) => combo.Node.Children.Count(c => c.Name.StartsWith("ComboText", StringComparison.Ordinal) && c.ActiveSelf);

    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(29, 2)]
    [InlineData(100_000, 10_000)]
    [InlineData(250_000, 10_000)]
    public void Every_ten_taps_add_a_quarter_of_the_tap_damage_and_a_share_of_the_dps_up_to_a_cap(int taps, int tens)
    {
        using var world = new BattleWorld();
        Hire(world);
        var combo = Combo(world);
        // Large counts are set directly instead of being tapped one by one; the checks below still
        // expect the logic to receive them.
        if (taps < 100) Tap(world, taps);
        else combo.ClickNum = taps;
        if (taps >= 100_000) Assert.True(TextMeasure.Current.Measure(combo.ComboText.Value, combo.ComboText.FontSize).X <= combo.ComboText.RectTransform.Rect.Width, "a long count stays on its plate");

        // Only full tens count: 29 taps give 2, so half the tap damage plus about 0.0004 of the
        // DPS. The long factor is 0.0002 in single precision widened to double; plain 0.0002 would
        // be off by about 0.00005 at 10,000 tens and 1000 DPS, too much for nine decimals.
        var expected = Logic.ClickDamageOrigin * tens * 0.25 + Logic.Dps * 0.00019999999494757503 * tens;
        Assert.Equal(taps, Logic.CombClick);
        Assert.Equal(expected, Logic.CombClickRate, 9);
        Assert.Equal(Math.Floor(expected), combo.ComboMulti);
        // The bonus is either still flying in or already on its plate, depending on how long ago
        // it rose; below ten taps it is neither.
        Assert.Equal(tens > 0, combo.CombAddRoot.ActiveSelf || Flights(combo) > 0);
    }

    [Fact]
    public void The_bonus_reaches_the_damage_of_a_tap()
    {
        using var world = new BattleWorld();
        Hire(world);
        Tap(world, 9);
        world.Seconds(0.2);
        // The baseline at nine taps, one short of the first bonus.
        var plain = Logic.ClickDamage;

        Tap(world, 1);
        world.Seconds(0.2);
        Assert.Equal(plain + Logic.CombClickRate, Logic.ClickDamage, 6);
        var monster = Logic.Level.Monster!;
        // Far more health than a tap can take, so the monster survives and the loss can be read
        // exactly. This eleventh tap stays within the first ten, which leaves the bonus unchanged.
        monster.LeftHp = 1e12;
        world.Scene.AttackMonsterByClick(Spot);
        Assert.Equal(1e12 - Logic.ClickDamage, monster.LeftHp, 3);
    }

    [Fact]
    public void A_tap_whose_burst_cannot_be_made_still_hurts_the_monster()
    {
        using var world = new BattleWorld();
        Func<Node> broken = () => throw new DirectoryNotFoundException("the art folder is gone");
        LayoutRegistry.Default.Register(Modules.Game.Controllers.GameController.CLICK_EFFECT, broken);
        try
        {
            var monster = Logic.Level.Monster!;
            monster.LeftHp = 1e12;
            // The exception reaches the caller, yet the health has dropped: the damage has to be
            // dealt before the burst is created.
            Assert.Throws<DirectoryNotFoundException>(() => world.Scene.AttackMonsterByClick(Spot));
            Assert.Equal(1e12 - Logic.ClickDamage, monster.LeftHp, 3);
        }
        finally
        {
            // The default registry is shared between tests, so a factory left in it would break
            // later taps elsewhere.
            LayoutRegistry.Default.Remove(Modules.Game.Controllers.GameController.CLICK_EFFECT, broken);
        }
    }

    [Fact]
    public void The_combo_ends_on_the_152nd_fixed_step_after_the_last_tap_unless_a_dialog_is_open()
    {
        using var world = new BattleWorld();
        var combo = Combo(world);
        Tap(world, 2);
        // Tapped without a frame after it, unlike Tap, so that no fixed step passes before the
        // count starts.
        world.Scene.AttackMonsterByClick(Spot);
        var clock = world.Host.Clock;

        // Steps of one fixed step each: the count after the tap is exact.
        var from = clock.FixedStepCount;
        while (clock.FixedStepCount - from < 151) world.Host.Step(0.02f);
        // 151 steps of 0.02 s make 3.02 s; the combo is still whole although its progress bar is
        // almost empty.
        Assert.Equal(3, combo.ClickNum);
        Assert.True(combo.ComboProgressImg.FillAmount < 0.01f);
        while (clock.FixedStepCount - from < 152) world.Host.Step(0.02f);
        Assert.Equal(0, combo.ClickNum);
        Assert.Equal(0, Logic.CombClick);
        Assert.False(Shown(combo));

        // The same combo survives ten seconds in a dialog, and lapses 3.04 s after it closes.
        Tap(world, 4);
        world.Scene.ShowHeroDialog();
        // More than three times the normal lapse, so the countdown must stand still while the
        // dialog is open.
        world.Seconds(10);
        Assert.Equal(4, combo.ClickNum);
        world.Scene.HeroDialog!.Close();
        // 2.9 s after closing is still inside the limit; the 0.2 s below brings it to 3.1 s, just
        // past it.
        world.Seconds(2.9);
        Assert.Equal(4, combo.ClickNum);
        world.Seconds(0.2);
        Assert.Equal(0, combo.ClickNum);
    }

    /// <summary>
    /// The limit is inclusive and judged per axis: (80, 80) is about 113 units away in a straight
    /// line and still shares the spot, while 81 on one axis alone opens a second.
    /// </summary>
    [Theory]
    [InlineData(80, 80, 1)]
    [InlineData(81, 0, 2)]
    [InlineData(0, -81, 2)]
    public void Taps_within_80_units_on_both_axes_share_a_spot(float dx, float dy, int spots)
    {
        using var world = new BattleWorld();
        Tap(world, 1);
        Tap(world, 1, Spot + new Vector2(dx, dy));
        Assert.Equal(spots, Combo(world).ClickPoints.Count);
    }

    [Fact]
    public void The_busiest_spot_is_listed_first_and_slides_to_the_top_of_the_column()
    {
        using var world = new BattleWorld();
        var combo = Combo(world);
        var other = Spot + new Vector2(200, 0);
        Tap(world, 2);
        var first = combo.ClickPoints[0];
        // Called directly to get hold of the spot's view. It counts as one tap, so this spot has 1
        // against 2 and the order stays.
        var busy = combo.ClickCombo(new Vector3(other, 0));
        Assert.Same(first, combo.ClickPoints[0]);

        Tap(world, 2, other);
        // Two more taps make it 3 against 2, and the list is reordered.
        Assert.Equal([busy, first], combo.ClickPoints);
        Assert.Equal([3, 2], combo.ClickPoints.Select(v => v.Num));
        world.Seconds(0.15);
        Assert.Equal([busy.Node, first.Node], combo.SubCombo.Children);
        // Y grows downwards, so the smaller value is the higher place.
        Assert.True(busy.Node.LocalPosition.Y < first.Node.LocalPosition.Y);
        Assert.Equal("3", busy.NumText.Value);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_spot_left_alone_goes_after_51_frames_of_a_60_hz_display_at_any_refresh_rate(int hertz)
    {
        using var world = new BattleWorld();
        var combo = Combo(world);
        var frame = 1f / hertz;
        Tap(world, 2);
        var spot = combo.ClickPoints[0];
        // 51 frames at 60 Hz are 0.85 s. The checks at 0.8 and 0.9 s of real time bracket that,
        // with room for the 0.033 s frames of a 30 Hz display.
        var tapped = world.Host.Clock.RealTime;
        while (world.Host.Clock.RealTime - tapped < 0.8) world.Host.Step(frame);
        Assert.False(spot.IsDestroyed);
        while (world.Host.Clock.RealTime - tapped < 0.9) world.Host.Step(frame);
        Assert.True(spot.IsDestroyed);
        // Gives the list time to drop the destroyed spot.
        world.Frames(2);
        Assert.Empty(combo.ClickPoints);
        Assert.Equal(2, combo.ClickNum); // the combo itself runs on
    }

    [Fact]
    public void The_bonus_flies_in_when_its_whole_part_rises_and_not_when_it_stays()
    {
        using var world = new BattleWorld();
        Hire(world);
        var combo = Combo(world);
        Tap(world, 9);
        Assert.Equal(0, Flights(combo));
        Assert.True(Shown(combo));
        Assert.Equal("9", combo.ComboText.Value);

        Tap(world, 1);
        Assert.Equal(1, Flights(combo));
        // The plate stays hidden while the text is in flight and appears once it lands, so the
        // bonus is not shown twice.
        Assert.False(combo.CombAddRoot.ActiveSelf);
        world.Seconds(1.1);
        Assert.Equal(0, Flights(combo));
        Assert.True(combo.CombAddRoot.ActiveSelf);
        Assert.Equal("+" + FormatUtil.Format(combo.ComboMulti) + " 点击伤害", combo.CombAddText.Value);

        Tap(world, 1); // 11 taps: the same whole bonus
        Assert.Equal(0, Flights(combo));
    }

    [Fact]
    public void With_the_combo_text_off_the_logic_still_gets_the_bonus_and_nothing_shows()
    {
        using var world = new BattleWorld();
        Hire(world);
        PrefsUtil.CombTxtOn = false;
        var combo = Combo(world);
        Tap(world, 25);
        world.Seconds(1.1);
        Assert.Equal(25, Logic.CombClick);
        // Two full tens make a bonus well above 1, which would normally launch a flight; its
        // absence therefore comes from the setting.
        Assert.True(Logic.CombClickRate > 1);
        Assert.False(Shown(combo));
        Assert.False(combo.CombAddRoot.ActiveSelf);
        Assert.Equal(0, Flights(combo));
    }

    [Fact]
    public void Taps_of_the_reborn_sequence_do_not_count_and_a_reborn_clears_the_combo()
    {
        using var world = new BattleWorld();
        Hire(world);
        var combo = Combo(world);
        Tap(world, 12);
        world.Seconds(1.1);
        // With this flag off, the three taps below leave the count at 12.
        world.Scene.isClick = false;
        Tap(world, 3);
        Assert.Equal(12, combo.ClickNum);

        combo.OnReborn();
        // Lets the removal of the spot nodes finish before the children are checked.
        world.Frames();
        Assert.Equal((0, 0, 0.0), (combo.ClickNum, Logic.CombClick, Logic.CombClickRate));
        Assert.False(combo.CombAddRoot.ActiveSelf);
        Assert.Empty(combo.ClickPoints);
        Assert.Empty(combo.SubCombo.Children);
    }
}
