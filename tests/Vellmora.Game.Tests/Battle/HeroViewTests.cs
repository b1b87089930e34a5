/*
 * Plays a hero's attack and skill against a monster in a simulated battle and checks the result on
 * nodes, animators, camera, effect pools and clock. A test that needs a target calls ShowMonster
 * first; PlaceHero then builds a configuration from the art's hero, instantiates its model under
 * the slot and returns once the effects are loaded and the view isn't busy. Next the test calls
 * Attack, Spell or ShowEffect and moves simulated time on by hand, so that each check falls at a
 * chosen moment of the action. The BattleWorld holds all shared state, and each test makes and
 * disposes its own.
 */
using Core.ResourceMgr;
using Core.Util;
using Game.Common.Entity;
using Modules.Game.Common;
using Modules.Game.Util;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Game.Tests.Support;

namespace Vellmora.Game.Tests.Battle;

public sealed class HeroViewTests
{
    /// <summary>
    /// Takes only the animation name from the art and sets timing and effect names here, so a test
    /// knows them exactly. An empty name means that the action has no such effect: without a
    /// projectile the strike lands by itself when the front time is over.
    /// </summary>
    private static EffectConfig Effect(EffectConfig real, string muzzle, string projectile, string hit, float frontTime = 0.3f) => new()
    {
        AnimationName = real.AnimationName,
        FrontTime = frontTime,
        MuzzleEffectName = muzzle,
        MuzzleEffectPosition = EffectPositionType.Weapon,
        MuzzleEffectFrontTime = 0.1f,
        ProjectileEffectName = projectile,
        HitEffectName = hit,
        HitEffectPosition = EffectPositionType.Pivot,
        Shake = true,
    };

    /// <summary>The art's hero in slot "Left1", as the scene controller places it, loaded and ready to act.</summary>
    private static HeroView PlaceHero(BattleWorld world, Func<EffectConfig, EffectConfig>? attack = null, Func<EffectConfig, EffectConfig>? skill = null)
    {
        var real = BattleArt.HeroConfig();
        var model = real.ModelConfig!;
        // The art's configuration is only read. The attack and skill chosen by a test go into new
        // objects, while the ids and resource lists are taken over as they are.
        var config = new HeroConfig
        {
            Id = real.Id,
            Type = real.Type,
            ModelConfig = new HeroModelConfig
            {
                ResIds = model.ResIds,
                ResNames = model.ResNames,
                Position = "Left1",
                Attack = (attack ?? (a => Effect(a, "FireMuzzle", "Fireball", "FireHit")))(model.Attack!),
                Skill = (skill ?? (s => Effect(s, "FireMuzzleBig", "Meteor", "FireHitBig", 0.5f)))(model.Skill!),
            },
        };
        var hero = new Hero { Level = 1, Config = config, ConfigId = config.Id };
        // Set by the callback below, which need not have run when InstantiateAsync returns; the
        // wait after it therefore tests for null as well as for ResLoaded.
        HeroView? view = null;
        // As the scene controller places a model: its slot shows from then on.
        world.Slot.SetActive(true);
        ResManager.Instance!.InstantiateAsync("Hero/" + model.ResIds![0], world.Slot, node =>
        {
            view = node.AddComponent<HeroView>();
            view.ResId = model.ResIds[0];
            view.Hero = hero;
            view.Direction = "Right";
        });
        // The effects load on worker threads: waited for in real time.
        Assert.True(HostPump.Until(world.Host, () => view is { ResLoaded: true }, seconds: 5));
        // The timer's first check falls at a random point of the first ten seconds: wait until a fresh action may start.
        Assert.True(world.Host.RunUntil(() => !view!.Busy, 11));
        // Can't be null here: the first wait passes only after the callback has set the view.
        return view!;
    }

    private static RigAnimator Animator(Component view) => view.Node.GetComponent<RigAnimator>()!;

