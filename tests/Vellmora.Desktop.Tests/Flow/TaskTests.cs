/*
 * Starts a device on a fixed simulated morning, plays it frame by frame, and compares what the
 * views show with the missions, achievements and buffs held in MemoryDataSource. Start puts device
 * and server on the same day; StartAsGuest builds on it and returns once a live monster is on the
 * field. From there the tests alternate taps with waits on a condition, because views, badges and
 * popups may follow the data some frames later. Logic, Battle and MemoryDataSource are static and
 * shared, so a test that restarts the game disposes one device before it starts the next. Amounts
 * are read just before a claim and compared just after it.
 */
using System.Numerics;
using Base;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Game.Util;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// Missions, achievements, the sign-in calendar and the buffs as a player meets them on the real Game scene,
/// through taps at canvas points, against the embedded server handing out the generated art.
/// </summary>
// Ads are off on this server: the video buttons give the answers they give without a video.
public sealed class TaskTests() : ServerFlowTest(o =>
{
    o.ContentFolder = DesktopGame.ContentFolder;
    o.Client.AdsEnabled = false;
})
{
    // The canvas point that TapUntil presses to hit the monster; it lies above the middle of the
    // canvas, which is at 540, 960.
    private static readonly Vector2 Battlefield = new(540, 860);

    /// <summary>A morning of a mission day (days turn at 16:00 UTC).</summary>
    private static readonly DateTime Morning = new(2026, 3, 5, 4, 0, 0, DateTimeKind.Utc);

    // The rules side of the game: gold and the player's statistics. The global prefix is needed
    // because the plain name GameController means the scene's controller here. The instance is
    // read on each use, so a restarted game is picked up.
    private static global::Game.GameController Logic => global::Game.GameController.Instance!;

    // The controller of the battle scene, with its buttons, badge and dialogs. The exclamation
    // mark checks nothing at run time, so waits test it with a pattern that also accepts null
    // until the scene is up.
    private static GameController Battle => GameController.Instance!;

    // Passing the folder of an earlier device continues its save, which is how a test comes back
    // on a later day; without one the inherited Start decides.
    private Device Start(DateTime day, string? folder = null)
    {
        var device = Start(folder);
        // The simulated day is built on the host's clock, so playing two seconds with
        // device.Seconds also moves the day on by two seconds.
        var wall = new SimulatedWallClock(day, device.Host.Clock);
        device.Host.Clock.WallClock = wall;
        // The game checks its clock against the server's at the start of play: the server is on that day too.
        Server.Clock.Follow(() => wall.UtcNow);
        return device;
    }

    // Goes through the login dialog's guest button. Reaching the Game scene is not enough for the
    // callers: Main may still be unset and the first monster absent, so both are waited for.
    private Device StartAsGuest()
    {
        var device = Start(Morning);
        var login = Player.OpenLoginDialog(device);
        device.Tap(login.TouristLoginBtn!);
        device.UntilScene(BaseBehaviour.Scene.Game);
        device.Until(() => Battle is { Main: not null } && MonsterView() is not null, "the first monster on the battlefield");
        return device;
    }

    // Gives the first view whose monster is alive, or null in the gap between a kill and the next
    // monster.
    private static MonsterView? MonsterView() =>
        GameHost.Current!.FindComponents<MonsterView>().FirstOrDefault(v => v.Monster is { IsDead: false });

    // Coins still lying on the field. Picking them up can change the gold, so a test waits for
    // this list to empty before it compares an exact amount.
    private static List<CoinAnimation> Coins() => [.. GameHost.Current!.FindComponents<CoinAnimation>().Where(c => !c.isPick)];

    // Taps the monster until the mission has counted to the target; a tap between two monsters counts nothing.
    private static void TapUntil(Device device, Mission mission, int progress)
    {
        // The target is the mission's absolute count, not a number of taps: calling with 3 and
        // later with 10 adds seven counted taps the second time. Missed taps count towards the
        // limit of 200, which ends a loop that makes no progress.
        var taps = 0;
        while (mission.CurrentProgress < progress)
        {
            device.Until(() => MonsterView() is not null, "a monster to tap");
            device.Host.Input.QueuePointerMove(Battlefield);
            device.Host.Input.QueuePointerDown(Battlefield);
            // The step between press and release puts them in different frames, so that the game
            // sees a complete tap.
            device.Host.Step(Device.Frame);
            device.Host.Input.QueuePointerUp(Battlefield);
            device.Host.Step(Device.Frame);
            if (++taps > 200) throw new InvalidOperationException("the taps were not counted");
        }
    }

    // Polls until an active view satisfies the condition, and returns that view. List rows are
    // refilled with other data as the list changes, so fetch the row again after a scroll, a claim
    // or a reopening instead of keeping an old one.
    private static T Row<T>(Device device, Func<T, bool> shows, string what) where T : Component
    {
        T? found = null;
        device.Until(() => (found = GameHost.Current!.FindComponents<T>().FirstOrDefault(v => v.Node.ActiveInHierarchy && shows(v))) is not null, what);
        return found!;
    }

    // Follows one mission through its three states: in progress at 3 of 10, complete at 10, and
    // finished after the claim. The row's buttons, the badge and the place in the list are checked
    // along the way.
    [Fact]
    public void A_daily_mission_at_3_of_10_shows_its_bar_at_0_3_and_at_10_pays_its_goods_with_the_reward_popup()
    {
        using var device = StartAsGuest();
        var mission = MemoryDataSource.Missions.Single(m => m.Config.Type == MissionType.Click);
        // The day's tap mission, made short for the test.
        mission.Config.TotalProgress = 10;
        TapUntil(device, mission, 3);

        Assert.True(Battle.Main.MissionBtn.Node.ActiveInHierarchy);
        device.Tap(Battle.Main.MissionBtn);
        var dialog = device.Top<TaskDialog>("the task dialog");
        var row = Row<TaskItemView>(device, v => v.Data == mission, "the tap mission's row");
        // 3 counted of 10 fills 0.3 of the bar; the comparison is rounded to five decimals because
        // the fill is a float.
        Assert.Equal(0.3f, row.ProgressImg.FillAmount, 5);
        Assert.Equal("3 / 10", row.ProgressTxt.Value);
        // An unfinished mission offers Go and hides Get; the badge stays off while nothing can be
        // claimed.
        Assert.True(row.GoBtn.Node.ActiveSelf);
        Assert.False(row.GetBtn.Node.ActiveSelf);
        Assert.False(Battle.MissionTag!.ActiveSelf);

        // Missions moving while the player reads further down refill their rows and leave the list where it is.
        var talents = MemoryDataSource.Missions.Single(m => m.Config.Type == MissionType.UpgradeTalent);
        dialog.TaskList.ScrollTo(dialog.TaskList.Data!.IndexOf(talents), 0);
        device.Seconds(0.1);
        // The normalized position is 1 at the start of the list and falls as the list scrolls
        // down.
        var scrolled = dialog.TaskList.Scroller.ScrollRect.VerticalNormalizedPosition;
        var before = talents.CurrentProgress;
        // Counts one talent upgrade directly, without buying one, so the row must then show the
        // old count plus one.
        global::Game.TaskController.Instance!.UpdateMission(MissionType.UpgradeTalent);
        device.Seconds(0.1);
        // Proves that the list really had moved away from its start; otherwise the next check
        // would also hold for a list that had jumped back to the top.
        Assert.True(scrolled < 0.9f);
        Assert.Equal(scrolled, dialog.TaskList.Scroller.ScrollRect.VerticalNormalizedPosition, 3);
        Assert.Equal(TaskRow.Progress(before + 1, talents.Config.TotalProgress), Row<TaskItemView>(device, v => v.Data == talents, "the talent mission's row").ProgressTxt.Value);

        // The dialog has to go first, or the taps meant for the monster would land on it.
        device.Tap(dialog.CloseBtn);
        TapUntil(device, mission, 10);
        Assert.Equal(MissionStatus.Complete, mission.Status);
        device.Until(() => Battle.MissionTag!.ActiveSelf, "the Mission button's badge");
        // Coins from the fight must be in before the gold is read, or they would be mistaken for
        // part of the reward.
        device.Until(() => Coins().Count == 0, "the coins to be collected", 10);
        device.Tap(Battle.Main.MissionBtn);
        device.Top<TaskDialog>("the task dialog again");
        row = Row<TaskItemView>(device, v => v.Data == mission, "the tap mission's row again");
        Assert.Equal(1f, row.ProgressImg.FillAmount);
        Assert.Equal("10 / 10", row.ProgressTxt.Value);
        Assert.True(row.GetBtn.Node.ActiveSelf);
        // Claimable missions lead the list, which opens at its start.
        Assert.Equal(mission, dialog.TaskList.Data![0]);
        Assert.Equal(1f, dialog.TaskList.Scroller.ScrollRect.VerticalNormalizedPosition, 3);

        // The reward is worked out before the tap, while the mission is still unclaimed, and is
        // the exact rise in gold expected below.
        var goods = ServiceUtil.Mission.GetReward(mission)!;
        var gold = Logic.Gold;
        device.Tap(row.GetBtn);
        Assert.Equal(MissionStatus.Finish, mission.Status);
        Assert.Equal(gold + goods.CurrencyAmountByTime, Logic.Gold, 6);
        Assert.NotNull(AnimationController.Instance!.RewardPopup);
        // Claimed missions close the list.
        dialog.TaskList.ScrollTo(dialog.TaskList.Data!.Count - 1, 0);
        row = Row<TaskItemView>(device, v => v.Data == mission, "the claimed mission's row");
        Assert.True(row.FinishedMark.ActiveSelf);
        Assert.False(row.GetBtn.Node.ActiveSelf);
        Assert.Equal(mission, dialog.TaskList.Data![^1]);
        // The badge is waited for, not read at once, as it need not change in the same frame as
        // the claim.
        device.Until(() => !Battle.MissionTag!.ActiveSelf, "the badge to go");
        Assert.Empty(device.Errors);
    }

    // Reaches the first stage by setting the statistic instead of killing monsters, then checks
    // that one claim moves the achievement on by exactly one stage.
    [Fact]
    public void Claiming_an_achievement_stage_pays_it_and_lights_its_stage_marker()
    {
        using var device = StartAsGuest();
        // The achievement's type is the name of a player property, so nameof keeps the test tied
        // to that property. The full name is needed because Player alone means the test helper.
        var achievement = MemoryDataSource.Achievements.First(a => a.Config.Type == nameof(global::Game.Common.Entity.Player.StatisticsMonsterKilledCount));
        Logic.Player.StatisticsMonsterKilledCount = achievement.Config.Progresses![0];
        // The status is not set by the assignment itself; it changes when the running game next
        // compares the statistic with the stage's target.
        device.Until(() => achievement.Status == MissionStatus.Complete, "the first stage to complete");

        device.Tap(Battle.Main.MissionBtn);
        var dialog = device.Top<TaskDialog>("the task dialog");
        device.Tap(dialog.AchievementTab);
        var row = Row<AchievementItemView>(device, v => v.Data == achievement, "the achievement's row");
        Assert.True(row.GetBtn.Node.ActiveSelf);
        Assert.False(Lit(row, 0));
        // The count was set to exactly the first target, so the text shows the same number on both
        // sides.
        Assert.Equal(TaskRow.Progress(achievement.Config.Progresses[0], achievement.Config.Progresses[0]), row.ProgressTxt.Value);

        // Stage rewards are listed in stage order, so index 0 belongs to the stage about to be
        // claimed.
        var goods = achievement.Config.GoodsList![0];
        var diamonds = MemoryDataSource.Diamond!.Num;
        device.Tap(row.GetBtn);
        Assert.Equal(1, achievement.CurrentStage);
        // After the claim the second stage is the current one and its target is not met, so the
        // status falls back from Complete to InProgress.
        Assert.Equal(MissionStatus.InProgress, achievement.Status);
        Assert.Equal(diamonds + goods.BundleDetail!["Main"], MemoryDataSource.Diamond.Num, 6);
        Assert.NotNull(AnimationController.Instance!.RewardPopup);
        row = Row<AchievementItemView>(device, v => v.Data == achievement, "the achievement's row after the claim");
        Assert.True(Lit(row, 0));
        Assert.False(Lit(row, 1));
        Assert.True(row.InProgressMark.ActiveSelf);
        // A marker's own active state says that the stage exists, and its On child says that it
        // was claimed; this counts the former.
        Assert.Equal(achievement.Config.Progresses.Count, row.StageProgress.Count(m => m.ActiveSelf));
        Assert.Empty(device.Errors);
    }

    // A day away (the save keeps the simulated day it was made on) pays the offline reward, whose dialog lies on top.
    private static void CollectOfflineReward(Device device)
    {
        // This dialog covers the sign-in calendar, so each start after a day away has to collect
        // it before it looks for the calendar.
        var away = device.Top<OffineRewardDialog>("the offline reward for the day away");
        device.Tap(away.BtnReward);
        device.Until(() => away.IsDestroyed, "the offline reward dialog to close");
        // The popup of the paid reward takes the next tap; one tap ends it.
        if (AnimationController.Instance!.RewardPopup is not null)
        {
            // The middle of the canvas is enough, since the popup takes a tap wherever it lands.
            // The release is handled by the frames of the wait below.
            var middle = new Vector2(540, 960);
            device.Host.Input.QueuePointerMove(middle);
            device.Host.Input.QueuePointerDown(middle);
            device.Host.Step(Device.Frame);
            device.Host.Input.QueuePointerUp(middle);
        }
        device.Until(() => AnimationController.Instance!.RewardPopup is null, "the offline reward's popup to end");
    }

    // Stages count from 0. The marker itself can be active while its On child is not, which is an
    // unclaimed stage.
    private static bool Lit(AchievementItemView row, int stage) => row.StageProgress[stage].Find("On")!.ActiveSelf;

    // Three starts share one save, each a day after the one before: the first creates the player,
    // the second claims day one, and the third finds day two waiting.
    [Fact]
    public void On_a_new_day_the_sign_in_opens_by_itself_pays_day_one_and_the_next_day_shows_day_one_done_and_day_two_active()
    {
        var name = Player.NewName();
        // Declared outside the block because the later starts need the folder after the first
        // device is disposed.
        string folder;
        using (var first = Start(Morning))
        {
            folder = first.Folder;
            Player.SignUpAndSignIn(first, name, "s3cret-Pass");
            first.Until(() => Battle is { Main: not null }, "the battle");
            Assert.DoesNotContain(MemoryDataSource.Missions, m => m.Config.Type == MissionType.Login);
            // A player past level 10: the sign-in belongs to the day's missions from the next day on.
            Logic.Player.StatisticsLevelMax = 10;
            // Half a second of play shows that raising the level statistic alone does not bring up
            // the calendar on the same day.
            first.Seconds(0.5);
            Assert.Null(Battle.SignDialog);
        }

        using (var second = Start(Morning.AddDays(1), folder))
        {
            second.UntilScene(BaseBehaviour.Scene.Game, 30);
            CollectOfflineReward(second);
            var dialog = second.Top<SignDialog>("the sign-in calendar");
            var slots = dialog.Slots;
            Assert.Equal(7, slots.Count);
            Assert.True(Shows(slots[0], "Active"));
            // Nothing is claimed yet, so day one is active, no slot is finished and the other six
            // are neither.
            Assert.All(slots, s => Assert.False(Shows(s, "Finish")));
            Assert.All(slots.Skip(1), s => Assert.False(Shows(s, "Active")));
            Assert.Matches(@"^\d\d:\d\d:\d\d$", dialog.CountDownText.Value);

            var mission = MemoryDataSource.Missions.Single(m => m.Config.Type == MissionType.Login);
            // The goods of the mission's category are in day order, so index 0 is the reward of
            // day one.
            var day1 = ServiceUtil.ShopGoods.GetGoods(mission.Config.GoodsCategoryId)[0];
            second.Until(() => Coins().Count == 0, "no coins lying", 10);
            var gold = Logic.Gold;
            second.Tap(dialog.BtnReward);
            Assert.Equal(gold + day1.CurrencyAmountByTime, Logic.Gold, 6);
            Assert.Equal(MissionStatus.Finish, mission.Status);
            Assert.NotNull(AnimationController.Instance!.RewardPopup);
            second.Until(() => dialog.IsDestroyed, "the calendar to close");
        }

        using var third = Start(Morning.AddDays(2), folder);
        third.UntilScene(BaseBehaviour.Scene.Game, 30);
        CollectOfflineReward(third);
        var next = third.Top<SignDialog>("the next day's calendar");
        // The count includes today's unclaimed sign-in: 2 means slot 0 is finished and slot 1 is
        // active.
        Assert.Equal(2, MemoryDataSource.Missions.Single(m => m.Config.Type == MissionType.Login).CurrentProgress);
        Assert.True(Shows(next.Slots[0], "Finish"));
        Assert.False(Shows(next.Slots[0], "Active"));
        Assert.True(Shows(next.Slots[1], "Active"));
        Assert.False(Shows(next.Slots[1], "Finish"));
        Assert.True(next.BtnReward.Interactable);

        // Without a video the doubled claim says so and pays nothing.
        var gold2 = Logic.Gold;
        third.Tap(next.BtnDouble);
        var (_, message) = third.Confirmation("the video answer");
        Assert.Equal(SignDialog.VIDEO_NOT_READY.Translate(), message);
        Assert.Equal(MissionStatus.Complete, MemoryDataSource.Missions.Single(m => m.Config.Type == MissionType.Login).Status);
        // The status above shows that the reward is still there to claim. Gold is only required
        // not to fall, because coins picked up meanwhile may raise it.
        Assert.True(Logic.Gold >= gold2);
        Assert.Empty(third.Errors);
    }

    // Looks at the child's own state; a slot without a child of that name fails the test with an
    // exception.
    private static bool Shows(Node slot, string child) => slot.Find(child)!.ActiveSelf;

    // Crosses the turn of the day with the game running, and checks both that the calendar waits
    // for it and that it does not open twice.
    [Fact]
    public void A_day_that_turns_during_play_opens_the_new_days_sign_in_once()
    {
        using var device = StartAsGuest();
        Logic.Player.StatisticsLevelMax = 10;
        Assert.Null(Battle.SignDialog);
        // Two seconds before the day turns at 16:00 UTC.
        var wall = (global::Game.Util.SimulatedWallClock)device.Host.Clock.WallClock;
        // The skip is what is left until the turn, less two seconds, so the clock reads about
        // 15:59:58. One second of play reaches 15:59:59 with no calendar, and two more reach
        // 16:00:01, when it must be open.
        wall.Skip(global::Game.TaskController.Tomorrow - wall.UtcNow - TimeSpan.FromSeconds(2));
        device.Seconds(1);
        Assert.Null(Battle.SignDialog);

        device.Seconds(2);
        var dialog = device.Top<SignDialog>("the new day's sign-in");
        Assert.True(Shows(dialog.Slots[0], "Active"));
        Assert.True(dialog.BtnReward.Interactable);
        // Two further seconds give a second calendar time to appear; the same instance and a
        // single component show that none did.
        device.Seconds(2);
        Assert.Same(dialog, Battle.SignDialog);
        Assert.Single(GameHost.Current!.FindComponents<SignDialog>());
        Assert.Empty(device.AllErrors);
    }

    // Calls the logic directly instead of playing to level 10. Closing the calendar must leave the
    // reward unclaimed, so the mission stays Complete.
    [Fact]
    public void The_sign_in_that_level_ten_adds_during_play_opens_the_calendar_at_once()
    {
        using var device = StartAsGuest();
        Assert.Null(Battle.SignDialog);
        // What the logic does when level 10 is reached for the first time.
        global::Game.TaskController.Instance!.CreateLoginMission();
        var dialog = device.Top<SignDialog>("the sign-in calendar");
        Assert.True(Shows(dialog.Slots[0], "Active"));
        Assert.True(dialog.BtnReward.Interactable);
        device.Tap(dialog.CloseBtn);
        device.Until(() => dialog.IsDestroyed, "the calendar to close");
        Assert.Equal(MissionStatus.Complete, MemoryDataSource.Missions.Single(m => m.Config.Type == MissionType.Login).Status);
        Assert.Empty(device.Errors);
    }

    // Checks first the dialog's answer when no video can be shown, then the indicator's rotation,
    // which runs only on the game clock.
    [Fact]
    public void Without_a_video_the_buff_dialog_says_the_video_is_not_ready_and_the_indicator_shows_each_buff_for_five_seconds()
    {
        using var device = StartAsGuest();
        Assert.True(Battle.Main.BuffBtn.Node.ActiveInHierarchy);
        device.Tap(Battle.Main.BuffBtn);
        var dialog = device.Top<TempSkillDialog>("the buff dialog");
        device.Until(() => dialog.List.ItemViews.Count > 0, "the buff rows");
        // Buffs without a duration have no row in the list.
        Assert.Equal(MemoryDataSource.TempSkills.Count(t => t.Duration > 0), dialog.List.ItemViews.Count);
        var row = dialog.List.ItemViews[0];
        Assert.False(row.SpellBtn1.Node.ActiveSelf);
        Assert.True(row.SpellBtn2.Node.ActiveSelf);
        Assert.False(row.SpellBtn11.Node.ActiveSelf);
        Assert.False(row.LeftDurationText.Node.Parent!.ActiveSelf);
        // The expression gives seconds, and the row shows minutes. The number is formatted
        // independently of the machine's culture, so a fraction has the same decimal sign
        // everywhere.
        var minutes = FormulaUtil.ExpressionEvaluate(row.Data.Config.DurationExpression!, 1) / 60;
        Assert.Equal(TaskRow.Fill(TempSkillItemView.MINUTES_TEXT.Translate(), minutes.ToString(System.Globalization.CultureInfo.InvariantCulture)), row.Desc2Text.Value);

        device.Tap(row.SpellBtn2);
        var (confirm, message) = device.Confirmation("the video answer");
        Assert.Equal(TempSkillItemView.VIDEO_NOT_READY.Translate(), message);
        // The refused video must not have started the buff. The answer is then confirmed first, as
        // it lies over the buff dialog's close button.
        Assert.Equal(0f, row.Data.LeftDuration);
        device.Tap(confirm.YesBtn!);
        device.Tap(dialog.CloseBtn);
        device.Until(() => dialog.IsDestroyed, "the buff dialog to go");

        // Each buff is on show for five seconds, then the next one.
        var icon = Battle.BuffIcon!;
        // Shown counts from 0. Waiting for the change to 1 catches the start of a turn; measuring
        // from the buff on show now could begin in the middle of one.
        device.Until(() => icon.Shown == 1, "the second buff on the indicator", 20);
        var shown = device.Host.Clock.Time;
        device.Until(() => icon.Shown == 2, "the third buff on the indicator", 20);
        // The tenth of a second either way allows for the change being noticed only on a whole
        // frame.
        Assert.InRange(device.Host.Clock.Time - shown, 4.9, 5.1);
        Assert.False(icon.BuffTag.ActiveSelf);

        // A tap on the indicator opens the buffs too.
        device.Tap(icon);
        device.Top<TempSkillDialog>("the buff dialog from the indicator");
        Assert.Empty(device.Errors);
    }
}
