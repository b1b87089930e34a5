/*
 * Follows the reward popups, boss banners, reborn overlay and floating numbers along their
 * timelines. Each test starts an animation through world.Animations, moves the clock on in steps
 * and looks just before and just after the moment something should change. The waits add up, so
 * altering one shifts all later checks in that test. RewardPopup and BossBanner give the one now
 * shown and become null once it is gone; a test that needs a popup or banner after that keeps its
 * node in a local.
 */
using System.Collections;
using System.Numerics;
using Game.Common.Entity;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Vellmora.Game.Tests.Rewards;

public class RewardAnimationTests
{
    [Fact]
    public void A_gold_popup_counts_up_flies_its_icons_to_its_counter_and_goes_after_three_point_six_seconds_and_a_tenth_per_icon()
    {
        using var world = RewardWorld.Start();
        world.Animations.ShowReward("ignored", 1500, "", RewardType.Gold, 2000);
        var popup = world.Animations.RewardPopup!;
        Assert.Equal("RewardGold(Clone)", popup.Name);
        Assert.Equal("+1.50K", Label(popup, "Reward/Desc/Count"));
        // The last argument is the balance with the reward already in it: 2000 - 1500 = 500. The
        // counter climbs back to 2000 as the icons arrive.
        Assert.Equal("500", Label(popup, "SafeArea/Target/GoldText")); // the balance before the reward
        // The name passed in is not shown for gold; the label's earlier text must be emptied.
        Assert.Equal("", Label(popup, "Text"));
        Assert.Equal(world.Host.CanvasSize / 2, popup.WorldPosition);
        Assert.Contains(world.Audio.Sounds, s => s.Clip == "get_reward_01.wav");

        // The checks fall at 1.05, 1.15, 2.45, 2.85, 3.35, 3.95 and 4.2 s. Five icons put the end
        // at 3.6 + 5 * 0.1 = 4.1 s, between the last two.
        world.Seconds(1.05);
        Assert.False(popup.Find("Text")!.ActiveSelf);
        Assert.False(popup.Find("Reward")!.ActiveSelf);
        Assert.True(popup.Find("ShowGuangyun")!.ActiveSelf);
        world.Seconds(0.1);
        Assert.True(popup.Find("Rewards")!.ActiveSelf);
        world.Seconds(1.3); // 2.45 s: the five icons have left one by one
        Assert.Equal(4, world.Audio.Sounds.Count(s => s.Clip == "get_reward_gold.wav"));
        world.Seconds(0.4);
        Assert.Equal("2.00K", Label(popup, "SafeArea/Target/GoldText"));
        world.Seconds(0.5); // each icon glows at the counter for half a second after its 0.4 s flight
        Assert.All(popup.Find("Rewards")!.Children.Take(3), i => Assert.False(i.ActiveSelf));
        world.Seconds(0.6); // 3.95 s
        Assert.False(popup.IsDestroyed);
        world.Seconds(0.25);
        Assert.True(popup.IsDestroyed);
        Assert.Null(world.Animations.RewardPopup);
    }