    [Fact]
    public void The_hero_of_the_art_finds_its_anchors_and_loads_every_effect()
    {
        using var world = new BattleWorld();
        var view = PlaceHero(world);
        Assert.True(view.HasEffects);
        Assert.Equal("Weapon", view.GetEffectPosition(EffectPositionType.Weapon).Name);
        // Invalid has no anchor of its own; the lookup falls back to the pivot.
        Assert.Equal("Pivot", view.GetEffectPosition(EffectPositionType.Invalid).Name);
        Assert.Equal("Bottom", view.GetEffectPosition(EffectPositionType.Bottom).Name);
    }

    /// <summary>
    /// Asks far more often than the hero may act and records when each action really starts. At 60
    /// frames a second the loop covers 45 s, so starts 10 s apart fit at most five times, for
    /// instance at 0, 10, 20, 30 and 40 s.
    /// </summary>
    [Fact]
    public void A_hero_acts_at_most_once_in_any_ten_seconds_whatever_asks_it()
    {
        using var world = new BattleWorld();
        world.ShowMonster(hp: 1e12);
        var view = PlaceHero(world);
        var config = view.Hero!.Config.ModelConfig!;
        var animator = Animator(view);
        var starts = new List<double>();
        // Starting from the present state keeps the first pass from taking it for a change.
        var previous = animator.CurrentState;
        for (var frame = 0; frame < 60 * 45; frame++)
        {
            // Skill and attack are asked for in the same frame at frame 0 and again every 360
            // frames, so the limit must hold across both kinds of action and not for each alone.
            if (frame % 120 == 0) view.Spell();
            if (frame % 180 == 0) view.AutoAttack(true);
            world.Frames(1);
            var state = animator.CurrentState;
            // Only the change into an action state counts; an animation that goes on for many
            // frames is recorded once, at the first frame that shows it.
            if (state != previous && (state == config.Attack!.AnimationName || state == config.Skill!.AnimationName)) starts.Add(world.Host.Clock.Time);
            previous = state;
        }
        Assert.InRange(starts.Count, 4, 5);
        // The small tolerance takes up rounding in the summed frame times.
        for (var i = 1; i < starts.Count; i++) Assert.True(starts[i] - starts[i - 1] >= 10 - 1e-3, "two actions " + (starts[i] - starts[i - 1]) + " s apart");
    }

    /// <summary>
    /// Without a projectile the impact comes at the front time of 0.3 s. The test looks at 0.28 s,
    /// when nothing has happened yet, and at 0.28 + 0.04 = 0.32 s, when the flinch and the camera
    /// shake must both be there. Steps of 0.01 s are fine enough to separate the two.
    /// </summary>
    [Fact]
    public void An_instant_hit_without_effects_still_makes_the_monster_flinch_after_the_front_time()
    {
        using var world = new BattleWorld();
        var monster = world.ShowMonster();
        var view = PlaceHero(world, attack: a => Effect(a, "", "", "", frontTime: 0.3f));
        var monsterAnimator = Animator(monster);
        // Gives the animator time to settle, so that the state read next is the one it rests in.
        world.Seconds(1);
        var idle = monsterAnimator.CurrentState;
        view.Attack();
        Assert.True(view.Busy);
        world.Host.RunSeconds(0.28, 0.01f);
        Assert.Equal(idle, monsterAnimator.CurrentState);
        Assert.False(world.Camera.IsShaking);
        world.Host.RunSeconds(0.04, 0.01f);
        Assert.Equal(monster.Config!.TriggerTakeDamage, monsterAnimator.CurrentState);
        Assert.True(world.Camera.IsShaking);
        // No effect is out of the pool, whichever template it belongs to.
        Assert.Equal(0, world.Pools.EffectPool.Items.Sum(i => i.Spawned));
    }

