/*
 * Checks how pooled texts, effects, coins and monsters are handed out and taken back. Spawning
 * goes through the world's PoolController with a loaded asset, or a path for monsters; the asset
 * is also the key under which a pool item is found. An effect returns by itself when its duration
 * is over or when it is hidden, while texts and coins are returned by a call.
 */
using System.Numerics;
using Modules.Game.Common;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;

namespace Vellmora.Game.Tests.Battle;

public sealed class PoolControllerTests
{
    [Fact]
    public void The_number_texts_are_ready_twenty_each_and_spawn_under_their_parent()
    {
        using var world = new BattleWorld();
        var pools = world.Pools;
        foreach (var name in new[] { PoolController.COIN_TEXT, PoolController.CLICK_DAMAGE_TEXT, PoolController.DPS_DAMAGE_TEXT, PoolController.VALUE_TEXT, PoolController.COMBO_TEXT })
        {
            // The copies are counted before anything has been spawned, so the 20 were made in
            // advance.
            var item = pools.EffectPool.GetItem(global::Core.ResourceMgr.LResources.Load<Node>(name)!)!;
            Assert.Equal((20, 10000), (item.Created, item.Limit));
        }
        var parent = world.Host.CreateNode("Texts");
        var text = pools.SpawnClickDamageText(parent)!;
        Assert.Same(parent, text.Parent);
        Assert.NotNull(text.GetComponent<Label>());
        pools.ReturnEffect(text);
        pools.ReturnEffect(text); // a second return does nothing
        Assert.False(text.ActiveSelf);
        pools.ReturnCoin(text); // the coin pool was never made
    }

    [Fact]
    public void A_pooled_effect_goes_back_after_its_duration_or_at_once_when_hidden()
    {
        using var world = new BattleWorld();
        var asset = global::Core.ResourceMgr.LResources.Load<Node>("Hero/_Effects/Hits/FireHit")!;
        var effect = world.Pools.SpawnEffect(asset);
        Assert.Equal(Vector2.Zero, effect.Node.WorldPosition);
        Assert.Null(effect.Node.Parent);
        Assert.InRange(effect.Duration, 0.3f, 1.5f);
        Assert.False(effect.AsChildOfTarget);
        effect.SetSpecialShow(false);
        Assert.Equal((int)Layer.Effect, effect.Node.Layer);
        // Looks 0.05 s before the end of the duration and 0.05 s after it.
        world.Seconds(effect.Duration - 0.05);
        Assert.True(effect.Node.ActiveSelf);
        world.Seconds(0.1);
        Assert.False(effect.Node.ActiveSelf);

        var again = world.Pools.SpawnEffect(asset);
        Assert.Same(effect, again);
        var holder = world.Host.CreateNode("Holder");
        again.Node.SetParent(holder);
        // Hiding the parent hides the effect with it, which counts as its end: it goes back to the
        // pool and leaves the holder, so whatever happens to the holder later doesn't touch the
        // pooled copy.
        holder.SetActive(false);
        Assert.Equal(0, world.Pools.EffectPool.GetItem(asset)!.Spawned);
        Assert.NotSame(holder, again.Node.Parent);
    }

    [Fact]
    public void A_looping_projectile_lasts_the_default_ten_seconds_and_coins_keep_their_asset_s_place()
    {
        using var world = new BattleWorld();
        var projectile = world.Pools.SpawnEffect(global::Core.ResourceMgr.LResources.Load<Node>("Hero/_Effects/Projectiles/Fireball")!);
        // A looping effect has no end from which a duration could be read, so the default applies.
        Assert.Equal(Effect.DEFAULT_DURATION, projectile.Duration);

        var coin = global::Core.ResourceMgr.LResources.Load<Node>("Game/Effects/Coin")!;
        var parent = world.Host.CreateNode("Coins");
        parent.LocalPosition = new Vector2(10, 10);
        var copy = world.Pools.SpawnCoin(coin, parent);
        Assert.Same(parent, copy.Parent);
        // The coin pool exists only from the first coin on, and that first request makes 20 copies
        // at once.
        Assert.Equal(20, world.Pools.CoinPool!.GetItem(coin)!.Created);
        world.Pools.ReturnCoin(copy);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void A_missing_monster_model_gives_no_view()
    {
        using var world = new BattleWorld();
        // An unknown model path gives null and no exception, so callers have to check the result.
        Assert.Null(world.Pools.SpawnMonster("Nowhere/Nothing"));
    }
}
