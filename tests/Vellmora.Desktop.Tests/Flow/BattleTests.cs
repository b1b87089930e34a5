/*
 * Plays the battle by queueing pointer events and stepping the host frame by frame, then compares
 * the screen with the rules behind it. Logic gives the numbers, such as gold and click damage, and
 * Battle gives the screens, bars and dialogs. Each test begins with StartAsGuest, which returns
 * once a living monster is there to be hit. Durations are read from the host's clock, not from the
 * machine's. Between kills a test has to wait for the next monster, because TapToDeath expects
 * one.
 */
using System.Numerics;
using Base;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Login.Controllers;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// The battle as a new guest plays it, through the pointer at canvas points, against the embedded server handing out
/// the generated art.
/// </summary>
public sealed class BattleTests() : ServerFlowTest(o => o.ContentFolder = DesktopGame.ContentFolder)
{
    /// <summary>A point of the battlefield clear of the overlay's buttons and bars: the monster's body.</summary>
    private static readonly Vector2 Battlefield = new(540, 860);

    /// <summary>
    /// The rules' controller; Battle below is a different class of the same name, which owns the
    /// screens.
    /// </summary>
    private static global::Game.GameController Logic => global::Game.GameController.Instance!;

    private static GameController Battle => GameController.Instance!;

    private Device StartAsGuest()
    {
        var device = Start();
        var login = Player.OpenLoginDialog(device);
        device.Tap(login.TouristLoginBtn!);
        device.UntilScene(BaseBehaviour.Scene.Game);
        // Main and a living monster are awaited because the tests use both straight away, without
        // null checks.
        device.Until(() => Battle is { Main: not null } && MonsterView() is not null, "the first monster on the battlefield");
        return device;
    }

    private static MonsterView? MonsterView() =>
        GameHost.Current!.FindComponents<MonsterView>().FirstOrDefault(v => v.Monster is { IsDead: false });

    /// <summary>
    /// Picked coins are left out although their nodes may still exist, so an empty list means that
    /// all have been collected, not that all are gone.
    /// </summary>
    private static List<CoinAnimation> Coins() => [.. GameHost.Current!.FindComponents<CoinAnimation>().Where(c => !c.isPick)];

    /// <summary>
    /// Press and release each get a frame of their own, so one tap takes two frames.
    /// </summary>
    private static void Press(Device device, Vector2 at)
    {
        device.Host.Input.QueuePointerMove(at);
        device.Host.Input.QueuePointerDown(at);
        device.Host.Step(Device.Frame);
        device.Host.Input.QueuePointerUp(at);
        device.Host.Step(Device.Frame);
    }

    /// <summary>Taps the battlefield until the monster now shown dies; returns the taps it took.</summary>
    private static int TapToDeath(Device device)
    {
        // Kept for the whole loop: looking it up again could return the next monster, or null once
        // this one is dead.
        var monster = MonsterView()!.Monster!;
        var taps = 0;
        while (!monster.IsDead)
        {
            Press(device, Battlefield);
            // Gives up after 5000 taps, so that a tap point which misses fails the test and does
            // not hang it.
            if (++taps > 5000) throw new InvalidOperationException("the monster did not die");
        }
        return taps;
    }

