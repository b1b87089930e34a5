/*
 * Plays the talent and skill features as a guest through taps on the running game, then checks
 * what is drawn against the player's state behind it. Tests begin with StartAsGuest, which logs
 * in, waits for a living monster and swaps in a wall clock that can be skipped forward. Points
 * come straight from GivePoints, while OpenTalents, Row and Icon find the dialog, the list row and
 * the cast button to tap. Logic, Battle and MemoryDataSource are reached through static members,
 * so the helpers are used only once StartAsGuest has returned. Each test closes by asserting that
 * the device collected no errors.
 */
using System.Text.RegularExpressions;
using Base;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Game.Util;
using Login.Controllers;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// The talent dialog, its skill tab and the cast buttons as a guest plays them, through taps at canvas points on the
/// real Game scene, against the embedded server handing out the generated art.
/// </summary>
public sealed partial class TalentTests() : ServerFlowTest(o => o.ContentFolder = DesktopGame.ContentFolder)
{
    /// <summary>
    /// Two classes are called GameController: this one holds the numbers (gold, damage, upgrades,
    /// player statistics), while Battle is the scene's controller with its buttons and icons. The
    /// global:: prefix keeps the two apart.
    /// </summary>
    private static global::Game.GameController Logic => global::Game.GameController.Instance!;

    private static GameController Battle => GameController.Instance!;

    /// <summary>
    /// Exactly two digits, a colon and two digits, so 04:59 passes and 4:59 does not.
    /// </summary>
    [GeneratedRegex(@"^\d\d:\d\d$")]
    private static partial Regex ClockText();

    // A guest in battle, on a wall clock the test can move on (cooldowns and durations are wall-clock times).
    private (Device Device, SimulatedWallClock Clock) StartAsGuest()
    {
        var device = Start();
        var login = Player.OpenLoginDialog(device);
        device.Tap(login.TouristLoginBtn!);
        device.UntilScene(BaseBehaviour.Scene.Game);
        // The property pattern also covers an Instance that is still null, so the wait can begin
        // before the scene's controller exists.
        device.Until(() => Battle is { Main: not null } && device.Host.FindComponents<MonsterView>().Any(v => v.Monster is { IsDead: false }), "the first monster");
        // Starting from the present keeps the new clock in line with times recorded during login.
        // Tests that call Skip run some frames afterwards, so the views can catch up with the new
        // time.
        var clock = new SimulatedWallClock(DateTime.UtcNow, device.Host.Clock);
        device.Host.Clock.WallClock = clock;
        device.Seconds(0.2);
        return (device, clock);
    }

    /// <summary>
    /// Adds to the balance and does not set it, so exact totals in the tests rely on what the guest
    /// already holds.
    /// </summary>
    private static void GivePoints(double points) =>
        ServiceUtil.Wallet.UpdateWallet(MemoryDataSource.TalentPoint!, points, LogType.Task, ActionType.Invalid);

    /// <summary>
    /// Read afresh on each use; a test that compares before and after has to keep a copy first.
    /// </summary>
    private static double Points => MemoryDataSource.TalentPoint!.Num;

    private static TalentDialog OpenTalents(Device device)
    {
        Assert.True(Battle.Main.TalentBtn.Node.ActiveInHierarchy);
        device.Tap(Battle.Main.TalentBtn);
        return device.Top<TalentDialog>("the talent dialog");
    }

