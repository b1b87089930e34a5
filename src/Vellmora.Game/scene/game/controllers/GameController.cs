using System.Collections;
using System.Globalization;
using System.Numerics;
using Base;
using Base.Controller;
using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Event;
using Game.Util;
using Modules.Game.Util;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.Audio;

namespace Modules.Game.Controllers;

/// <summary>
/// The Game scene's presentation controller: builds the battlefield and the main overlay, turns the logic's
/// messages into views and animations and the player's taps into calls on the logic controller
/// (<see cref="global::Game.GameController"/>), which alone decides outcomes. Its parts live in the partial files
/// beside this one.
/// </summary>
public sealed partial class GameController : SingletonBehaviour<GameController>
{
    /// <summary>Seconds between two hero skill casts.</summary>
    public const float SKILL_CAST_SECONDS = 8f;

    /// <summary>Share of the party that strikes the moment a monster appears (at least one hero).</summary>
    public const float ATTACK_ON_ARRIVAL_SHARE = 0.2f;

    /// <summary>Seconds after a kill in simple mode until its gold is credited (there are no coins to pick).</summary>
    public const float SIMPLE_MODE_GOLD_SECONDS = 4f;

    public const string CLICK_EFFECT = "Game/Effects/ClickEffect";

    private Dictionary<MonsterType, List<MonsterConfig>> _currentMonsters = [];
    private MonsterConfig? _currentMonsterConfig;
    private Map? _currentMapObj;

    /// <summary>The main overlay: headline numbers, bars, buttons, level strip and the number roots.</summary>
    public MainView Main { get; internal set; } = null!;

    /// <summary>Map art of the current map.</summary>
    public Node MapRoot { get; private set; } = null!;

    /// <summary>Ambient effects of the current map.</summary>
    public Node MapEffectRoot { get; private set; } = null!;

    /// <summary>Parent of the monster views.</summary>
    public Node MonsterRoot { get; private set; } = null!;

    /// <summary>Parent of hit bursts and projectiles.</summary>
    public Node EffectRoot { get; private set; } = null!;

    /// <summary>The hero position slots in child order, each named after its position.</summary>
    public IReadOnlyList<Node> HeroesRoot { get; private set; } = [];

    /// <summary>Map id of the map now shown; empty before the first level is chosen.</summary>
    internal string _currentMap = "";

    /// <summary>Whether a tap also feeds the click combo; off while the reborn sequence runs.</summary>
    internal bool isClick = true;

    private static global::Game.GameController Logic =>
        global::Game.GameController.Instance ?? throw new InvalidOperationException("The Game scene has no logic controller.");

    protected override void Awake()
    {
        base.Awake();
        InstallPurchaseHandler();
        Subscribe<PlayerEvent.GoldChangedArgs>(OnGoldChanged);
        Subscribe<PlayerEvent.DpsChangedArgs>(OnDpsChanged);
        Subscribe<PlayerEvent.ClickDamageChangedArgs>(OnClickDamageChanged);
        Subscribe<PlayerEvent.LevelUpgradeArgs>(OnLevelUpgrade);
        Subscribe<PlayerEvent.RebornArgs>(OnReborn);
        Subscribe<HeroEvent.UpgradeArgs>(OnHeroUpgrade);
        Subscribe<MonsterEvent.CreatedArgs>(OnMonsterCreated);
        Subscribe<MonsterEvent.TakeDamageArgs>(OnMonsterTakeDamage);
        Subscribe<MonsterEvent.DeadArgs>(OnMonsterDead);
        Subscribe<MonsterEvent.TimeoutArgs>(OnMonsterTimeout);
        Subscribe<SkillEvent.PlayerGoldDurationArgs>(OnPlayerGoldDuration);

        // The battle's services, unless the scene placed its own.
        if (Host.FindComponent<PoolController>() is null) Host.CreateNode("PoolController").AddComponent<PoolController>();
        var effects = Host.CreateNode("BattleEffects");
        if (Host.FindComponent<CameraController>() is null) effects.AddComponent<CameraController>();
        if (Host.FindComponent<CoinManager>() is null) effects.AddComponent<CoinManager>();
        if (Host.FindComponent<AnimationController>() is null) effects.AddComponent<AnimationController>();
        MapRoot = FindRoot("MapRoot");
        MapEffectRoot = FindRoot("MapEffectRoot");
        MonsterRoot = FindRoot("MonsterRoot");
        EffectRoot = FindRoot("EffectRoot");
        HeroesRoot = [.. FindRoot("HeroesRoot").Children];

        var main = LResources.Load<Node>(MainLayout.RESOURCE) ?? throw new InvalidOperationException("The layout " + MainLayout.RESOURCE + " is missing.");
        var overlay = Host.Instantiate(main, Host.ActiveScene.Find(UI_CANVAS + "/Main"));
        Main = overlay.GetComponent<MainView>()!;
        Main.HeroBtn.OnClick.AddListener(ShowHeroDialog);
        Main.SettingBtn.OnClick.AddListener(ShowSettingDialog);
        AwakeAnalytics();
        AwakeRewards();
        WireShopButton();
        WireRankAndHelp();
        WireKeyboard();
        Main.LevelList.OnSelectLevel = SelectLevel;
        SetupSkills();
        StartRoutine(CastSkills());
        CreateHeroDialog();
        AwakeTasks();
        CreateSoundGroups();
    }