    [Fact]
    public void The_projectile_homes_in_at_the_art_s_pace_and_bursts_on_the_monster()
    {
        using var world = new BattleWorld();
        var monster = world.ShowMonster();
        var view = PlaceHero(world);
        view.Attack();
        // Just past the front time of 0.3 s: the shot has left and is still on its way, so exactly
        // one projectile is found.
        world.Host.RunSeconds(0.31, 0.01f);
        var move = world.Scene.EffectRoot.GetComponentsInChildren<ProjectileMove>().Single();
        Assert.Equal(ProjectileMove.HERO_SPEED, move.speed);
        Assert.Equal(1300f / 10f, move.Unit);
        Assert.Equal((int)Layer.Effect, move.Node.Layer);
        var start = move.Node.WorldPosition;
        world.Host.Step(0.05f);
        // 65 units in 0.05 s make 1300 units a second, ten times the Unit of 130 checked above.
        // The comparison is rounded to whole units.
        Assert.Equal(65f, Vector2Distance(start, move.Node.WorldPosition), 0);

        // On impact the projectile's node is switched off and not destroyed, which is why its
        // collided flag can still be read afterwards.
        Assert.True(world.Host.RunUntil(() => !move.Node.ActiveSelf, 2, 0.01f));
        Assert.True(move.collided);
        Assert.Equal(monster.Config!.TriggerTakeDamage, Animator(monster).CurrentState);
        // Single also proves that nothing but the burst is still active under the effect root.
        var hit = world.Scene.EffectRoot.Children.Single(c => c.ActiveSelf);
        Assert.StartsWith("FireHit", hit.Name, StringComparison.Ordinal);
        Assert.True(Vector2Distance(hit.WorldPosition, monster.Collider!.WorldCenter) < 120);
        Assert.True(world.Camera.IsShaking);
    }

    [Fact]
    public void With_the_skill_effect_preference_off_a_skill_plays_like_an_attack()
    {
        using var world = new BattleWorld();
        // Must be off before Spell, which then neither darkens the scene nor opens a cut-in and
        // starts the skill's animation within two frames.
        PrefsUtil.HeroSkillEffectOn = false;
        world.ShowMonster();
        var view = PlaceHero(world);
        var skill = view.Hero!.Config.ModelConfig!.Skill!;
        view.Spell();
        Assert.False(world.Camera.IsFinalEffectBegin());
        world.Frames(2);
        Assert.Equal(skill.AnimationName, Animator(view).CurrentState);
        // Past the skill's front time of 0.5 s, so its projectile is in flight when it is counted
        // below.
        world.Host.RunSeconds(0.6, 0.01f);
        Assert.DoesNotContain(Base.BaseBehaviour.UIRoot!.Children, c => c.Name.StartsWith("SkillShow", StringComparison.Ordinal));
        // The skill does name a muzzle effect, yet the pool has no item for one at all.
        Assert.Null(world.Pools.EffectPool.Items.FirstOrDefault(i => i.Template.Name.Contains("Muzzle", StringComparison.Ordinal)));
        Assert.Single(world.Scene.EffectRoot.GetComponentsInChildren<ProjectileMove>());
        Assert.Equal(0, view.Node.Layer);
    }

    /// <summary>
    /// Follows one show by the clock. The camera darkens in the call itself and the cut-in is there
    /// two frames later, while the skill's animation still waits. About 2 s in, the cut-in is gone,
    /// hero and monster are on the FinalEffect layer and the animation plays; 0.2 s later the
    /// muzzle is out. The impact then ends the darkening and returns both nodes to layer 0.
    /// </summary>
    [Fact]
    public void A_skill_show_darkens_the_scene_shows_the_cut_in_and_lifts_hero_and_monster_until_the_impact()
    {
        using var world = new BattleWorld();
        var monster = world.ShowMonster();
        var view = PlaceHero(world);
        var skill = view.Hero!.Config.ModelConfig!.Skill!;
        view.Spell();
        Assert.True(world.Camera.IsFinalEffectBegin());
        world.Frames(2);
        // The cut-in, beside the hero dialog the scene keeps ready.
        var cutIn = Assert.Single(Base.BaseBehaviour.UIRoot!.Children, c => c.Name.StartsWith("SkillShow", StringComparison.Ordinal));
        Assert.Equal("SkillShowRight(Clone)", cutIn.Name);
        Assert.Equal(world.Host.CanvasSize / 2, cutIn.WorldPosition);
        Assert.Equal(5, cutIn.Find("Content")!.Layer);
        Assert.NotNull(cutIn.Find("Content/RawImage")!.GetComponent<RenderTextureImage>());
        Assert.NotEqual(skill.AnimationName, Animator(view).CurrentState);

        world.Host.RunSeconds(2.0, 0.01f);
        Assert.Equal((int)Layer.FinalEffect, view.Node.Layer);
        Assert.Equal((int)Layer.FinalEffect, monster.Node.Layer);
        Assert.Equal(skill.AnimationName, Animator(view).CurrentState);
        // The cut-in is destroyed and not pooled, so a later show needs a new copy.
        Assert.True(cutIn.IsDestroyed);

        world.Host.RunSeconds(0.2, 0.01f);
        var muzzle = world.Pools.EffectPool.Items.Single(i => i.Template.Name.Contains("Muzzle", StringComparison.Ordinal));
        Assert.Equal(1, muzzle.Spawned);
        Assert.True(world.Host.RunUntil(() => !world.Camera.IsFinalEffectBegin(), 3, 0.01f));
        Assert.Equal(0, view.Node.Layer);
        Assert.Equal(0, monster.Node.Layer);
    }

