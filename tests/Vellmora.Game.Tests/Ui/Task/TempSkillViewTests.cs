/*
 * Follows temporary buffs from the tables to the two places that show them: the rows of the buff
 * dialog and the indicator of the battle screen. The buffs have to be added to the content before
 * HeroWorld.Start, and time is stepped by hand because the indicator refreshes only at intervals.
 * The last test buys a buff through its row and checks both the answer and the diamonds left.
 */
using Game.Common.DataSource;
using Game.Common.Entity;
using Modules.Game.Views;
using Vellmora.Game.Tests.HeroViews;

namespace Vellmora.Game.Tests.TaskViews;

/// <summary>The buff dialog's rows and the buff indicator of the battle screen against buffs running and not.</summary>
public sealed class TempSkillViewTests
{
    /// <summary>
    /// Part seconds round up: 4.2 shows as 5, and 7199.5 becomes 7200, which is "2:00:00".
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(4.2f, "00:05")]
    [InlineData(3599f, "59:59")]
    // Buffs run up to two hours: minutes alone would wrap.
    [InlineData(3600f, "1:00:00")]
    [InlineData(7199.5f, "2:00:00")]
    public void The_indicator_shows_the_time_left_in_minutes_and_from_an_hour_on_with_the_hours(float seconds, string shown) =>
        Assert.Equal(shown, TempSkillIcon.Remaining(seconds));

    [Fact]
    public void With_no_buff_configured_the_indicator_shows_nothing()
    {
        using var world = HeroWorld.Start();
        // Longer than the one second between two reads of the indicator, so it has looked for a
        // buff at least once.
        world.Seconds(1.5);
        var icon = world.Scene.BuffIcon!;
        // Shown is an index into the buffs, with -1 for none.
        Assert.Equal(-1, icon.Shown);
        Assert.False(icon.BuffIcon.Node.ActiveSelf);
        Assert.False(icon.BuffTime.Node.Parent!.ActiveSelf);
        Assert.False(icon.BuffTag.ActiveSelf);
    }

    [Fact]
    public void A_running_buff_shows_its_ring_and_time_in_its_row_and_on_the_indicator_which_moves_on_after_five_seconds()
    {
        var content = HeroWorld.Tables();
        content.AddTempSkill(301, BuffType.PlayerGoldRate, "LEVEL*100", "LEVEL*600", "LEVEL*3600");
        content.AddTempSkill(302, BuffType.HeroDpsAllRate, "LEVEL*100", "LEVEL*600", "LEVEL*3600");
        using var world = HeroWorld.Start(content);
        // The first buff runs and the second stays idle, so rows 0 and 1 show both states side by
        // side.
        var running = MemoryDataSource.TempSkills[0];
        var gold = 0d;
        Assert.True(world.Logic.UseBaseSkill(running, ref gold));

        world.Scene.ShowBuffDialog();
        world.Seconds(0.4);
        var rows = world.Scene.TempSkillDialog!.List.ItemViews;
        Assert.Equal(2, rows.Count);
        // One use lasts 600 s of the 3600 s that make a full ring, about 0.17; the 0.4 s already
        // gone is lost in the rounding to two places.
        Assert.Equal(600f / 3600f, rows[0].LeftDurationImg.FillAmount, 2);
        Assert.True(rows[0].LeftDurationText.Node.Parent!.ActiveSelf);
        // The pattern leaves room for up to two seconds of stepping. Rows always carry the hours,
        // unlike the indicator below.
        Assert.Matches("^00:(10:00|09:5[89])$", rows[0].LeftDurationText.Value);
        Assert.Equal(0f, rows[1].LeftDurationImg.FillAmount);
        Assert.False(rows[1].LeftDurationText.Node.Parent!.ActiveSelf);
        // Accepts the unit translated or not.
        Assert.Equal("+10 min", rows[0].Desc1Text.Value.Replace("分钟", " min", StringComparison.Ordinal));

        // The indicator reads its buff once a second.
        world.Seconds(1);
        var icon = world.Scene.BuffIcon!;
        Assert.Equal(0, icon.Shown);
        Assert.True(icon.BuffTime.Node.Parent!.ActiveSelf);
        Assert.Matches("^(10:00|09:5[89])$", icon.BuffTime.Value);
        // The indicator also steps to buffs that are not running, so index 1 appears with its time
        // hidden.
        world.Seconds(5);
        Assert.Equal(1, icon.Shown);
        Assert.False(icon.BuffTime.Node.Parent!.ActiveSelf);
        // Without a video there is nothing to mark.
        Assert.False(icon.BuffTag.ActiveSelf);
    }

    /// <summary>
    /// Five diamonds are too few and stay at 5; twenty pay the price of 10 and leave 10.
    /// </summary>
    [Theory]
    [InlineData(5, "钻石不足", 5, false)]
    [InlineData(20, "购买成功", 10, true)]
    public void The_hidden_diamond_button_buys_the_buff_for_ten_diamonds_when_they_suffice(double diamonds, string answer, double left, bool runs)
    {
        var content = HeroWorld.Tables();
        content.AddTempSkill(301, BuffType.PlayerGoldRate, "LEVEL*100", "LEVEL*600", "LEVEL*3600");
        using var world = HeroWorld.Start(content);
        MemoryDataSource.Diamond!.Num = diamonds;
        world.Scene.ShowBuffDialog();
        world.Seconds(0.4);
        var row = world.Scene.TempSkillDialog!.List.ItemViews[0];
        // The button is inactive, so a tap could not reach it; the test invokes its click handler
        // directly.
        Assert.False(row.SpellBtn11.Node.ActiveSelf);

        row.SpellBtn11.OnClick.Invoke();
        world.Frames();
        var confirm = Assert.IsType<Base.ConfirmDialog>(Base.Dialog.CurrentDialog);
        Assert.Equal(global::Core.Util.StringExtension.Translate(answer), confirm.Message!.Value);
        Assert.Equal(left, MemoryDataSource.Diamond.Num);
        Assert.Equal(runs, row.Data.LeftDuration > 0);
    }
}