    protected override void Start()
    {
        if (StayStoppedAfterFailedLoad()) return;
        foreach (var slot in HeroesRoot) slot.SetActive(false);
        _isPauseCombTimeInterval = false;
        ResetLevel();
        Main.TalentTag.SetActive(FormulaUtil.CanReborn());
        StartTasks();
        BillingController.Instance?.CheckServerDeliver();
    }

    /// <summary>Rebuilds the heroes, the level strip and the numbers from the store (start and every reborn).</summary>
    public void ResetLevel()
    {
        CoinManager.Instance?.Clear();
        RefreshHeadlines();
        if (HeroDialog is { IsDestroyed: false }) Destroy(HeroDialog.Node);
        CreateHeroDialog();
        DestroyTalentDialog();
        Main.ClickRoot.OnReborn();
        Main.LevelList.Clear();
        foreach (var view in _currentHeroes.Values) Destroy(view.Node);
        _currentHeroes.Clear();
        foreach (var slot in HeroesRoot) slot.SetActive(false);

        var player = Logic.Player;
        Main.LevelList.AddRange(player.MaxLevel, player.CurrentLevel);
        var heroes = MemoryDataSource.Heroes;
        for (var i = 0; i < heroes.Count; i++)
        {
            var hero = heroes[i];
            if (hero.Level != 0) Loom.QueueOnMainThread(() => SetupHeroView(hero), i * 0.1f);
        }
        Loom.QueueOnMainThread(() =>
        {
            if (!IsDestroyed && Logic.AutoForwardLevel) Main.LevelList.SetLevel(Logic.Player.MaxLevel);
        }, 0.5f);
    }

