/*
 * Checks which model a monster's view gets, and what its death leaves behind, by publishing
 * monster events into a battle world. Each test builds its own BattleWorld, sets the level's
 * models with Choose and then brings a monster in with Arrive. That order matters, because a
 * view's model is picked from the level selected before. Both helpers run the world's frames
 * before they return, so assertions see the effects.
 */
using Base;
using Game.Common.Entity;
using Game.Event;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;

namespace Vellmora.Game.Tests.Battle;

/// <summary>The scene controller's choice of monster model, through the messages of the logic.</summary>
public class SceneControllerTests
{
    private static Monster Arrive(BattleWorld world, MonsterType type)
    {
        var monster = new Monster { Hp = 50, LeftHp = 50, Gold = 12, Type = type };
        BaseBehaviour.Publish(new MonsterEvent.CreatedArgs { Data = monster }, immediately: true);
        world.Frames();
        return monster;
    }

    private static void Choose(BattleWorld world, Dictionary<MonsterType, List<MonsterConfig>> models)
    {
        world.Scene.SelectLevel(1, BattleArt.Map, models);
        world.Frames();
    }

    [Fact]
    public void A_type_the_map_has_no_model_of_takes_an_ordinary_model_then_the_last_one_shown()
    {
        using var world = new BattleWorld();
        var ordinary = BattleArt.Monsters().First(m => m.Type == MonsterType.Normal);
        Choose(world, new() { [MonsterType.Normal] = [ordinary] });

        // A chest on a map without a chest model stands in an ordinary model.
        var chest = Arrive(world, MonsterType.TreasureChest);
        Assert.Same(ordinary, world.Scene._monsterViews[chest.Id].Config);

        // A map with no models at all keeps the model shown last.
        Choose(world, []);
        // The empty selection offers nothing to pick from, so the ordinary config can only come
        // from the chest's view. Both steps therefore have to share one world.
        var boss = Arrive(world, MonsterType.Boss10);
        Assert.Same(ordinary, world.Scene._monsterViews[boss.Id].Config);
    }

    [Fact]
    public void Without_any_model_a_monster_has_no_view_but_its_death_still_drops_its_coins()
    {
        using var world = new BattleWorld();
        Choose(world, []);
        var monster = Arrive(world, MonsterType.TreasureChest);
        Assert.False(world.Scene._monsterViews.ContainsKey(monster.Id));

        // The event carries this same object, so its state must read as dead before it is
        // published.
        monster.LeftHp = 0;
        monster.IsDead = true;
        BaseBehaviour.Publish(new MonsterEvent.DeadArgs { Data = monster }, immediately: true);
        world.Frames();
        Assert.NotEmpty(world.Host.FindComponents<CoinAnimation>());
    }
}
