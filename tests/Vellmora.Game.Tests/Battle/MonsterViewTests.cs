/*
 * Follows a monster's view from the pool through hits and death and back into the pool.
 * ShowMonster gives a view that is placed and ready; the tests then call Hit, AnimateHit or Dead
 * and step the clock to see animator, outline, collider and threshold change. As the pool hands
 * the same view out again, whatever death changes on it has to be undone before its next use.
 */
using Game.Common.Entity;
using Modules.Game.Common;
using Modules.Game.Views;
using Vellmora.Engine;

namespace Vellmora.Game.Tests.Battle;

public sealed class MonsterViewTests
{
    [Fact]
    public void A_pooled_model_of_the_art_gets_the_shared_hit_volume_and_its_outline()
    {
        using var world = new BattleWorld();
        var view = world.ShowMonster();
        var pivot = view.GetEffectPosition(EffectPositionType.Pivot);
        Assert.Equal("Pivot", pivot.Name);
        Assert.Equal("Bottom", view.GetEffectPosition(EffectPositionType.Bottom).Name);
        Assert.Equal("Weapon", view.GetEffectPosition(EffectPositionType.Weapon).Name);
        var collider = Assert.Single(pivot.Children, c => c.Name == "Collider");
        Assert.Equal(TagConst.Monster, collider.Tag);
        Assert.Same(collider, view.Collider!.Node);
        Assert.True(view.Collider.Enabled);
        Assert.True(view.Outlined);
        Assert.Equal(0f, view.Threshold);
        Assert.Equal(Material.DefaultOutlineColor, view.Renderers[0].Material!.OutlineColor);
        // Placed on the monster root, the model's own offset kept.
        Assert.Equal(BattleWorld.MonsterAt, view.Node.WorldPosition);
        Assert.Same(world.Scene.MonsterRoot, view.Node.Parent);
    }

    [Fact]
    public void A_dead_monster_loses_its_volume_at_once_after_0_2_s_and_goes_back_to_the_pool_about_1_3_s_after_death()
    {
        using var world = new BattleWorld();
        var view = world.ShowMonster();
        // Read now because the view lets go of its monster when it returns to the pool, and the id
        // is still needed to look it up in the scene.
        var id = view.Monster!.Id;
        var config = view.Config!;
        view.Dead();
        // A second death must change nothing: the times below are still counted from the first.
        view.Dead();
        Assert.True(view.IsDead);
        Assert.False(view.Outlined);
        Assert.True(view.Node.GetComponent<RigAnimator>()!.IsTriggerSet(config.TriggerDie!));

        // The checks fall at 0.18 and 0.22 s, around the loss of the hit volume at 0.2 s, and then
        // at 1.22 and 1.37 s, around the return to the pool.
        world.Seconds(0.18);
        Assert.True(view.Collider!.Enabled);
        world.Seconds(0.04);
        Assert.False(view.Collider.Enabled);
        Assert.True(view.Threshold >= 0.1f);

        world.Seconds(1.0);
        Assert.False(view.Destroyed);
        Assert.True(world.Scene._monsterViews.ContainsKey(id));
        world.Seconds(0.15);
        Assert.True(view.Destroyed);
        Assert.True(view.Threshold > 0.9f);
        Assert.False(view.Node.ActiveSelf);
        Assert.False(world.Scene._monsterViews.ContainsKey(id));
        Assert.Null(view.Monster);
        Assert.Equal(0, world.Pools.MonsterPool!.SpawnedCount);
    }

    [Fact]
    public void The_pooled_view_comes_back_whole_and_hits_after_death_are_ignored()
    {
        using var world = new BattleWorld();
        var bar = HPBar.Build().Build();
        bar.SetParent(world.Host.Find(Base.BaseBehaviour.UI_CANVAS));
        var hpBar = bar.GetComponent<HPBar>()!;
        var first = world.ShowMonster(hp: 100);
        first.HpBar = hpBar;
        first.Show();
        first.Hit(30, fromClick: true);
        var animator = first.Node.GetComponent<RigAnimator>()!;
        Assert.Equal(first.Config!.TriggerTakeDamage, animator.CurrentState);
        first.Dead();
        // Comes after death and must not count: the bar stays at 100 - 30 = 70.
        first.Hit(30, fromClick: true);
        Assert.Equal(70, hpBar.Current);
        world.Seconds(1.5);
        Assert.True(first.Destroyed);

        var second = world.ShowMonster(hp: 50);
        // The very same object is reused, so the checks that follow show that its state was reset
        // and not that a new view was made.
        Assert.Same(first, second);
        Assert.False(second.IsDead);
        Assert.True(second.Outlined);
        Assert.Equal(0f, second.Threshold);
        Assert.True(second.Collider!.Enabled);
        Assert.Equal(animator.Controller!.DefaultState, animator.CurrentState);
    }

    [Fact]
    public void A_monster_shown_during_a_skill_show_joins_the_spotlight()
    {
        using var world = new BattleWorld();
        // The show begins before the monster is there, so the view must be lifted as it appears;
        // ending the show must then put it back like the rest.
        world.Camera.SetFinalEffectBegin();
        var view = world.ShowMonster();
        Assert.Equal((int)Layer.FinalEffect, view.Node.Layer);
        world.Camera.SetFinalEffectEnd();
        Assert.Equal((int)Layer.Default, view.Node.Layer);
    }

    [Fact]
    public void Hero_damage_only_moves_the_bar_while_an_impact_makes_the_model_flinch()
    {
        using var world = new BattleWorld();
        var view = world.ShowMonster();
        var animator = view.Node.GetComponent<RigAnimator>()!;
        world.Seconds(1);
        var idle = animator.CurrentState;
        // Damage that isn't from a click leaves the animator alone; the flinch comes separately
        // through AnimateHit when an effect lands.
        view.Hit(5, fromClick: false);
        Assert.Equal(idle, animator.CurrentState);
        view.AnimateHit();
        Assert.Equal(view.Config!.TriggerTakeDamage, animator.CurrentState);
    }
}