    [Fact]
    public void A_guest_taps_the_first_monster_to_death_and_its_coins_fly_to_the_gold_counter_which_shows_the_gold_credited()
    {
        using var device = StartAsGuest();
        var hp = MonsterView()!.Monster!.Hp;
        var bar = Battle.Main.HpBar;

        // Read before the tap, as the damage this tap should do.
        var damage = Logic.ClickDamage;
        Press(device, Battlefield);
        Assert.Equal(hp - damage, bar.Current, 6);
        // The tap's number rises 250 from the tap over 1.3 s and is put away.
        var number = Assert.Single(Battle.Main.ClickTxtEffectRoot.Children, c => c.ActiveSelf);
        Assert.Equal("-" + FormatUtil.Format(damage), number.GetComponentInChildren<Label>()!.Text);
        var start = number.LocalPosition.Y;
        // A steady rise would cover about 231 of the 250 after 1.2 s, inside the range below. Y
        // shrinks as the number climbs, so the start comes first in the subtraction. Another 0.15
        // s makes 1.35 s, past the 1.3 s, and the node is then switched off, not destroyed.
        device.Seconds(1.2);
        Assert.True(number.ActiveSelf);
        Assert.InRange(start - number.LocalPosition.Y, 200, 250);
        device.Seconds(0.15);
        Assert.False(number.ActiveSelf);
        Assert.True(bar.HpImg.FillAmount < 1);
        var gold = Logic.Gold;
        var monster = MonsterView()!.Monster!;
        TapToDeath(device);
        device.Until(() => Coins().Count > 0, "the coins to drop");
        // Nothing is credited while the coins fly and lie on the ground; together they are worth the monster's gold.
        Assert.Equal(gold, Logic.Gold);
        var reward = monster.Gold;
        Assert.True(reward > 0);
        // The reward is split over several coins, so the sum is compared to six decimals and not
        // exactly.
        Assert.Equal(reward, Coins().Sum(c => c.value), 6);

        // Held down and swept over the coins once they have landed, the pointer picks them up (one press, one attack).
        device.Until(() => Coins().All(c => c.canPick), "the coins to land", 5);
        // Coins have world positions while the pointer works in canvas points; this camera
        // converts between them.
        var screen = device.Host.ActiveScene.Find("ModelCamera")!.GetComponent<Camera>()!;
        // A fixed list, because Coins() shrinks as the sweep picks them up.
        var lying = Coins();
        device.Host.Input.QueuePointerMove(screen.WorldToCanvasPoint(lying[0].Node.WorldPosition));
        device.Host.Input.QueuePointerDown(screen.WorldToCanvasPoint(lying[0].Node.WorldPosition));
        device.Host.Step(Device.Frame);
        // One frame per coin, so the pointer is seen over each of them and does not jump straight
        // to the last.
        foreach (var coin in lying)
        {
            device.Host.Input.QueuePointerMove(screen.WorldToCanvasPoint(coin.Node.WorldPosition));
            device.Host.Step(Device.Frame);
        }
        device.Host.Input.QueuePointerUp(screen.WorldToCanvasPoint(lying[^1].Node.WorldPosition));
        device.Host.Step(Device.Frame);
        Assert.All(lying, c => Assert.True(c.isPick));
        Assert.Equal(gold + reward, Logic.Gold, 6);
        // The gold is credited at the pick, but the label is given a moment to catch up before it
        // is compared.
        device.Seconds(0.2);
        Assert.Equal(FormatUtil.Format(Logic.Gold), Battle.Main.Gold.Value);
        Assert.Empty(device.Errors);
    }

    [Fact]
    public void Coins_left_alone_collect_themselves_three_to_four_seconds_after_they_drop()
    {
        using var device = StartAsGuest();
        var gold = Logic.Gold;
        TapToDeath(device);
        device.Until(() => Coins().Count > 0, "the coins to drop");
        // Time zero is the frame in which coins are first seen, not the one in which the monster
        // died.
        var dropped = device.Host.Clock.Time;
        device.Until(() => Logic.Gold > gold, "the first coin to collect itself", 10);
        var first = device.Host.Clock.Time - dropped;
        device.Until(() => Coins().Count == 0, "every coin to collect itself", 10);
        var last = device.Host.Clock.Time - dropped;
        // Three to four seconds with a tenth of a second to spare at either end. The last coin may
        // not come before the first and has the same upper limit.
        Assert.InRange(first, 2.9, 4.1);
        Assert.InRange(last, first, 4.1);
    }

