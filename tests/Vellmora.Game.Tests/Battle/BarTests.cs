/*
 * Checks the battle's two bars by running simulated time and reading their fill amounts. The
 * health bar drops its main image at once while a second image slides after it in ten steps of
 * 0.05 s, and the time bar follows the countdown of a timed level.
 */
using Modules.Game.Views;
using Vellmora.Game.Tests.Rules.Support;

namespace Vellmora.Game.Tests.Battle;

public sealed class BarTests
{
    /// <summary>
    /// Finer than the bar's 0.05 s steps, so the run times used below end on a known number of
    /// slide steps.
    /// </summary>
    private const float Step = 0.01f;

    [Fact]
    public void The_trailing_bar_slides_down_after_a_hit_and_restarts_from_the_main_bar_on_the_next()
    {
        using var world = new BattleWorld();
        var node = HPBar.Build().Build();
        world.Host.ActiveScene.Add(node);
        var bar = node.GetComponent<HPBar>()!;
        bar.Refresh(100);

        bar.Injure(20);
        Assert.Equal((0.8f, 1f), (bar.HpImg.FillAmount, bar.ReadyHpImg.FillAmount));
        world.Host.RunSeconds(0.2, Step);
        // Four of the ten 0.05 s steps: 100 − 20·4/10.
        Assert.Equal(0.92f, bar.ReadyHpImg.FillAmount, 3);

        // The hit lands mid-slide, so the trailing bar jumps from 0.92 to 0.8, where the main bar
        // stood, and slides from there: one step later it is 80 − 20/10 = 78.
        bar.Injure(20);
        Assert.Equal((0.6f, 0.8f), (bar.HpImg.FillAmount, bar.ReadyHpImg.FillAmount));
        world.Host.RunSeconds(0.05, Step);
        Assert.Equal(0.78f, bar.ReadyHpImg.FillAmount, 3);
        world.Host.RunSeconds(0.5, Step);
        Assert.Equal(0.6f, bar.ReadyHpImg.FillAmount, 3);
    }

    [Fact]
    public void Non_positive_damage_and_hits_on_an_empty_bar_are_ignored_and_a_refresh_fills_both()
    {
        using var world = new BattleWorld();
        var node = HPBar.Build().Build();
        world.Host.ActiveScene.Add(node);
        var bar = node.GetComponent<HPBar>()!;
        bar.Refresh(50);
        bar.Injure(0);
        bar.Injure(-3);
        Assert.Equal(50, bar.Current);
        bar.Injure(80);
        Assert.Equal(0f, bar.HpImg.FillAmount);
        // The 80 damage took the value to 50 − 80 = −30, unclamped; only the fill stops at 0. This
        // further hit changes nothing, so the slide below still follows the first one: 50 −
        // 80·4/10 = 18.
        bar.Injure(10);
        Assert.Equal(-30, bar.Current);
        world.Host.RunSeconds(0.2, Step);
        Assert.Equal(18 / 50f, bar.ReadyHpImg.FillAmount, 3);
        // The slide stops at its seventh step, the first below the bottom.
        world.Host.RunSeconds(0.15, Step);
        Assert.Equal(0f, bar.ReadyHpImg.FillAmount);

        bar.Refresh(200);
        Assert.Equal((1f, 1f, 200.0), (bar.HpImg.FillAmount, bar.ReadyHpImg.FillAmount, bar.Current));
    }

    [Fact]
    public void The_time_bar_shows_only_on_a_timed_level_with_the_seconds_left()
    {
        using var game = TestGame.Begin(Content.Basic());
        var node = TimeBar.Build().Build();
        game.Host.ActiveScene.Add(node);
        var bar = node.GetComponent<TimeBar>()!;
        game.Pump();
        Assert.False(bar.Root.ActiveSelf);
        Assert.False(bar.TimeTxt.Node.ActiveSelf);

        TestGame.Player.MaxLevel = 5;
        Assert.True(game.Logic.ChangeLevel(5));
        game.Pump();
        Assert.True(bar.Root.ActiveSelf);
        Assert.Equal("30.0", bar.TimeTxt.Value);
        Assert.Equal(1f, bar.TimeImg.FillAmount);

        game.Seconds(1.5);
        Assert.Equal("28.5", bar.TimeTxt.Value);
        // After 1.5 of 30 seconds, 28.5/30 = 0.95 is left, the same as 1425/1500.
        Assert.Equal(1425 / 1500f, bar.TimeImg.FillAmount, 4);
    }
}
