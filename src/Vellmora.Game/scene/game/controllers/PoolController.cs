using System.Numerics;
using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.Pooling;

namespace Modules.Game.Controllers;

/// <summary>
/// The battle's object pools: effects and number texts, monsters and coins, so fast play reuses what it shows
/// instead of making and dropping objects. Hero models are not pooled.
/// </summary>
public sealed class PoolController : SingletonBehaviour<PoolController>
{
    public const string EFFECT_POOL = "EffectPool";
    public const string MONSTER_POOL = "MonsterPool";
    public const string COIN_POOL = "CoinPool";

    public const string COIN_TEXT = "Game/Effects/CoinText";
    public const string CLICK_DAMAGE_TEXT = "Game/Effects/ClickDamageText";
    public const string DPS_DAMAGE_TEXT = "Game/Effects/DamageText";
    public const string VALUE_TEXT = "Game/Effects/ValueText";
    public const string COMBO_TEXT = "Game/Effects/ComboText";

    /// <summary>Copies of each number text made up front: fast tapping finds them ready.</summary>
    public const int TEXT_PRELOAD = 20;

    public const int COIN_PRELOAD = 20;

    /// <summary>Most copies of one number text or of the coin.</summary>
    public const int LARGE_LIMIT = 10000;

    private Node? _coinTextTemplate;
    private Node? _clickDamageTextTemplate;
    private Node? _dpsDamageTextTemplate;
    private Node? _valueTextTemplate;
    private Node? _comboTextTemplate;
    private Pool _effectPool = null!;
    private Pool? _monsterPool;
    private Pool? _coinPool;

    /// <summary>The effect and number-text pool.</summary>
    public Pool EffectPool => _effectPool;

    /// <summary>The monster pool; null until the first monster.</summary>
    public Pool? MonsterPool => _monsterPool;

    /// <summary>The coin pool; null until the first coin.</summary>
    public Pool? CoinPool => _coinPool;

    protected override void Awake()
    {
        base.Awake();
        _effectPool = Pools.Create(Host, EFFECT_POOL);
        _coinTextTemplate = LoadText(COIN_TEXT);
        _clickDamageTextTemplate = LoadText(CLICK_DAMAGE_TEXT);
        _dpsDamageTextTemplate = LoadText(DPS_DAMAGE_TEXT);
        _valueTextTemplate = LoadText(VALUE_TEXT);
        _comboTextTemplate = LoadText(COMBO_TEXT);
    }

    /// <summary>A copy of <paramref name="asset"/> at the origin with no parent, and its <see cref="Effect"/> (added when the asset has none).</summary>
    public Effect SpawnEffect(Node asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!_effectPool.Contains(asset)) _effectPool.Register(asset, 1, _effectPool.DefaultLimit);
        var node = _effectPool.Spawn(asset, Vector2.Zero, 0, asset.LocalScale);
        return node.GetComponent<Effect>() ?? node.AddComponent<Effect>();
    }

    public void ReturnEffect(Node node) => Return(_effectPool, node);

    /// <summary>
    /// A copy of the monster model "Monster/" + <paramref name="resId"/> under the scene's monster root, offset from it by the
    /// model's own position, with its <see cref="MonsterView"/>; null when the model is missing (logged).
    /// </summary>
    public MonsterView? SpawnMonster(string resId)
    {
        ArgumentException.ThrowIfNullOrEmpty(resId);
        if (LResources.Load<Node>("Monster/" + resId) is not { } asset) return null;
        _monsterPool ??= Pools.Create(Host, MONSTER_POOL);
        if (!_monsterPool.Contains(asset)) _monsterPool.Register(asset, 1, _monsterPool.DefaultLimit);
        var root = GameController.Instance?.MonsterRoot;
        var position = asset.LocalPosition + (root?.WorldPosition ?? Vector2.Zero);
        var node = _monsterPool.Spawn(asset, position, asset.LocalRotation, asset.LocalScale, root);
        return node.GetComponent<MonsterView>() ?? node.AddComponent<MonsterView>();
    }

    public void ReturnMonster(Node node) => Return(_monsterPool, node);

    /// <summary>A coin copy of <paramref name="asset"/> at the asset's own position and rotation under <paramref name="parent"/>.</summary>
    public Node SpawnCoin(Node asset, Node? parent)
    {
        ArgumentNullException.ThrowIfNull(asset);
        _coinPool ??= Pools.Create(Host, COIN_POOL);
        if (!_coinPool.Contains(asset)) _coinPool.Register(asset, COIN_PRELOAD, LARGE_LIMIT);
        return _coinPool.Spawn(asset, parent);
    }

    public void ReturnCoin(Node node) => Return(_coinPool, node);

    /// <summary>The "+gold" text of a picked coin.</summary>
    public Node? SpawnCoinText(Node? parent) => SpawnText(_coinTextTemplate, parent);

    /// <summary>The number of a tap.</summary>
    public Node? SpawnClickDamageText(Node? parent) => SpawnText(_clickDamageTextTemplate, parent);

    /// <summary>The number of a hero hit.</summary>
    public Node? SpawnDpsDamageText(Node? parent) => SpawnText(_dpsDamageTextTemplate, parent);

    /// <summary>The popup of a headline number's change.</summary>
    public Node? SpawnValueText(Node? parent) => SpawnText(_valueTextTemplate, parent);

    /// <summary>The combo bonus text.</summary>
    public Node? SpawnComboText(Node? parent) => SpawnText(_comboTextTemplate, parent);

    private Node? LoadText(string name)
    {
        var template = LResources.Load<Node>(name);
        if (template is not null) _effectPool.Register(template, TEXT_PRELOAD, LARGE_LIMIT);
        return template;
    }

    private Node? SpawnText(Node? template, Node? parent)
    {
        if (template is null)
        {
            Debuger.LogWarning("[PoolController] a number text resource is missing");
            return null;
        }
        return _effectPool.Spawn(template, Vector2.Zero, 0, template.LocalScale, parent);
    }

    // A pool never made, a copy put away already or one of another pool: nothing to do.
    private static void Return(Pool? pool, Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (pool is { IsAlive: true } && pool.IsSpawned(node)) pool.Despawn(node);
    }
}
