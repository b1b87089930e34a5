/*
 * Puts hand-made mission and achievement records into real rows and compares bar, texts, buttons
 * and marks with what the record should give. Each test starts a HeroWorld whose tables hold the
 * reward goods, lets Row copy a layout onto the canvas, and then calls SetData; the widgets are
 * read straight after it, without another frame. The claim test also puts its record into the
 * shared MemoryDataSource and presses the row's button, to see that a failed claim changes
 * nothing.
 */
using Game.Common.DataSource;
using Game.Common.Entity;
using Modules.Game.Views;
using Serilog.Events;
using Vellmora.Engine;
using Vellmora.Game.Tests.Core;
using Vellmora.Game.Tests.HeroViews;

namespace Vellmora.Game.Tests.TaskViews;

/// <summary>
/// The mission and achievement rows against the records they show, broken ones included: a target of 0, a
/// stored stage past a shortened stage list, a stage without its reward goods.
/// </summary>
public sealed class TaskRowTests
{
    /// <summary>
    /// These ids tie the goods added in World to the GoodsCategoryId of the configs below, so both
    /// sides have to use the same constant.
    /// </summary>
    private const int GoldCategory = 21;
    private const int DiamondCategory = 31;

    /// <summary>
    /// The goods must be in the tables before HeroWorld.Start takes them. By default the diamond
    /// category gets goods 3101 and 3102 paying 10 and 20 Main, one for each of two stages; a
    /// smaller count leaves the later stages without a reward.
    /// </summary>
    private static HeroWorld World(int diamondGoods = 2)
    {
        var content = HeroWorld.Tables();
        content.AddGoods(2101, GoldCategory, GoodsBundleType.Currency, new() { ["Sub1"] = 600 });
        for (var i = 0; i < diamondGoods; i++) content.AddGoods(3101 + i, DiamondCategory, GoodsBundleType.Currency, new() { ["Main"] = 10 * (i + 1) });
        return HeroWorld.Start(content);
    }

    /// <summary>
    /// Parents the copy to the canvas root and runs frames before returning, so the row is already
    /// live when the caller hands it data.
    /// </summary>
    private static T Row<T>(HeroWorld world, Func<Node> layout) where T : Component
    {
        var row = world.Host.Instantiate(layout(), world.Host.ActiveScene.Find(Base.BaseBehaviour.UI_CANVAS + "/Root"));
        world.Frames();
        return row.GetComponent<T>()!;
    }

    /// <summary>
    /// With a target of 10, progress 3 fills 3 / 10 = 0.3. Complete and Finish both show a full bar
    /// and differ only in the button or mark offered.
    /// </summary>
    [Theory]
    [InlineData(3, 10, MissionStatus.InProgress, 0.3f, "3 / 10", "go")]
    [InlineData(0, 10, MissionStatus.InProgress, 0f, "0 / 10", "go")]
    [InlineData(10, 10, MissionStatus.Complete, 1f, "10 / 10", "get")]
    [InlineData(10, 10, MissionStatus.Finish, 1f, "10 / 10", "done")]
    // A target of 0 fills by the status alone.
    [InlineData(0, 0, MissionStatus.InProgress, 0f, "0 / 0", "go")]
    [InlineData(0, 0, MissionStatus.Complete, 1f, "0 / 0", "get")]
    [InlineData(0, -5, MissionStatus.Finish, 1f, "0 / -5", "done")]
    public void A_mission_row_fills_its_bar_by_the_share_done_and_shows_the_button_of_its_status(int progress, int total, MissionStatus status, float fill, string text, string button)
    {
        using var world = World();
        var config = new MissionConfig { Id = 1, Name = "m", Type = MissionType.Click, TotalProgress = total, GoodsCategoryId = GoldCategory, Show = true, Img = "Task/Click" };
        var row = Row<TaskItemView>(world, TaskLayouts.BuildTaskItem);
        row.SetData(new Mission { Config = config, ConfigId = 1, CurrentProgress = progress, Status = status });

        Assert.Equal(fill, row.ProgressImg.FillAmount, 5);
        Assert.Equal(text, row.ProgressTxt.Value);
        // Exactly one of the three may be active, so each case also proves that the other two are
        // hidden.
        Assert.Equal(button == "get", row.GetBtn.Node.ActiveSelf);
        Assert.Equal(button == "go", row.GoBtn.Node.ActiveSelf);
        Assert.Equal(button == "done", row.FinishedMark.ActiveSelf);
        // The amount comes from the 600 Sub1 of the gold goods, found through the config's
        // category.
        Assert.Equal("600", row.RewardTxt[0].Value);
        // The bar turns from its empty colour to its full one as it fills.
        Assert.Equal(TaskRow.Mix(row.InProgressColor, row.FinishColor, fill), row.ProgressImg.Color);
    }

