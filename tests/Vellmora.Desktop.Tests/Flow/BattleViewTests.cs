/*
 * Plays the battle scene headless as a new guest and checks what is drawn and how it answers the
 * pointer. Tests start through StartAsGuest, shape the game state through two GameController
 * singletons, then step frames and inspect dialogs, nodes or the host's draw list. Because that
 * state lives in singletons of the running game, it can be set only after the scene has loaded,
 * and before the frames that should show it. The small helpers at class level turn canvas points,
 * rectangles, command order and colours into something a test can assert.
 */
using System.Numerics;
using Base;
using Game.Common.DataSource;
using Game.Common.Entity;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>What the battle shows a new guest, through the pointer at canvas points against the embedded server.</summary>
public sealed class BattleViewTests() : ServerFlowTest(o => o.ContentFolder = DesktopGame.ContentFolder)
{
    /// <summary>
    /// Two classes share the name GameController: this one holds the player, gold and click damage,
    /// while Battle reaches the overlay and its dialogs. Both read Instance at each use, so they
    /// follow the game that is running now.
    /// </summary>
    private static global::Game.GameController Logic => global::Game.GameController.Instance!;

    private static GameController Battle => GameController.Instance!;

    private Device StartAsGuest()
    {
        var device = Start();
        var login = Player.OpenLoginDialog(device);
        device.Tap(login.TouristLoginBtn!);
        device.UntilScene(BaseBehaviour.Scene.Game);
        // A ready scene does not yet mean a monster to hit, so this second wait keeps callers from
        // tapping an empty battlefield. The caller owns the returned device and disposes it.
        device.Until(() => Battle is { Main: not null } && device.Host.FindComponents<MonsterView>().Count > 0, "the first monster on the battlefield");
        return device;
    }

    [Fact]
    public void The_hire_presentations_ok_button_closes_it_from_the_first_frame_it_shows()
    {
        using var device = StartAsGuest();
        Logic.UpdateGoldByMonster(1e6);
        // Comes after the credit because it is handed the balance of that moment.
        Logic.HeroUnlock(Logic.Gold);
        device.Tap(Battle.Main.HeroBtn);
        var dialog = device.Top<HeroDialog>("the hero dialog");
        // A hire from the list, as its row makes it.
        var hero = MemoryDataSource.Heroes.First(h => h.Level == 0 && h.Config.Type == HeroType.Dps);
        Logic.HeroUpgrade(hero, hero.Config, 1);
        Battle.ShowHeroGetDialog(hero);
        device.Until(() => Battle.HeroGetDialog is { IsOpen: true }, "the hire presentation");
        var get = Battle.HeroGetDialog!;
        var buttons = get.Node.FindDeep(HeroGetDialog.BUTTONS)!;
        // The tap has to follow this wait with no frame stepped in between, or the test would no
        // longer cover the first frame in which the button is active.
        device.Until(() => buttons.ActiveInHierarchy, "the OK button", 20);
        var shown = device.Host.Clock.Time;
        device.Tap(get.CloseBtn);
        device.Seconds(0.1);
        // Either state passes, so a dialog that has closed but is not yet destroyed counts as
        // answered.
        Assert.True(get.IsDestroyed || !get.IsOpen, $"OK shown at {shown:0.00} s did not answer");
        Assert.Same(dialog, Base.Dialog.CurrentDialog);
    }

    /// <summary>
    /// Clicks a raw canvas point, where Device.Tap aims at the middle of a node. Down and up go
    /// into separate frames, so one whole step runs with the pointer held.
    /// </summary>
    private static void Press(Device device, Vector2 at)
    {
        device.Host.Input.QueuePointerMove(at);
        device.Host.Input.QueuePointerDown(at);
        device.Host.Step(Device.Frame);
        device.Host.Input.QueuePointerUp(at);
        device.Host.Step(Device.Frame);
    }

    private static RectF Bounds(Node node) => node.GetComponent<Vellmora.Engine.UI.RectTransform>()!.WorldBounds;