    /// <summary>Places the hero's model in its slot, or swaps it for the level-100 model.</summary>
    public void SetupHeroView(Hero hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        if (IsDestroyed || PrefsUtil.SimpleMode || hero.Config?.ModelConfig is not { } model) return;
        var position = model.Position ?? "";
        var slot = HeroesRoot.FirstOrDefault(s => s.Name == position);
        if (slot is null)
        {
            Debuger.LogError("no hero slot named \"" + position + "\" for hero " + hero.ConfigId.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (model.ResIds is not { } ids || ids.Length < hero.ModelIndex + 1) return;
        var resId = ids[hero.ModelIndex];
        if (_currentHeroes.TryGetValue(position, out var shown))
        {
            if (shown.ResId == resId) return;
            Destroy(shown.Node);
            _currentHeroes.Remove(position);
        }
        ResManager.Instance!.InstantiateAsync("Hero/" + resId, slot, instance =>
        {
            if (IsDestroyed || slot.IsDestroyed) return;
            slot.SetActive(true);
            var view = instance.GetComponent<HeroView>() ?? instance.AddComponent<HeroView>();
            view.ResId = resId;
            view.Hero = hero;
            view.Direction = slot.GetChild(1).Name;
            TakeHire(view, hero);
            _currentHeroes[position] = view;
            RefreshMapStage();
        });
    }

    /// <summary>Shows the raised stages exactly while a hero stands on one of their slots.</summary>
    public void RefreshMapStage()
    {
        if (_currentMapObj is not { IsDestroyed: false } map) return;
        map.LeftTopStage?.SetActive(_currentHeroes.Keys.Any(k => k.StartsWith("LeftTop", StringComparison.Ordinal)));
        map.RightTopStage?.SetActive(_currentHeroes.Keys.Any(k => k.StartsWith("RightTop", StringComparison.Ordinal)));
    }

    /// <summary>About a fifth of the party, at least one hero, strikes the monster that has just appeared.</summary>
    public void HeroAttack()
    {
        var views = _currentHeroes.Values.ToList();
        if (views.Count == 0) return;
        var now = (int)MathF.Ceiling(views.Count * ATTACK_ON_ARRIVAL_SHARE);
        if (now >= views.Count)
        {
            foreach (var view in views) view.AutoAttack(true);
            return;
        }
        var chosen = new HashSet<HeroView>();
        while (chosen.Count < now) chosen.Add(views[Host.Random.Range(0, views.Count)]);
        foreach (var view in views) view.AutoAttack(chosen.Contains(view));
    }

    private IEnumerator CastSkills()
    {
        while (true)
        {
            yield return new WaitForSeconds(SKILL_CAST_SECONDS);
            if (CameraController.Instance is { } camera && camera.IsFinalEffectBegin()) continue;
            var ready = _currentHeroes.Values.Where(v => !v.Busy && v.Node.ActiveInHierarchy).ToList();
            if (ready.Count > 0) ready[Host.Random.Range(0, ready.Count)].Spell();
        }
    }

    partial void OnHeroDialogCreated(HeroDialog dialog) => dialog.OnClose = ShowHeroEffect;

    /// <summary>Lets every hero view play its pending hired or upgraded effect (the hero dialog has closed).</summary>
    public void ShowHeroEffect()
    {
        foreach (var view in _currentHeroes.Values) view.ShowEffect();
    }

    /// <summary>One manual tap at <paramref name="clickPosition"/> (canvas point).</summary>
    public void AttackMonsterByClick(Vector2 clickPosition)
    {
        var logic = Logic;
        logic.Player.StatisticsClickCount += 1;
        if (isClick) Main.ClickRoot.ClickCombo(new Vector3(clickPosition, 0));
        try
        {
            Host.GetSystem<AudioManager>()?.PlaySound("HeroClick");
            if (PrefsUtil.ClickTxtOn)
                AnimationController.Instance?.ShowClickerDamageText("-" + FormatUtil.Format(logic.ClickDamage), PlaceClickText(clickPosition), Main.ClickTxtEffectRoot);
            PlayClickEffect(clickPosition);
        }
        finally
        {
            // The sound, number and burst only show the tap: one that fails (art gone from disk) is reported, and
            // the tap still lands.
            logic.AttackMonster();
        }
    }

    /// <summary>The tap burst at a canvas point.</summary>
    public static void PlayClickEffect(Vector2 clickPosition)
    {
        if (PoolController.Instance is not { } pools || LResources.Load<Node>(CLICK_EFFECT) is not { } asset) return;
        var effect = pools.SpawnEffect(asset);
        effect.Node.WorldPosition = clickPosition;
        effect.Node.LocalScale = Vector2.One;
    }

    /// <summary>Changes the level (the level strip's choice) and, when it lies on another map, the map.</summary>
    public void SelectLevel(long level, string mapId, Dictionary<MonsterType, List<MonsterConfig>> configs)
    {
        ArgumentNullException.ThrowIfNull(configs);
        if (!Logic.ChangeLevel(level)) return;
        if (mapId != _currentMap)
        {
            if (_currentMap.Length > 0) StartRoutine(UnloadMapArt(_currentMap));
            _currentMap = mapId;
            foreach (var child in MapRoot.Children.ToArray()) Destroy(child);
            foreach (var child in MapEffectRoot.Children.ToArray()) Destroy(child);
            _currentMapObj = null;
            Host.GetSystem<AudioManager>()?.TriggerPlaylistClip(mapId);
            var asset = LResources.Load<Node>("Map/" + mapId + "/" + mapId);
            if (asset is null) Debuger.LogError("no map " + mapId);
            else
            {
                var map = Host.Instantiate(asset, MapRoot);
                _currentMapObj = map.GetComponent<Map>() ?? map.AddComponent<Map>();
                RefreshMapStage();
            }
        }
        _currentMonsters = configs;
        foreach (var view in _monsterViews.Values.ToList()) view.Disappear();
        _monsterViews.Clear();
        SetKills();
    }

    /// <summary>The kill counter: hidden while a cleared level is replayed.</summary>
    public void SetKills()
    {
        var player = Logic.Player;
        if (player.CurrentLevel < player.MaxLevel)
        {
            Main.KillsRoot.SetActive(false);
            return;
        }
        Main.KillsRoot.SetActive(true);
        Main.TargetKills.Value = Logic.Level.LevelUpAmount.ToString(CultureInfo.InvariantCulture);
        Main.CurrentKills.Value = Logic.Level.KilledAmount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Starts the reborn sequence (the talent dialog's action).</summary>
    public void Reborn() => StartRoutine(RebornSequence());

    private IEnumerator RebornSequence()
    {
        AnimationController.Instance?.Clear();
        Logic.Stop();
        CoinManager.Instance?.Clear();
        isClick = false;
        if (AnimationController.Instance is { } animations) yield return StartRoutine(animations.ShowReborn());
        CameraController.Instance?.SetFinalEffectEnd();
        Logic.Reborn();
    }

    private void RefreshHeadlines()
    {
        var logic = Logic;
        Main.Gold.Value = FormatUtil.Format(logic.Gold);
        Main.Dps.Value = FormatUtil.Format(logic.Dps);
        Main.ClickDamage.Value = FormatUtil.Format(logic.ClickDamage);
    }

    private Node FindRoot(string name) =>
        Host.ActiveScene.Find(name) ?? throw new InvalidOperationException("The Game scene has no node \"" + name + "\".");
}