    /// <summary>
    /// Stages count from 0 and the shown progress is capped at the stage's target: at stage 0 with
    /// targets 10 and 100, progress 150 reads "10 / 10". No marker is lit until that stage is
    /// claimed, whereas Finish at stage 1 lights both.
    /// </summary>
    [Theory]
    // stages, stored stage, progress, status → fill, text, stage markers lit, what the row offers
    [InlineData(new double[] { 10, 100 }, 0, 4, MissionStatus.InProgress, 0.4f, "4 / 10", 0, "ongoing")]
    [InlineData(new double[] { 10, 100 }, 0, 150, MissionStatus.Complete, 1f, "10 / 10", 0, "get")]
    [InlineData(new double[] { 10, 100 }, 1, 150, MissionStatus.Finish, 1f, "100 / 100", 2, "done")]
    // A target of 0 fills by the status alone.
    [InlineData(new double[] { 0, 100 }, 0, 0, MissionStatus.InProgress, 0f, "0 / 0", 0, "ongoing")]
    [InlineData(new double[] { 0, 100 }, 0, 0, MissionStatus.Complete, 1f, "0 / 0", 0, "get")]
    // A stored stage past a shortened stage list shows the last stage finished.
    [InlineData(new double[] { 10, 100 }, 5, 30, MissionStatus.InProgress, 1f, "100 / 100", 2, "done")]
    [InlineData(new double[] { 10, 100 }, 2, 30, MissionStatus.Complete, 1f, "100 / 100", 2, "done")]
    public void An_achievement_row_shows_its_stage_target_and_the_stages_done(double[] stages, int stage, double progress, MissionStatus status,
        float fill, string text, int lit, string offers)
    {
        using var world = World();
        var config = new AchievementConfig { Id = 1, Name = "Reach {0}", Type = "StatisticsClickCount", GoodsCategoryId = DiamondCategory, Progresses = [.. stages] };
        // Looked up only after the world has started with the goods. The "global::" is needed
        // because a plain "Game" would resolve to Vellmora.Game inside this namespace.
        config.GoodsList = global::Game.Common.Util.ServiceUtil.ShopGoods.GetGoods(DiamondCategory);
        var row = Row<AchievementItemView>(world, TaskLayouts.BuildAchievementItem);
        row.SetData(new Achievement { Config = config, ConfigId = 1, CurrentStage = stage, CurrentProgress = progress, Status = status });

        Assert.Equal(fill, row.ProgressImg.FillAmount, 5);
        Assert.Equal(text, row.ProgressTxt.Value);
        // The row shows one marker per configured stage, and a marker's "On" child tells whether
        // that stage is done.
        Assert.Equal(stages.Length, row.StageProgress.Count(m => m.ActiveSelf));
        Assert.Equal(lit, row.StageProgress.Count(m => m.ActiveSelf && m.Find("On")!.ActiveSelf));
        Assert.Equal(offers == "get", row.GetBtn.Node.ActiveSelf);
        Assert.Equal(offers == "ongoing", row.InProgressMark.ActiveSelf);
        Assert.Equal(offers == "done", row.FinishMark.ActiveSelf);
        // The part after the slash is the stage's target, which also replaces {0} in the name: "4
        // / 10" gives "Reach 10".
        Assert.Equal("Reach " + text.Split(" / ")[1], row.NameTxt.Value);
    }

    [Fact]
    public void Claiming_a_stage_whose_reward_goods_are_missing_logs_an_error_and_pays_nothing()
    {
        // Two stages but only the first one's goods.
        using var world = World(diamondGoods: 1);
        var config = new AchievementConfig { Id = 1, Name = "Tap {0}", Type = "StatisticsClickCount", GoodsCategoryId = DiamondCategory, Progresses = [10, 100] };
        config.GoodsList = global::Game.Common.Util.ServiceUtil.ShopGoods.GetGoods(DiamondCategory);
        // Stage 1 is the second one; 120 is past its target of 100, so it can be claimed, but the
        // goods list has an entry for stage 0 only.
        var achievement = new Achievement { Config = config, ConfigId = 1, CurrentStage = 1, CurrentProgress = 120, Status = MissionStatus.Complete };
        MemoryDataSource.Achievements.Add(achievement);
        var row = Row<AchievementItemView>(world, TaskLayouts.BuildAchievementItem);
        row.SetData(achievement);
        // The status alone decides the button, so it is offered although the reward text is empty.
        Assert.True(row.GetBtn.Node.ActiveSelf);
        Assert.Empty(row.RewardTxt[0].Value);
        var diamonds = MemoryDataSource.Diamond!.Num;

        using var log = new LogCapture();
        row.GetBtn.OnClick.Invoke();
        Assert.Contains(log.Lines, l => l.Level == LogEventLevel.Error && l.Text.Contains("no reward goods for stage 1", StringComparison.Ordinal));
        // Balance, stage, status and claim log must all be untouched, which leaves the stage still
        // claimable.
        Assert.Equal(diamonds, MemoryDataSource.Diamond.Num);
        Assert.Equal(1, achievement.CurrentStage);
        Assert.Equal(MissionStatus.Complete, achievement.Status);
        Assert.Empty(MemoryDataSource.AchievementLogs);
    }
}