    /// <summary>
    /// Strict comparisons leave out rectangles that merely touch: one ending at X 100 and one
    /// starting at X 100 do not overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Theory]
    [InlineData(540, 760)] // just under the kill counter
    [InlineData(540, 900)] // on the monster's body
    public void A_fast_series_of_taps_fans_its_numbers_out_below_the_bars_and_the_kill_counter(float x, float y)
    {
        using var device = StartAsGuest();
        var main = Battle.Main;
        // Damage numbers are picked out of the draw list by this exact text, so it must match the
        // click damage for the whole series.
        var damage = "-" + Core.Util.FormatUtil.Format(Logic.ClickDamage);
        HashSet<float> columns = [];
        // Eight taps a second for two seconds, then the last numbers rise out.
        for (var frame = 0; frame < 200; frame++)
        {
            // In each block of 15 frames (0.25 s) presses fall on frames 0, 4, 8 and 11 and
            // releases one frame later, so the first 120 frames make 32 presses. The remaining 80
            // frames add no press.
            if (frame < 120 && frame % 15 is 0 or 4 or 8 or 11)
            {
                device.Host.Input.QueuePointerMove(new Vector2(x, y));
                device.Host.Input.QueuePointerDown(new Vector2(x, y));
            }
            else if (frame % 15 is 1 or 5 or 9 or 12)
            {
                device.Host.Input.QueuePointerUp(new Vector2(x, y));
            }
            device.Host.Step(Device.Frame);
            // The combo's panel shows once the series counts.
            var comboShown = main.ClickRoot.Combo.GetComponent<Vellmora.Engine.UI.Canvas>()!.Enabled;
            Node?[] kept = [main.KillsRoot, main.HpBar.Node, main.TimeBar.Root, comboShown ? main.ClickRoot.ComboInfo.Parent : null];
            // Measured again in each frame, because the combo panel and the bars can appear or
            // move during the series; null and hidden nodes drop out.
            var covered = kept.Where(n => n is { ActiveInHierarchy: true }).Select(n => Bounds(n!)).ToList();
            foreach (var c in device.Host.DrawList.Commands.Where(c => c.Kind == DrawKind.Text && c.Text == damage && c.Color.A > 0))
            {
                var box = c.VisualBounds();
                Assert.False(covered.Any(r => Overlap(r, box)), $"{box} covers {string.Join(", ", covered.Where(r => Overlap(r, box)))}");
                columns.Add(MathF.Round(box.Center.X));
            }
        }
        // Not one column: the numbers of the series stand side by side.
        Assert.True(columns.Max() - columns.Min() >= 200, $"numbers spread over {columns.Max() - columns.Min()} px only");
        Assert.Empty(device.Errors);
    }

    [Fact]
    public void A_boss_arriving_during_a_skill_show_is_drawn_under_its_banner_and_its_timer_reads_white_on_a_deep_blue()
    {
        using var device = StartAsGuest();
        Modules.Game.Util.PrefsUtil.BossEffectOn = true;
        Logic.Player.MaxLevel = 5;
        Battle.Main.LevelList.AddRange(5, 1);
        device.Seconds(0.1);
        // The boss joins the lit layer as it comes on during a show.
        CameraController.Instance!.SetFinalEffectBegin();
        Battle.Main.LevelList.SetLevel(5);
        device.Until(() => device.Host.FindComponents<MonsterView>().Any(v => v.Monster is { Type: MonsterType.Boss5 }), "the boss");
        var boss = device.Host.FindComponents<MonsterView>().First(v => v.Monster is { Type: MonsterType.Boss5 });
        device.Until(() => Base.BaseBehaviour.UIRoot!.Find("ShowBoss(Clone)") is not null, "the arrival banner");
        device.Seconds(0.3);
        // The draw list knows no node names, so the banner is recognised by the texture and source
        // rectangle of its sprite.
        var picture = Base.BaseBehaviour.UIRoot!.Find("ShowBoss(Clone)")!.FindDeep("Banner")!.GetComponent<SpriteRenderer>()!.Sprite!;

        var list = device.Host.DrawList;
        var banner = IndexOf(list, c => c.Kind == DrawKind.Sprite && c.Texture == picture.Texture && c.Source == picture.Source);
        Assert.True(banner >= 0);
        var bossLayer = boss.Node.Layer;
        // Every command of a pass that draws the boss's layer, but the interface, comes before the banner.
        var lastBoss = -1;
        // A pass is a slice of the shared command list, which makes its indices comparable with
        // the banner's. A boss on layer 3, for example, needs the bit 1 << 3 = 8 in the pass's
        // culling mask.
        foreach (var pass in list.Passes.Where(p => p.Target is null && (p.CullingMask & (1 << bossLayer)) != 0))
        {
            for (var i = pass.First; i < pass.First + pass.Count; i++)
            {
                if (list.Commands[i].Layer < Vellmora.Engine.UI.Canvas.DefaultSortingLayer) lastBoss = Math.Max(lastBoss, i);
            }
        }
        // Had no boss command been found, lastBoss would still be -1 and the order check below
        // would pass without proving anything.
        Assert.True(lastBoss >= 0);
        Assert.True(lastBoss < banner, $"the boss's last command {lastBoss} comes after the banner's {banner}");

        // The seconds: white, outlined in near black, over a fill dark enough for white.
        var seconds = Battle.Main.TimeBar.TimeTxt.Value;
        var text = list.Commands.First(c => c.Kind == DrawKind.Text && c.Text == seconds);
        Assert.Equal(Color.White, text.Color);
        Assert.True(text.OutlineWidth >= 2 && Luminance(text.OutlineColor) < 0.05);
        // For scale, a grey of 128 in each channel has a luminance of about 0.216 and would just
        // fail.
        Assert.True(Luminance(Battle.Main.TimeBar.TimeImg.Color) < 0.2, "the fill is too light for white seconds");
        CameraController.Instance!.SetFinalEffectEnd();
    }