    /// <summary>
    /// Each row brackets the end: the popup must still stand at the first time and be gone at the
    /// second. A prop ends after about 3.5 s, a talent point after about 4.6 s.
    /// </summary>
    [Theory]
    [InlineData(RewardType.Prop, 3.4, 3.6)]
    [InlineData(RewardType.TalentPoint, 4.5, 4.7)]
    public void The_other_popups_end_on_their_own_schedule(RewardType type, double shown, double gone)
    {
        using var world = RewardWorld.Start();
        world.Animations.ShowReward("ignored", 3, "Goods/Gift", type, 0);
        var popup = world.Animations.RewardPopup!;
        Assert.Equal(type == RewardType.Prop ? "X3" : "+3", Label(popup, "Reward/Desc/Count"));
        world.Seconds(shown);
        Assert.False(popup.IsDestroyed);
        world.Seconds(gone - shown);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void A_second_reward_replaces_the_first_at_once_and_a_tap_anywhere_ends_a_popup()
    {
        using var world = RewardWorld.Start();
        world.Animations.ShowReward("a", 10, "", RewardType.Gold, 10);
        var first = world.Animations.RewardPopup!;
        world.Seconds(1.5);
        world.Animations.ShowReward("b", 5, "", RewardType.Diamond, 0);
        var second = world.Animations.RewardPopup!;
        Assert.NotSame(first, second);
        // The old popup is hidden in the same call but destroyed only by the next frame, so the
        // two states are checked on either side of it.
        Assert.False(first.ActiveSelf);
        world.Frames();
        Assert.True(first.IsDestroyed);
        Assert.Equal("+5", Label(second, "Reward/Desc/Count"));

        world.Ui.Tap(second.Find("Button")!);
        Assert.True(second.IsDestroyed);
        Assert.Null(world.Animations.RewardPopup);
        // Four seconds outlast what was left of both schedules, giving any routine still running
        // the time to touch a destroyed node.
        world.Seconds(4); // the flights of both stopped without errors
    }

    [Fact]
    public void Shop_goods_show_one_popup_per_currency_the_last_staying_and_other_bundles_are_refused()
    {
        using var world = RewardWorld.Start();
        var bundle = new ShopGoods
        {
            Name = "bundle",
            Img = "Goods/Gift",
            BundleType = GoodsBundleType.Currency,
            BundleDetail = new Dictionary<string, double> { ["Main"] = 10, ["Other"] = 1, ["Sub1"] = 200 },
        };
        // Amounts are multiplied by the number bought: Sub1 gives 200 * 2 = 400 and is the popup
        // left standing.
        world.Animations.ShowReward(bundle, 2);
        var popup = world.Animations.RewardPopup!;
        Assert.Equal("RewardGold(Clone)", popup.Name);
        Assert.Equal("+400", Label(popup, "Reward/Desc/Count"));
        // Inner nodes named Reward and Rewards start the same way, so the "(Clone)" ending is
        // needed to count only whole popups. Replaced ones may still exist this frame, hence the
        // check on ActiveSelf.
        Assert.Single(world.Host.ActiveScene.Roots.SelectMany(r => Descendants(r)), n => n.Name.StartsWith("Reward", StringComparison.Ordinal) && n.Name.EndsWith("(Clone)", StringComparison.Ordinal) && n.ActiveSelf);

        world.Animations.ShowReward(new ShopGoods { BundleType = GoodsBundleType.CurrencyByTime, CurrencyAmountByTime = 70 }, 3);
        Assert.Equal("+210", Label(world.Animations.RewardPopup!, "Reward/Desc/Count"));

        // A talent reset is no currency and has no popup, so the call throws instead of showing
        // nothing.
        var error = Assert.Throws<NotSupportedException>(() => world.Animations.ShowReward(new ShopGoods { BundleType = GoodsBundleType.TalentReset }, 1));
        Assert.Equal("不支持的商品", error.Message);
    }

    [Fact]
    public void The_boss_banner_shows_for_two_seconds_and_the_kill_banner_one_second_after_the_kill_for_two_more()
    {
        using var world = RewardWorld.Start();
        world.Animations.ShowBossAnim();
        var show = world.Animations.BossBanner!;
        Assert.Equal("ShowBoss(Clone)", show.Name);
        world.Seconds(1.95);
        Assert.False(show.IsDestroyed);
        world.Seconds(0.1);
        Assert.True(show.IsDestroyed);

        world.Animations.ShowBossAnim();
        world.Seconds(0.5);
        // The kill comes 0.5 s into the arrival banner, which would last until 2 s. One second
        // later, at 1.5 s, the kill banner takes its place, so the arrival banner is cut short.
        world.Animations.KillBossAnim(); // the kill comes while the arrival banner shows
        world.Seconds(0.95);
        Assert.Equal("ShowBoss(Clone)", world.Animations.BossBanner!.Name);
        world.Seconds(0.1);
        var kill = world.Animations.BossBanner!;
        Assert.Equal("KillBoss(Clone)", kill.Name);
        // The ending "Boss(Clone)" fits both banners, so a single match proves that the arrival
        // banner is already gone.
        Assert.Single(world.Host.ActiveScene.Roots.SelectMany(r => Descendants(r)), n => n.Name.EndsWith("Boss(Clone)", StringComparison.Ordinal) && !n.IsDestroyed);
        Assert.Contains(world.Audio.Sounds, s => s.Clip == "monster_boss_killed.wav");
        // This is 2.95 s after the kill. The kill banner came at 1 s and lasts two, so it stands
        // here and is gone at 3.05 s.
        world.Seconds(1.9);
        Assert.False(kill.IsDestroyed);
        world.Seconds(0.1);
        Assert.True(kill.IsDestroyed);

        world.Animations.KillBossAnim();
        world.Seconds(1.1);
        world.Animations.Clear();
        world.Frames();
        Assert.Null(world.Animations.BossBanner);
    }

    [Fact]
    public void The_reborn_overlay_runs_on_real_time_while_the_game_stands_still()
    {
        using var world = RewardWorld.Start();
        world.Host.Clock.TimeScale = 0;
        var gameTime = world.Host.Clock.Time;
        var ended = false;
        // ShowReborn is wrapped so that the test sees when the routine itself ends, which is
        // earlier than the overlay's removal.
        world.Animations.StartRoutine(Await(world.Animations.ShowReborn(), () => ended = true));
        world.Frames(2);
        var overlay = world.Host.ActiveScene.Roots.SelectMany(r => Descendants(r)).Single(n => n.Name == "Reborn(Clone)");
        var white = overlay.Find("White")!.GetComponent<SpriteRenderer>()!;
        // The white is still clear at about 4.4 s and full by 4.8 s. The routine has ended by 6.05
        // s, and the overlay is gone by 10.15 s.
        world.Seconds(4.4);
        Assert.Equal(0, white.Color.A);
        world.Seconds(0.4);
        Assert.Equal(255, white.Color.A);
        Assert.False(ended);
        world.Seconds(1.25);
        Assert.True(ended);
        Assert.False(overlay.IsDestroyed);
        world.Seconds(4.1);
        Assert.True(overlay.IsDestroyed);
        // Game time has not moved at all, so everything above ran on real time.
        Assert.Equal(gameTime, world.Host.Clock.Time);
    }

    [Fact]
    public void Tap_numbers_and_value_popups_rise_and_go_back_to_their_pool_and_a_headline_pulses()
    {
        using var world = RewardWorld.Start();
        var root = world.CoinTextRoot;
        world.Animations.ShowClickerDamageText("-12", new Vector2(300, 700), root);
        var tap = Assert.Single(RewardWorld.Texts(root));
        Assert.Equal("-12", tap.GetComponent<Label>()!.Text);
        // The number starts 50 above the given point: Y grows downwards, so 700 becomes 650.
        Assert.Equal(new Vector2(300, 650), tap.WorldPosition);
        Assert.Equal(new Vector2(1.5f), tap.LocalScale);

        var box = Vellmora.Engine.UI.Ui.Node("GoldChangeBox").Size(10, 10).Build();
        box.SetParent(world.Ui.Canvas);
        world.Animations.ChangeValueAnimation(box, 2500);
        var change = Assert.Single(RewardWorld.Texts(box));
        Assert.Equal("+2.50K", change.GetComponent<Label>()!.Text);
        Assert.Equal(new Vector2(0, 15), change.LocalPosition);

        var headline = Vellmora.Engine.UI.Ui.Text("Gold", "1", 40).Build();
        headline.SetParent(world.Ui.Canvas);
        world.Animations.ChangeValueScale(headline.GetComponent<Text>()!);
        Assert.Equal(new Vector2(1.4f), headline.LocalScale);

        world.Seconds(0.65);
        // From 15 to -2 the value has risen 17 units in 0.65 s.
        Assert.Equal(-2, change.LocalPosition.Y, 3);
        Assert.Equal(Vector2.One, headline.LocalScale);
        world.Seconds(0.15);
        Assert.Empty(RewardWorld.Texts(box));
        // The two texts have different lives: at 0.8 s the value is back in its pool while the tap
        // number still shows, and at 1.35 s that is gone too.
        Assert.Single(RewardWorld.Texts(root));
        world.Seconds(0.55);
        Assert.Empty(RewardWorld.Texts(root));
    }

    private static string Label(Node root, string path) => root.Find(path)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Yields the node itself first and then its whole subtree, depth first, so inactive nodes are
    /// found as well and callers must filter them.
    /// </summary>
    private static IEnumerable<Node> Descendants(Node node) => node.Children.SelectMany(Descendants).Prepend(node);

    /// <summary>
    /// Yielding the inner routine makes the host run it to its end before done is called.
    /// </summary>
    private static IEnumerator Await(IEnumerator routine, Action done)
    {
        yield return routine;
        done();
    }
}