    /// <summary>What cuts a skill show short, and when (seconds after the cast).</summary>
    public enum Interruption
    {
        MonsterLeavesBeforeTheShot,
        HeroHiddenDuringTheShow,
        HeroSwappedDuringTheShow,
        /// <summary>
        /// The only case without a projectile: the burst itself is what the show still waits for
        /// when the hero goes.
        /// </summary>
        HeroSwappedDuringTheBurst,
        /// <summary>
        /// The shot goes back to the pool before it reaches the monster, so the impact that
        /// normally ends a show doesn't come.
        /// </summary>
        ProjectilePutAwayInFlight,
    }

    /// <summary>
    /// Each case takes away something the normal end of a show relies on: the target, the hero or
    /// the projectile. The outcome must be the same for all: no darkening, no lifted node left in
    /// the camera's list and the layers back at 0.
    /// </summary>
    [Theory]
    [InlineData(Interruption.MonsterLeavesBeforeTheShot)]
    [InlineData(Interruption.HeroHiddenDuringTheShow)]
    [InlineData(Interruption.HeroSwappedDuringTheShow)]
    [InlineData(Interruption.HeroSwappedDuringTheBurst)]
    [InlineData(Interruption.ProjectilePutAwayInFlight)]
    public void A_skill_show_cut_short_still_lifts_the_darkening_and_gives_every_lifted_node_its_layer_back(Interruption interruption)
    {
        using var world = new BattleWorld();
        var monster = world.ShowMonster();
        // The burst case strikes at once with a burst and no shot.
        var view = interruption == Interruption.HeroSwappedDuringTheBurst
            ? PlaceHero(world, skill: s => Effect(s, "FireMuzzleBig", "", "FireHitBig"))
            : PlaceHero(world);
        view.Spell();
        Assert.True(world.Camera.IsFinalEffectBegin());
        switch (interruption)
        {
            case Interruption.MonsterLeavesBeforeTheShot:
                // Killed by taps, or taken off by a level change, while the show runs.
                world.Seconds(1);
                monster.Disappear();
                break;
            case Interruption.HeroHiddenDuringTheShow:
                world.Seconds(1);
                // Switches the hero off through its parent; the view stays alive, so its layer is
                // still checked at the end.
                world.Slot.SetActive(false);
                break;
            case Interruption.HeroSwappedDuringTheShow:
                world.Seconds(1);
                Component.Destroy(view.Node);
                break;
            case Interruption.HeroSwappedDuringTheBurst:
                // Waits until the burst is visible, so that the hero is removed after the strike
                // but before the burst has run out.
                Assert.True(world.Host.RunUntil(() => world.Scene.EffectRoot.Children.Any(c => c.ActiveSelf && c.Name.Contains("Hit", StringComparison.Ordinal)), 4, 0.01f));
                Component.Destroy(view.Node);
                break;
            case Interruption.ProjectilePutAwayInFlight:
                Assert.True(world.Host.RunUntil(() => world.Scene.EffectRoot.GetComponentsInChildren<ProjectileMove>().Count > 0, 4, 0.01f));
                world.Pools.ReturnEffect(world.Scene.EffectRoot.GetComponentsInChildren<ProjectileMove>()[0].Node);
                break;
        }

        // Within the time of a burst, never left to the camera's own limit.
        Assert.True(world.Host.RunUntil(() => !world.Camera.IsFinalEffectBegin(), Modules.Game.Views.Effect.DEFAULT_DURATION, 0.01f));
        Assert.Empty(world.Camera.FinalEffectContent);
        Assert.Equal(0, monster.Node.Layer);
        // The two swap cases destroy the hero's node and leave no layer to check.
        if (!view.IsDestroyed) Assert.Equal(0, view.Node.Layer);
        // Searches the whole host, so a child renderer or an effect left behind on the lifted
        // layer is found too, not only the two model roots.
        Assert.DoesNotContain(world.Host.FindComponents<Renderer>(), r => r.Node.ActiveInHierarchy && r.Node.Layer == (int)Layer.FinalEffect);
    }