    private static int IndexOf(DrawList list, Func<DrawCommand, bool> match)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (match(list.Commands[i])) return i;
        }
        return -1;
    }

    // Relative luminance of a colour (0 black .. 1 white).
    private static double Luminance(Color c)
    {
        // Undoes the sRGB curve for one byte; the pattern only names the quotient. A value of 10
        // gives 0.0392 and takes the linear branch (about 0.003), while 11 and above take the
        // power branch.
        static double Channel(byte v) => v / 255.0 is var s && s <= 0.03928 ? s / 12.92 : Math.Pow((v / 255.0 + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_boss_that_times_out_says_so_over_its_timer_and_how_to_go_on_unless_the_banners_are_off(bool banners)
    {
        using var device = StartAsGuest();
        Modules.Game.Util.PrefsUtil.BossEffectOn = banners;
        Logic.Player.MaxLevel = 5;
        Battle.Main.LevelList.AddRange(5, 1);
        device.Seconds(0.1);
        Battle.Main.LevelList.SetLevel(5);
        device.Until(() => device.Host.FindComponents<MonsterView>().Any(v => v.Monster is { Type: MonsterType.Boss5, IsDead: false }), "the boss");
        var tip = Battle.Main.TimeBar.TimeoutTip;
        Assert.False(tip.ActiveInHierarchy, "the note shows before any timeout");
        // The hit must lower the bar first: on an unhurt boss the bar would already equal Hp and
        // the wait for healing would end at once, before any timeout.
        Press(device, new Vector2(540, 900));
        var hp = device.Host.FindComponents<MonsterView>().First(v => v.Monster is { Type: MonsterType.Boss5 }).Monster!.Hp;
        device.Until(() => Battle.Main.HpBar.Current == hp, "the boss to heal after its time", 60);
        device.Host.Step(Device.Frame);
        if (!banners)
        {
            Assert.False(tip.ActiveInHierarchy);
            return;
        }
        Assert.True(tip.ActiveInHierarchy);
        // Single also demands that the note is drawn exactly once; none or two would throw.
        Assert.Contains("go back a level", device.Host.DrawList.Texts().Single(t => t.StartsWith("Time's up!", StringComparison.Ordinal)), StringComparison.Ordinal);
        // Over the timer, which restarts under it, and clear of the HP bar and the kill counter.
        Assert.True(Overlap(Bounds(tip), Bounds(Battle.Main.TimeBar.Root)));
        Assert.False(Overlap(Bounds(tip), Bounds(Battle.Main.KillsRoot)));
        Assert.False(Overlap(Bounds(tip), Battle.Main.HpBar.Node.GetComponent<Vellmora.Engine.UI.RectTransform>()!.WorldBounds));
        device.Seconds(Modules.Game.Views.TimeBar.TIMEOUT_SECONDS + 0.1);
        Assert.False(tip.ActiveInHierarchy);
        Assert.True(Battle.Main.TimeBar.Root.ActiveInHierarchy);
    }
}
