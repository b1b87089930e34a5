using System.Numerics;
using Core.Art;
using Modules.Game.Views;
using Vellmora.Engine;

namespace Vellmora.Game.Tests.Rewards;

/// <summary>The reward animations on the generated art: every inner node they drive is there.</summary>
public class RealArtTests
{
    [Theory]
    [InlineData(RewardType.Gold)]
    [InlineData(RewardType.Diamond)]
    [InlineData(RewardType.TalentPoint)]
    [InlineData(RewardType.Prop)]
    public void Every_reward_popup_of_the_art_plays_through(RewardType type)
    {
        using var world = RewardWorld.Start(realArt: true);
        world.Animations.ShowReward("", 1200, "Goods/Gold1", type, 1500);
        var popup = world.Animations.RewardPopup!;
        Assert.Equal(type == RewardType.Prop ? "X1200" : "+1.20K", Text(popup, "Reward/Desc/Count"));
        // The counter starts at the balance before the reward: 1500 - 1200 = 300. Only the gold
        // popup has this text.
        if (type == RewardType.Gold) Assert.Equal("300", Text(popup, "SafeArea/Target/GoldText"));
        world.Seconds(3.75);
        if (type != RewardType.Prop) Assert.All(popup.Find("Rewards")!.Children, i => Assert.False(i.ActiveSelf));
        if (type == RewardType.Gold) Assert.Equal("1.50K", Text(popup, "SafeArea/Target/GoldText"));
        // At 4.75 s every popup type is past its end, the longest included.
        world.Seconds(1);
        Assert.True(popup.IsDestroyed);
        Assert.Equal(0, world.Host.ErrorCount);
    }

    [Fact]
    public void The_art_coin_starts_in_the_monster_and_the_banners_and_the_reborn_overlay_exist()
    {
        using var world = RewardWorld.Start(realArt: true);
        var coin = world.Coins.ShowCoin(3)!;
        // StartPosition has Y pointing up, while node positions have Y pointing down, so 60 here
        // is -60 on the node.
        Assert.Equal(new Vector3(0, 60, 0), coin.StartPosition);
        Assert.Equal(Node.Untagged, coin.Node.Tag); // the art tags its coin; it is only pickable once it has landed
        world.Seconds(1.35);
        Assert.True(coin.canPick);

        world.Animations.ShowBossAnim();
        Assert.NotNull(world.Animations.BossBanner);
        world.Animations.KillBossAnim();
        world.Seconds(1.1);
        Assert.Equal("KillBoss(Clone)", world.Animations.BossBanner!.Name);

        // With game time stopped, emitters and animators only move if they use unscaled time.
        // Inactive ones are checked too, since the overlay may switch them on later.
        world.Host.Clock.TimeScale = 0;
        world.Animations.StartRoutine(world.Animations.ShowReborn());
        world.Frames(2);
        var reborn = world.Ui.Canvas.FindDeep("Reborn(Clone)")!;
        Assert.All(reborn.GetComponentsInChildren<ParticleEmitter>(includeInactive: true), e => Assert.True(e.UseUnscaledTime));
        Assert.All(reborn.GetComponentsInChildren<RigAnimator>(includeInactive: true), a => Assert.True(a.UseUnscaledTime));
        Assert.Equal(0, reborn.Find("White")!.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.Equal(0, world.Host.ErrorCount);
    }

    /// <summary>
    /// A missing node or label gives a null that is used at once, so a wrong path fails the test
    /// with an exception.
    /// </summary>
    private static string Text(Node root, string path) => root.Find(path)!.GetComponent<Label>()!.Text;
}
