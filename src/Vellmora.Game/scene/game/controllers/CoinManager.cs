using System.Numerics;
using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Modules.Game.Views;
using Vellmora.Engine;

namespace Modules.Game.Controllers;

/// <summary>
/// Turns the gold of a kill (or of a gold-rain tick) into a handful of coins that land around the monster; each
/// coin credits its share when it is picked, so the coins of one kill always add up to its gold.
/// <para>
/// Coins live under the scene node "CoinRoot", which stands where the monster stands. Distances are canvas
/// units; a battlefield unit (<see cref="UNIT"/>) is what one unit of the landing ranges was on a 3D field:
/// ±10 units across is ±260, and the depth range is a band of ground in front of the monster's feet.
/// </para>
/// </summary>
public sealed class CoinManager : SingletonBehaviour<CoinManager>
{
    /// <summary>Canvas units per battlefield unit.</summary>
    public const float UNIT = 26f;

    /// <summary>Height of the drop's arc: four units.</summary>
    public const float DROP_HEIGHT = 4 * UNIT;

    public const string COIN_ASSET = "Game/Effects/Coin";
    public const string COIN_ROOT = "CoinRoot";

    private readonly List<CoinAnimation> _objs = [];

    /// <summary>Across the screen, from the monster's feet.</summary>
    public Vector2 xLimit { get; set; } = new(-10 * UNIT, 10 * UNIT);

    /// <summary>Depth in front of the monster's feet (down the screen).</summary>
    public Vector2 zLimit { get; set; } = new(20, 150);

    /// <summary>Height of the drop's arc.</summary>
    public float height { get; set; } = DROP_HEIGHT;

    /// <summary>The coin resource; loaded when the manager is created.</summary>
    public Node? coinObj { get; set; }

    /// <summary>Parent of the coins: the scene node "CoinRoot".</summary>
    public Node? CoinRoot { get; set; }

    /// <summary>Where picked coins fly; the overlay's gold icon unless set.</summary>
    public Node? GoldIcon { get; set; }

    /// <summary>Parent of the coins' value texts; the overlay's "CoinTxtEffectRoot" unless set.</summary>
    public Node? CoinTxtEffectRoot { get; set; }

    /// <summary>The coins dropped since the last <see cref="Clear"/>, each once (a pooled coin may have been dropped again).</summary>
    public IReadOnlyList<CoinAnimation> Coins => _objs;

    protected override void Awake()
    {
        base.Awake();
        coinObj ??= LResources.Load<Node>(COIN_ASSET);
        CoinRoot ??= Host.ActiveScene.Find(COIN_ROOT);
        if (CoinRoot is null) Debuger.LogError("[CoinManager] the scene has no \"" + COIN_ROOT + "\": coins drop at the scene's origin");
    }

    /// <summary>
    /// Drops the coins of <paramref name="reward"/> gold: one (ten for a chest) below 2 gold, otherwise ⌈a⌉ for a
    /// random a in [1, min(reward, 4)], ten times that for a chest but never more than the whole gold.
    /// </summary>
    public void DropCoins(double reward, bool treasureChest)
    {
        var n = CoinCount(reward, treasureChest, Host.Random);
        for (var i = 0; i < n; i++) ShowCoin(reward / n);
    }

    /// <summary>How many coins <see cref="DropCoins"/> makes of <paramref name="reward"/>.</summary>
    public static int CoinCount(double reward, bool treasureChest, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (reward < 2) return treasureChest ? 10 : 1;
        var a = random.Range(1f, (float)Math.Min(reward, 4));
        if (treasureChest)
        {
            a *= 10;
            if (a > reward) a = (float)Math.Floor(reward);
        }
        return (int)MathF.Ceiling(a);
    }

    /// <summary>One coin worth <paramref name="value"/>, dropped from the monster onto the ground around it.</summary>
    public CoinAnimation? ShowCoin(double value)
    {
        if (coinObj is null || Host.FindComponent<PoolController>() is not { } pools) return null;
        var node = pools.SpawnCoin(coinObj, CoinRoot is { IsDestroyed: false } root ? root : null);
        var coin = node.GetComponent<CoinAnimation>() ?? node.AddComponent<CoinAnimation>();
        var random = Host.Random;
        coin.EndPosition = new Vector3(random.Range(xLimit.X, xLimit.Y), 0, random.Range(zLimit.X, zLimit.Y));
        coin.value = value;
        coin.height = height;
        coin.Target = GoldIcon ?? OverlayNode(static m => m.GoldIcon);
        coin.TextRoot = CoinTxtEffectRoot ?? OverlayNode(static m => m.CoinTxtEffectRoot);
        coin.Show();
        if (!_objs.Contains(coin)) _objs.Add(coin);
        return coin;
    }

    /// <summary>Puts every lying or flying coin back into the pool without crediting its gold.</summary>
    public void Clear()
    {
        var pools = Host.FindComponent<PoolController>();
        foreach (var coin in _objs)
        {
            if (!coin.IsDestroyed && pools is not null) pools.ReturnCoin(coin.Node);
        }
        _objs.Clear();
    }

    private Node? OverlayNode(Func<MainView, Node?> pick) =>
        Host.FindComponent<GameController>()?.Main is { } main ? pick(main) : null;
}