    /// <summary>
    /// Counts what the FinalEffectCamera pass draws: something during the show, nothing in the very
    /// first frame after the hero is destroyed. Ending the show one frame later would already fail
    /// here.
    /// </summary>
    [Fact]
    public void The_frame_that_swaps_a_hero_in_its_show_draws_the_battlefield_undarkened()
    {
        using var world = new BattleWorld();
        world.ShowMonster();
        var view = PlaceHero(world);
        view.Spell();
        world.Seconds(1);
        Assert.True(LitCommands(world) > 0);

        // A raise past the hero's new look between two frames, as the scene controller swaps a model.
        Component.Destroy(view.Node);
        world.Frames(1);

        Assert.False(world.Camera.IsFinalEffectBegin());
        Assert.Equal(0, LitCommands(world));
    }

    /// <summary>
    /// Gives 0 both when the pass is empty and when there is no such pass.
    /// </summary>
    private static int LitCommands(BattleWorld world) => world.Host.DrawList.Passes.Where(p => p.Name == "FinalEffectCamera").Sum(p => p.Count);

    [Fact]
    public void The_hire_effect_shows_at_once_the_level_up_one_after_0_2_s_each_for_its_particles_length()
    {
        using var world = new BattleWorld();
        var view = PlaceHero(world);
        view.Created = true;
        view.LevelUpgraded = true;
        view.ShowEffect();
        // One call clears both flags, but with both set only the hire effect shows. A level-up
        // effect from this call as well would make two of them at the later check, where Single
        // allows one.
        Assert.False(view.Created || view.LevelUpgraded);
        world.Frames(1);
        var created = world.Slot.Children.Single(c => c.Name.StartsWith("Teleport_9", StringComparison.Ordinal));
        Assert.Equal(System.Numerics.Vector2.Zero, created.LocalPosition);
        Assert.DoesNotContain(world.Slot.Children, c => c.Name.StartsWith("StormMuzzleBig", StringComparison.Ordinal));

        view.LevelUpgraded = true;
        view.ShowEffect();
        // Looks on both sides of the 0.2 s delay: at 0.15 s nothing is there yet, at 0.25 s the
        // effect is.
        world.Host.RunSeconds(0.15, 0.01f);
        Assert.DoesNotContain(world.Slot.Children, c => c.Name.StartsWith("StormMuzzleBig", StringComparison.Ordinal));
        world.Host.RunSeconds(0.1, 0.01f);
        var upgraded = world.Slot.Children.Single(c => c.Name.StartsWith("StormMuzzleBig", StringComparison.Ordinal));
        var length = upgraded.GetParticleDurationLength(includeInactive: true);
        Assert.True(length > 0);
        // The effect has been running for about 0.05 s by now. This wait therefore ends about 0.05
        // s before its length is over, and the next 0.2 s go past it.
        world.Seconds(length - 0.1);
        Assert.False(upgraded.IsDestroyed);
        world.Seconds(0.2);
        Assert.True(upgraded.IsDestroyed);
        // The hire effect started earlier, so one more full length is certain to go past its end.
        world.Seconds(created.GetParticleDurationLength(includeInactive: true));
        Assert.True(created.IsDestroyed);
    }

    private static float Vector2Distance(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b);
}
