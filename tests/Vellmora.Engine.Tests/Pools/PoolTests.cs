/*
 * Checks how a pool hands out copies of a template node and takes them back. NewPool registers an
 * unattached template whose Effect writes to a list; its copies write to that same list, so the
 * log shows the order of lifecycle hooks and pool notices. Spawn activates a copy, and Despawn
 * deactivates it and parks it under the pool's root, where it waits for the next Spawn.
 */
using System.Numerics;
using Vellmora.Engine.Pooling;
using Vellmora.Engine.Tweening;

namespace Vellmora.Engine.Tests.Pooling;

public class PoolTests
{
    /// <summary>Logs its lifecycle and pool notices; like a self-returning effect, it hands itself back when disabled.</summary>
    private sealed class Effect : Component, IPoolable
    {
        public List<string> Log { get; set; } = [];
        public Pool? ReturnTo { get; set; }

        protected override void Awake() => Log.Add("awake");
        protected override void OnEnable() => Log.Add("enable");
        protected override void OnDisable()
        {
            // Runs both when the pool puts the node away and when other code hides it, so a copy
            // with ReturnTo set goes back to the pool either way. With null it only logs.
            Log.Add("disable");
            ReturnTo?.Despawn(Node); // during the pool's own put-away this is the same return
        }
        protected override void OnDestroy() => Log.Add("destroy");
        public void OnSpawned() => Log.Add("spawned");
        public void OnDespawned() => Log.Add("despawned");
    }

    private static (GameHost Host, Pool Pool, Node Template, List<string> Log) NewPool(int preload = 2, int limit = 10)
    {
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        var pool = Pools.Create(host, "EffectPool");
        var log = new List<string>();
        var template = new Node("ClickEffect") { LocalScale = new Vector2(2, 2) };
        template.AddComponent(new Effect { Log = log });
        pool.Register(template, preload, limit);
        return (host, pool, template, log);
    }

    [Fact]
    public void Preloaded_copies_sleep_until_spawned_and_come_back_to_the_pool_instead_of_dying()
    {
        var (host, pool, template, log) = NewPool(preload: 2);
        var item = pool.GetItem(template)!;
        // Both copies exist before the first Spawn, yet the empty log shows that they have not run
        // Awake: preloading leaves them asleep.
        Assert.Equal((2, 2, 0), (item.Created, item.Available, item.Spawned));
        Assert.Empty(log);

        var parent = host.CreateNode("EffectRoot");
        parent.LocalPosition = new Vector2(100, 0);
        // The position is a world position: under a parent at x = 100 the copy still ends up at
        // (10, 20), while its scale is the template's (2, 2).
        var first = pool.Spawn(template, new Vector2(10, 20), parent: parent);
        Assert.Equal(["awake", "enable", "spawned"], log);
        Assert.Equal(("ClickEffect(Clone)", parent, new Vector2(10, 20), new Vector2(2, 2)), (first.Name, first.Parent, first.WorldPosition, first.LocalScale));
        Assert.True(first.ActiveInHierarchy && pool.IsSpawned(first));

        log.Clear();
        pool.Despawn(first);
        Assert.Equal(["despawned", "disable"], log);
        Assert.Equal((pool.Root, false, false), (first.Parent, first.ActiveSelf, first.IsDestroyed));

        log.Clear();
        // An unused copy is waiting as well, so getting the same node back shows that the latest
        // return goes out first.
        Assert.Same(first, pool.Spawn(template));
        Assert.Equal(["enable", "spawned"], log); // awake only once per copy
        host.Step(0.02f);
        Assert.Equal((2, 1, 1), (item.Created, item.Available, item.Spawned));
    }

    [Fact]
    public void At_its_limit_a_template_reuses_its_oldest_copy_in_use()
    {
        var (_, pool, template, log) = NewPool(preload: 0, limit: 2);
        var a = pool.Spawn(template);
        var b = pool.Spawn(template);
        log.Clear();
        // With both allowed copies in use, the third Spawn takes the oldest through a full
        // put-away and reuse. The log has no awake line because nothing new is created.
        var c = pool.Spawn(template);
        Assert.Same(a, c);
        Assert.Equal(["despawned", "disable", "enable", "spawned"], log);
        Assert.Equal((2, 2), (pool.GetItem(template)!.Created, pool.SpawnedCount));
        Assert.True(pool.IsSpawned(b));
    }

    [Fact]
    public void Returning_a_copy_twice_or_a_stranger_throws_but_a_self_return_while_put_away_does_not()
    {
        var (host, pool, template, _) = NewPool();
        var node = pool.Spawn(template);
        pool.Despawn(node);
        // Returning a copy that is already waiting is an error, unlike the nested call below,
        // which arrives while the first return is still running.
        var twice = Assert.Throws<InvalidOperationException>(() => pool.Despawn(node));
        Assert.Contains("already", twice.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => pool.Despawn(host.CreateNode("Stranger")));

        var self = pool.Spawn(template);
        self.GetComponent<Effect>()!.ReturnTo = pool;
        pool.Despawn(self); // its disable notice returns it once more
        Assert.False(pool.IsSpawned(self));

        var hidden = pool.Spawn(template);
        hidden.GetComponent<Effect>()!.ReturnTo = pool;
        hidden.SetActive(false); // hiding a self-returning effect puts it away
        Assert.False(pool.IsSpawned(hidden));
        Assert.Equal(pool.Root, hidden.Parent);
    }

    [Fact]
    public void A_copy_put_away_stops_its_tweens_so_its_next_use_starts_clean()
    {
        var (host, pool, template, _) = NewPool();
        var node = pool.Spawn(template, Vector2.Zero);
        var finished = false;
        node.TweenLocalMoveY(-250, 1.3f).OnComplete(() => finished = true);
        Tweens.Sequence().Append(node.TweenScale(3f, 0.5f)).Append(node.TweenScale(1.5f, 1f)).OnComplete(() => finished = true);
        host.RunFrames(10);
        pool.Despawn(node);
        var again = pool.Spawn(template, Vector2.Zero);
        // A tween that outlived the return could move y off 0, pull the scale away from (2, 2) or
        // set finished. Stopping the tweens must not run their completion callbacks.
        host.RunFrames(100);
        Assert.Same(node, again);
        Assert.Equal((Vector2.Zero, new Vector2(2, 2)), (again.LocalPosition, again.LocalScale));
        Assert.False(finished);
    }

    [Fact]
    public void A_pool_goes_with_its_scene_unless_kept_and_its_copies_are_never_destroyed_by_it()
    {
        var (host, pool, template, log) = NewPool();
        var kept = Pools.Create(host, "CoinPool", keepAcrossScenes: true);
        host.RegisterScene("Game", _ => { });
        var node = pool.Spawn(template);
        // A name can be taken once per host while its pool lives. The last assertion shows that it
        // is free again after the scene has gone.
        Assert.Throws<InvalidOperationException>(() => Pools.Create(host, "EffectPool"));

        host.LoadScene("Game");
        host.Step(0.02f);

        Assert.False(Pools.TryGet(host, "EffectPool", out _));
        Assert.True(Pools.TryGet(host, "CoinPool", out var found) && found == kept);
        Assert.True(node.IsDestroyed); // with the scene, not by the pool
        Assert.Contains("destroy", log);
        Assert.NotNull(Pools.Create(host, "EffectPool"));
    }
}