    [Fact]
    public void Hiring_the_second_hero_in_the_hero_dialog_spends_the_gold_the_row_shows_and_the_hero_takes_its_slot()
    {
        using var device = StartAsGuest();
        // Enough kills for the second hero's price.
        var second = MemoryDataSource.HeroConfigs!.Where(c => c.Type == HeroType.Dps).OrderBy(c => c.Id).First();
        while (Logic.Gold < FormulaCost(second))
        {
            TapToDeath(device);
            // Picking up the coins is what raises the gold, so the loop tests the price only after
            // they are gone and a new monster stands ready.
            device.Until(() => Coins().Count == 0 && MonsterView() is not null, "the coins to be collected", 10);
        }
        device.Tap(Battle.Main.HeroBtn);
        var dialog = device.Top<HeroDialog>("the hero dialog");
        device.Until(() => Row(second) is not null, "the row of " + second.Name);
        var row = Row(second)!;
        // Compared before the tap, because FormulaCost prices only the first level and the hero is
        // past it afterwards.
        Assert.Equal(FormatUtil.Format(FormulaCost(second)), row.CostText1.Value);
        var gold = Logic.Gold;
        device.Tap(row.UpBtn);
        var hero = MemoryDataSource.Heroes.Single(h => h.ConfigId == second.Id);
        Assert.Equal(1, hero.Level);
        // The price is subtracted from gold read just before the tap, so the kills needed to
        // afford the hero do not matter.
        Assert.Equal(gold - FormulaCost(second), Logic.Gold, 6);
        Assert.Empty(device.Errors);
        // The list opens at its top, where the heroes the gold has revealed are.
        Assert.Equal(1f, dialog.HeroList.Scroller.ScrollRect.VerticalNormalizedPosition, 3);

        // The hero fights by itself: each of its hits rises as a number that lasts one and a half seconds.
        device.Tap(dialog.CloseBtn);
        device.Until(() => device.Host.FindComponents<DamageView>().Count > 0, "the hero's first damage number");
        // One particular number is followed, since the hero's later hits add others while it is on
        // screen.
        var first = device.Host.FindComponents<DamageView>()[0];
        var shown = device.Host.Clock.Time;
        device.Until(() => first.IsDestroyed, "the number to go", 3);
        // One and a half seconds, with room for the frames in which the number is first seen and
        // found gone.
        Assert.InRange(device.Host.Clock.Time - shown, 1.45, 1.6);
    }

    /// <summary>
    /// The price of one level starting from level 0, which is what hiring costs.
    /// </summary>
    private static double FormulaCost(HeroConfig config) => global::Game.Util.FormulaUtil.CalHeroCost(config, 0, 1);

    private static HeroItemView? Row(HeroConfig config) =>
        GameHost.Current!.FindComponents<HeroItemView>().FirstOrDefault(v => v.Config?.Id == config.Id && v.Node.ActiveInHierarchy);

    [Fact]
    public void Ten_kills_unlock_level_two_and_the_level_strip_shows_it()
    {
        using var device = StartAsGuest();
        var strip = Battle.Main.LevelList;
        for (var kill = 0; kill < 10; kill++)
        {
            // Checked before each of the ten kills, so an unlock after nine or fewer fails here.
            Assert.Equal(1, Logic.Player.MaxLevel);
            TapToDeath(device);
            // After the tenth kill the level may rise before another monster shows, so either one
            // ends the wait.
            device.Until(() => MonsterView() is not null || Logic.Player.MaxLevel == 2, "the next monster");
        }
        device.Until(() => Logic.Player.MaxLevel == 2, "level 2");
        device.Seconds(0.2);
        // A "2" could stand anywhere on the screen, so only active texts inside the strip count.
        Assert.Contains(device.Host.FindComponents<Text>(), t => t.Node.ActiveInHierarchy && t.Value == "2" && Within(t.Node, strip.Node));
        Assert.Empty(device.Errors);
    }