    /// <summary>
    /// Waits until the list shows a row bound to this entry, then looks it up again. Rows that are
    /// inactive in the hierarchy are passed over, since a tap needs one that is on screen.
    /// </summary>
    private static T Row<T>(Device device, BaseSkill entry) where T : BaseSkillItemView
    {
        device.Until(() => device.Host.FindComponents<T>().Any(v => v.Data == entry && v.Node.ActiveInHierarchy), "the row of " + entry.Config.Name);
        return device.Host.FindComponents<T>().First(v => v.Data == entry && v.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// Searches Items and not Shown(), so the hidden icon of an unlearned skill is found too.
    /// Single fails the test if the skill has no icon or more than one.
    /// </summary>
    private static SkillIconItemView Icon(Skill skill) => Battle.SkillIcons.Items.Single(i => i.Data == skill);

    [Fact]
    public void A_skill_raised_in_its_list_gets_a_cast_button_that_casts_it_cools_down_and_lets_its_effect_go_when_it_ends()
    {
        var (device, clock) = StartAsGuest();
        using var _ = device;
        // A click damage skill is picked because its effect can be read back from
        // Logic.ClickDamage; a passive one would have nothing to cast.
        var skill = MemoryDataSource.Skills.First(s => s.Config.Type == BuffType.HeroClickDamageRate && !s.Config.IsPassive);
        Assert.Equal(0, skill.Level);
        Assert.False(Icon(skill).Node.ActiveSelf);
        var cost = BaseSkillItemView.Cost(skill, 1);
        GivePoints(cost);
        device.Seconds(0.1);

        var dialog = OpenTalents(device);
        device.Tap(dialog.SkillTab);
        Assert.True(dialog.SkillList.Node.ActiveInHierarchy);
        var row = Row<SkillItemView>(device, skill);
        // A wallet that holds exactly the price buys.
        Assert.True(row.UpButton.Node.ActiveSelf);
        Assert.Equal(FormatUtil.Format(cost), row.CostText.Value);
        Assert.Equal("Icons/" + skill.Config.UpgradeCostCurrencyType, row.ShownCurrencyIcon);
        device.Tap(row.UpButton);
        Assert.Equal(1, skill.Level);
        // Zero follows only because the guest began without points and was given exactly the
        // price.
        Assert.Equal(0, Points);
        // The mark is up right after the tap and gone 0.3 seconds later, by which time the empty
        // wallet has also swapped in the disabled button.
        Assert.True(row.UpgradeMark.Node.ActiveSelf);
        device.Seconds(0.3);
        Assert.False(row.UpgradeMark.Node.ActiveSelf);
        Assert.True(row.UpButtonDisabled.Node.ActiveSelf);
        Assert.Equal("Lv.1", row.LevelText.Value);

        device.Tap(dialog.CloseBtn);
        device.Until(() => Dialog.CurrentDialog is null, "the dialog to close");
        var icon = Icon(skill);
        Assert.True(icon.Node.ActiveInHierarchy);
        Assert.True(icon.SpellBtn.Interactable);
        Assert.False(icon.LeftColldown.Node.ActiveSelf);

        // Damage and cast count are taken before the tap, as the later checks compare against
        // them.
        var origin = Logic.ClickDamageOrigin;
        var casts = Logic.Player.StatisticsSkillUsageCount;
        device.Tap(icon.SpellBtn);
        Assert.Equal(casts + 1, Logic.Player.StatisticsSkillUsageCount);
        Assert.True(skill.LeftDuration > 0 && skill.Value > 0);
        // Value is a percentage: 50 would turn an origin of 10 into 15. The combo's share is
        // subtracted so that it cannot disturb the comparison.
        Assert.Equal(origin * (1 + skill.Value / 100), Logic.ClickDamage - Logic.CombClickRate, 6);
        device.Seconds(0.2);
        Assert.False(icon.SpellBtn.Interactable);
        Assert.True(icon.LeftColldown.Node.ActiveSelf);
        // Only about 0.2 seconds have gone by, so the ring must still be nearly full; the range
        // leaves room for that moment.
        Assert.InRange(icon.LeftColldown.FillAmount, 0.9f, 1f);
        Assert.Matches(ClockText(), icon.LeftColldownText.Value);
        Assert.True(icon.LeftDurationImg.Node.ActiveSelf);
        // The effect of the skill's kind lies over the battlefield, under the interface.
        var canvas = CameraController.Instance!.ScreenEffectCanvas!;
        var effect = Assert.Single(canvas.Children);
        Assert.StartsWith(skill.Config.Type.ToString(), effect.Name, StringComparison.Ordinal);
        // Inactive renderers are included, so a part of the effect that is switched on later
        // cannot end up over the interface unnoticed.
        var effectLayers = effect.GetComponentsInChildren<Renderer>(includeInactive: true).Select(r => r.SortingLayer).ToList();
        Assert.NotEmpty(effectLayers);
        Assert.All(effectLayers, l => Assert.True(l < Vellmora.Engine.UI.Canvas.DefaultSortingLayer));
        // Having the right layer is not enough: a command in the layer just below the interface
        // shows that something was drawn there.
        Assert.Contains(device.Host.DrawList.Commands, c => c.Layer == Vellmora.Engine.UI.Canvas.DefaultSortingLayer - 1);

        // A tap while it cools down casts nothing.
        device.Tap(icon.SpellBtn);
        Assert.Equal(casts + 1, Logic.Player.StatisticsSkillUsageCount);

        // The effect ends before the cooldown: its picture goes, the damage falls back, the ring keeps counting.
        clock.Skip(TimeSpan.FromSeconds(skill.Duration));
        // With the moments since the cast added, the skip ends beyond Duration, and LeftDuration
        // stops at 0 instead of turning negative.
        device.Seconds(0.3);
        Assert.Equal(0, skill.LeftDuration);
        Assert.False(icon.LeftDurationImg.Node.ActiveSelf);
        // A child being destroyed may remain in the list for a while, so only those neither
        // destroyed nor about to be are counted.
        Assert.DoesNotContain(canvas.Children, c => !c.IsDestroyed && !c.IsDestroyPending);
        Assert.Equal(origin, Logic.ClickDamage - Logic.CombClickRate, 6);
        Assert.True(skill.Cooldown > skill.Duration);
        Assert.False(icon.SpellBtn.Interactable);
        var left = skill.LeftCooldown;
        Assert.Equal(SkillIconItemView.Clock(left), icon.LeftColldownText.Value);

        // The extra second lands clearly past the end of the cooldown, not on its edge.
        clock.Skip(TimeSpan.FromSeconds(left + 1));
        device.Seconds(0.3);
        Assert.True(icon.SpellBtn.Interactable);
        Assert.False(icon.LeftColldown.Node.ActiveSelf);
        Assert.False(icon.LeftColldownText.Node.ActiveSelf);
        // The digit key of its place casts it again.
        var place = Battle.SkillIcons.Shown().IndexOf(icon);
        // Digits count the shown icons from the left of that list: place 0 is Digit1, place 2 is
        // Digit3. The key stays down for 0.1 seconds so that a frame sees it.
        device.Host.Input.QueueKeyDown(Key.Digit1 + place);
        device.Seconds(0.1);
        device.Host.Input.QueueKeyUp(Key.Digit1 + place);
        device.Seconds(0.1);
        Assert.Equal(casts + 2, Logic.Player.StatisticsSkillUsageCount);
        device.Seconds(0.2);
        Assert.False(icon.SpellBtn.Interactable);

        // An entry without a cooldown never cools down, whatever time its record has left over.
        Assert.True(skill.LeftCooldown > 0);
        // The running cooldown's record is left as it is, so the button can only come back if a
        // Cooldown of 0 overrides the time left.
        skill.Cooldown = 0;
        device.Seconds(0.2);
        Assert.True(icon.SpellBtn.Interactable);
        Assert.False(icon.LeftColldown.Node.ActiveSelf);
        Assert.Empty(device.Errors);
    }

    /// <summary>
    /// Both values must be steps the dialog offers, because the loop below taps the step button
    /// until it shows the wanted one and would otherwise never end.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void A_talent_bought_with_points_costs_the_levels_the_step_buys_and_the_points_text_drops(int step)
    {
        var (device, _) = StartAsGuest();
        using var __ = device;
        var talent = MemoryDataSource.Talents[0];
        var cost = BaseSkillItemView.Cost(talent, step);
        // Ten levels cost each level's own price, not ten times the first.
        if (step > 1) Assert.NotEqual(10 * BaseSkillItemView.Cost(talent, 1), cost);
        // Three spare points show that only the price is taken: the text has to go from cost + 3
        // to X3.
        GivePoints(cost + 3);
        device.Seconds(0.1);
        var dialog = OpenTalents(device);
        device.Tap(dialog.TalentTab);
        while (dialog.Step != step) device.Tap(dialog.multButton);
        Assert.Equal(" X" + step, dialog.multText.Value);
        Assert.Equal("X" + FormatUtil.Format(cost + 3), dialog.talentPointTxt.Value);
        var row = Row<TalentItemView>(device, talent);
        Assert.Equal(FormatUtil.Format(cost), row.CostText.Value);
        device.Tap(row.UpButton);
        Assert.Equal(step, talent.Level);
        device.Seconds(0.1);
        Assert.Equal("X3", dialog.talentPointTxt.Value);
        // The statistic counts levels and not purchases, so a single tap at step 10 adds 10.
        Assert.Equal(step, Logic.Player.StatisticsTalentLevelSum);
        Assert.Empty(device.Errors);
    }

    [Fact]
    public void A_reborn_below_its_level_says_the_level_and_does_nothing_else()
    {
        var (device, _) = StartAsGuest();
        using var __ = device;
        var dialog = OpenTalents(device);
        Assert.False(dialog.Tag.ActiveSelf);
        Assert.Equal("Reborn unlocks at level 35", dialog.unlockTxt.Value);
        device.Tap(dialog.RebornBtn);
        var (_, message) = device.Confirmation("the reborn level");
        Assert.Equal("Reborn is possible from level 35", message);
        Assert.Equal(0, Logic.Player.StatisticsRebornCount);
        Assert.Empty(device.Errors);
    }

    [Fact]
    public void A_reborn_from_the_talent_dialog_runs_the_sequence_pays_its_points_and_keeps_talents_skills_and_diamonds()
    {
        var (device, _) = StartAsGuest();
        using var __ = device;
        var skill = MemoryDataSource.Skills[0];
        var talent = MemoryDataSource.Talents[0];
        GivePoints(BaseSkillItemView.Cost(skill, 1) + BaseSkillItemView.Cost(talent, 1));
        // Bought directly through Logic, since this test is about what a reborn keeps. The points
        // given cover exactly these two levels.
        Assert.True(Logic.BaseSkillUpgrade(skill, 1) && Logic.BaseSkillUpgrade(talent, 1));
        var player = Logic.Player;
        // Both records are set to 41 so that they can part: the reborn puts MaxLevel back to 1
        // while StatisticsLevelMax stays. The reset count is made non-zero so that its return to 0
        // can be seen.
        player.MaxLevel = 41;
        player.StatisticsLevelMax = 41;
        player.TalentResetCount = 2;
        var diamonds = MemoryDataSource.Diamond!.Num;
        var pays = FormulaUtil.CalTalentsByReborn();
        Assert.Equal(6, pays);
        // Taken after the upgrades, so the later difference is the reborn's payout alone.
        var points = Points;

        var dialog = OpenTalents(device);
        Assert.True(dialog.Tag.ActiveSelf);
        device.Tap(dialog.RebornBtn);
        var (confirm, message) = device.Confirmation("the reborn offer");
        Assert.Equal("A reborn now gives 6 talent points", message);
        device.Tap(confirm.Type1!);
        // The sequence: taps stop feeding the combo and the battle stands still while the animation plays.
        Assert.False(Battle.isClick);
        device.Until(() => player.StatisticsRebornCount == 1, "the reborn", 20);
        // The count rises before the scene is ready again; waiting for isClick keeps the checks
        // below from reading a half-finished reset.
        device.Until(() => Battle.isClick, "the scene to reset");
        Assert.Equal(1, player.MaxLevel);
        Assert.Equal(1, player.CurrentLevel);
        Assert.Equal(points + pays, Points);
        Assert.Equal(0, Logic.Gold);
        Assert.Equal(0, player.TalentResetCount);
        Assert.Equal(41, player.StatisticsLevelMax);
        Assert.Equal(1, skill.Level);
        Assert.Equal(1, talent.Level);
        Assert.Equal(diamonds, MemoryDataSource.Diamond!.Num);
        Assert.True(dialog.IsDestroyed || !dialog.IsOpen);
        Assert.True(Icon(skill).Node.ActiveInHierarchy);
        // The bar rises with the first reborn: a fresh guest needs level 35, the next reborn level
        // 40.
        Assert.Equal(40, FormulaUtil.CalReBornMinLevel());
        device.Until(() => device.Host.FindComponents<MonsterView>().Any(v => v.Monster is { IsDead: false }), "a monster of level 1");
        Assert.Empty(device.Errors);
    }

    [Fact]
    public void A_talent_reset_is_free_the_first_time_then_costs_a_hundred_diamonds_and_gives_back_the_points()
    {
        var (device, _) = StartAsGuest();
        using var __ = device;
        var talent = MemoryDataSource.Talents[0];
        var skill = MemoryDataSource.Skills[0];
        GivePoints(100);
        Assert.True(Logic.BaseSkillUpgrade(talent, 3) && Logic.BaseSkillUpgrade(skill, 1));
        // Worked out before the reset, because afterwards the levels it is based on are gone.
        var refund = ServiceUtil.BaseSkill.ResetReturnNum();
        Assert.True(refund > 0);
        var points = Points;

        var dialog = OpenTalents(device);
        device.Tap(dialog.ResetBtn);
        var (confirm, message) = device.Confirmation("the free reset");
        Assert.Equal($"Reset talents and skills? Price in diamonds: Free. You get back {FormatUtil.Format(refund)} talent points", message);
        device.Tap(confirm.Type1!);
        var (_, done) = device.Confirmation("the reset done");
        Assert.Equal("Done", done);
        Assert.Equal(points + refund, Points);
        Assert.Equal(0, talent.Level);
        Assert.Equal(0, skill.Level);
        Assert.Equal(1, Logic.Player.TalentResetCount);
        device.Seconds(0.1);
        Assert.False(Icon(skill).Node.ActiveSelf);
        // The notice is now the current dialog and has to be closed before the talent dialog is
        // tapped again.
        device.Tap(Dialog.CurrentDialog!.Node.GetComponent<ConfirmDialog>()!.YesBtn!);

        // The second costs 100 diamonds.
        Assert.True(Logic.BaseSkillUpgrade(talent, 2));
        // UpdateWallet takes a change, so the difference brings the balance to exactly 150
        // whatever it was: 20 diamonds would get 130 more. The price of 100 then leaves 50.
        ServiceUtil.Wallet.UpdateWallet(MemoryDataSource.Diamond!, 150 - MemoryDataSource.Diamond!.Num, LogType.Task, ActionType.Invalid);
        refund = ServiceUtil.BaseSkill.ResetReturnNum();
        points = Points;
        device.Tap(dialog.ResetBtn);
        (confirm, message) = device.Confirmation("the paid reset");
        Assert.Contains("Price in diamonds: 100.", message, StringComparison.Ordinal);
        device.Tap(confirm.Type1!);
        device.Confirmation("the reset done");
        Assert.Equal(50, MemoryDataSource.Diamond!.Num);
        Assert.Equal(points + refund, Points);
        Assert.Equal(2, Logic.Player.TalentResetCount);
        Assert.Empty(device.Errors);
    }
}
