/*
 * Checks that a skill show rig plays an animator state in timed segments by changing the
 * animator's speed, then freezes on the last pose, and that a malformed segment text is rejected.
 */
using Modules.Game.Views;
using Vellmora.Engine;

namespace Vellmora.Game.Tests.Battle;

public sealed class CreatureAnimationTests
{
    [Fact]
    public void The_skill_show_rig_plays_the_hero_s_state_in_its_timed_segments_and_freezes()
    {
        using var world = new BattleWorld();
        var resName = BattleArt.HeroConfig().ModelConfig!.ResNames![0];
        var rig = world.Host.Instantiate(global::Core.ResourceMgr.LResources.Load<Node>("Hero/_SkillShow/" + resName)!);
        var animation = rig.AddComponent<CreatureAnimation>();
        Assert.Equal("SkillShow", animation.Animation!.Name);
        Assert.Equal([(0, 12, 0.4f), (12, 45, 1.2f), (45, 60, 0.4f)], animation.Animation.Clips.Select(c => (c.Start, c.End, c.Duration)));

        var model = world.Host.Instantiate(global::Core.ResourceMgr.LResources.Load<Node>("Hero/" + BattleArt.HeroConfig().ModelConfig!.ResIds![0])!, rig);
        animation.Animator = model.GetComponent<RigAnimator>();
        animation.Play();
        var animator = animation.Animator!;
        Assert.Equal("SkillShow", animator.CurrentState);
        // A two-second state at 30 frames a second: 60 frames.
        Assert.Equal(2f * (12f / 60f) / 0.4f, animator.Speed, 4);
        // Speed is state length times the segment's share of frames, divided by its duration: 1.0,
        // then about 0.917, then 1.25. The checks fall at 0.5 s, 1.7 s and 2.1 s, inside the
        // second segment, inside the third and past the end at 2.0 s.
        world.Host.RunSeconds(0.5, 0.01f);
        Assert.Equal(2f * (33f / 60f) / 1.2f, animator.Speed, 4);
        world.Host.RunSeconds(1.2, 0.01f);
        Assert.Equal(2f * (15f / 60f) / 0.4f, animator.Speed, 4);
        world.Host.RunSeconds(0.4, 0.01f);
        Assert.Equal(0f, animator.Speed);
        Assert.False(animation.IsPlaying);
        var frozen = animator.StateTime;
        world.Seconds(1);
        Assert.Equal(frozen, animator.StateTime);
    }

    /// <summary>
    /// A non-numeric frame, a missing duration, a zero duration and an empty text. In the first
    /// case one bad segment voids the valid one before it.
    /// </summary>
    [Theory]
    [InlineData("0-12:0.4,12-x:1")]
    [InlineData("0-12")]
    [InlineData("0-12:0")]
    [InlineData("")]
    public void Malformed_segments_give_no_playback(string segments) => Assert.Null(AnimationWrap.Parse("SkillShow", segments));
}