    private static bool Within(Node node, Node ancestor)
    {
        // Starts at the parent, so a node is not within itself, and ends with false once the root
        // has been passed.
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            if (n == ancestor) return true;
        }
        return false;
    }

    [Fact]
    public void A_boss_level_shows_its_time_bar_and_the_boss_heals_when_its_time_runs_out()
    {
        using var device = StartAsGuest();
        // A player who has reached the first boss level.
        Logic.Player.MaxLevel = 5;
        // Level 5 is put into the strip by hand, because this player has not fought through the
        // levels before it, and only then selected.
        Battle.Main.LevelList.AddRange(5, 1);
        device.Seconds(0.1);
        Battle.Main.LevelList.SetLevel(5);
        device.Until(() => MonsterView() is { Monster.Type: MonsterType.Boss5 }, "the boss");
        var time = Battle.Main.TimeBar;
        device.Seconds(0.1);
        Assert.True(time.Root.ActiveInHierarchy);
        // Digits, a point and one decimal, as in "12.5".
        Assert.Matches(@"^\d+\.\d$", time.TimeTxt.Value);

        // The boss must be hurt first: with a full bar the wait for healing below would end at
        // once and prove nothing.
        Press(device, Battlefield);
        // The monster's Hp is its full value even after a hit; the bar's Current is what falls.
        // Hence the healed boss is the one whose Current equals Hp again.
        var hp = MonsterView()!.Monster!.Hp;
        Assert.True(Battle.Main.HpBar.Current < hp);
        device.Until(() => Battle.Main.HpBar.Current == hp, "the boss to heal after its time", 40);
        Assert.Equal(1f, Battle.Main.HpBar.HpImg.FillAmount);
        Assert.Empty(device.Errors);
    }

    [Fact]
    public void Ten_minutes_of_tapping_in_bursts_keep_the_combo_and_its_display_in_step_with_the_taps()
    {
        using var device = StartAsGuest();
        var combo = Battle.Main.ClickRoot;
        // A second spot at (760, 1180), far enough from the first to test that the combo keeps
        // more than one.
        var beside = Battlefield + new Vector2(220, 320);
        var host = device.Host;
        var start = host.Clock.RealTime;
        // Ten minutes on the host's clock, which includes the pauses and the time with the hero
        // list open.
        for (var burst = 0; host.Clock.RealTime - start < 600; burst++)
        {
            // Bursts of a player's pace, now and then with the hero list opened mid-combo.
            var taps = 12 + burst % 25;
            for (var i = 0; i < taps; i++)
            {
                // The third, sixth and ninth tap and so on go to the second spot, which is why one
                // or two click points are expected below.
                Press(device, i % 3 == 2 ? beside : Battlefield);
                // With the two frames of the press, a tap takes eight frames, or about 0.13 s at
                // 60 frames per second, well inside the pause that ends a combo.
                for (var f = 0; f < 6; f++) host.Step(Device.Frame);
            }
            Assert.Equal(taps, combo.ClickNum);
            Assert.Equal(taps, Logic.CombClick);
            Assert.InRange(combo.ClickPoints.Count, 1, 2);
            if (burst % 4 == 3)
            {
                // Each fourth burst opens the hero list for eight seconds, twice the pause that
                // ends a combo below, and the count must still hold while it is open.
                Battle.ShowHeroDialog();
                for (var f = 0; f < 60 * 8; f++) host.Step(Device.Frame);
                Assert.Equal(taps, combo.ClickNum);
                Battle.HeroDialog!.Close();
            }
            // A pause of four seconds ends the combo and clears the spots and the flying gains.
            for (var f = 0; f < 60 * 4; f++) host.Step(Device.Frame);
            // The tuple checks the display's count, the rules' count and the combo rate in one go,
            // so the two sides have to reset together.
            Assert.Equal((0, 0, 0.0), (combo.ClickNum, Logic.CombClick, Logic.CombClickRate));
            Assert.Empty(combo.ClickPoints);
            Assert.Empty(combo.SubCombo.Children);
            // Combo texts may stay as inactive children, so only the ones still showing count as
            // left over.
            Assert.DoesNotContain(combo.Node.Children, c => c.ActiveSelf && c.Name.StartsWith("ComboText", StringComparison.Ordinal));
        }
        Assert.Empty(device.Errors);
    }
}
