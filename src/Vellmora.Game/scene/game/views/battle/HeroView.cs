using System.Collections;
using System.Numerics;
using Base;
using Core.Art;
using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Game.Common.Entity;
using Modules.Game.Controllers;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.Audio;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// A hired hero's model in its slot. Pure show: the logic deals the damage; the view strikes the current monster on
/// a loose timer of its own (at most once in ten seconds), with a muzzle flash, a projectile or instant hit and a
/// hit burst, and now and then a skill with a two-second spotlight and a cut-in.
/// </summary>
public sealed class HeroView : Creature
{
    /// <summary>Seconds between two actions of one hero.</summary>
    public const float _interval = 10f;

    /// <summary>Seconds the skill show darkens the scene before the skill is cast, and the cut-in stays.</summary>
    public const float SKILL_SHOW_TIME = 2f;

    /// <summary>Where the skill-show rig is put: far outside the battlefield, seen only by its own camera.</summary>
    public static readonly Vector2 SkillShowPosition = new(-1000, 0);

    public const string MUZZLES = "Hero/_Effects/Muzzles/";
    public const string PROJECTILES = "Hero/_Effects/Projectiles/";
    public const string HITS = "Hero/_Effects/Hits/";
    public const string SKILL_SHOWS = "Hero/_SkillShow/";
    public const string CUT_IN = "Hero/_SkillShow/Animations/SkillShow";
    public const string CREATED_EFFECT = "Hero/_Effects/Muzzles/Teleport_9";
    public const string UPGRADED_EFFECT = "Hero/_Effects/Muzzles/StormMuzzleBig";

    /// <summary>Sorting order of the cut-in's filmed hero, its top part: the last order below the dialogs'.</summary>
    public const int CUT_IN_SORTING_ORDER = Dialog.SORTING_BASE - 1;

    /// <summary>The state the cut-in and the filmed model copy play.</summary>
    public const string SkillShowState = "SkillShow";

    private static int _skillShowTextures;

    private readonly Dictionary<EffectConfig, EffectAssets> _res = new(ReferenceEqualityComparer.Instance);
    private AssetOperation<Node>? _attackMuzzleEffectRes;
    private AssetOperation<Node>? _attackProjectileEffectRes;
    private AssetOperation<Node>? _attackHitEffectRes;
    private AssetOperation<Node>? _effectMuzzleEffectRes;
    private AssetOperation<Node>? _effectProjectileEffectRes;
    private AssetOperation<Node>? _effectHitEffectRes;
    private AssetOperation<Node>? _skillShowRes;
    private AssetOperation<Node>? _createdEffectRes;
    private AssetOperation<Node>? _upgradedEffectRes;
    private DateTime _lastActionTime = DateTime.MinValue;
    private bool _resLoaded;
    private bool _started;
    private Routine? _attackTimer;

    // The final effect this view began and has not yet handed to what ends it (a shot, a burst's timer): the view
    // ends it itself if it goes first (hidden, swapped for its new look, cleared by a reborn).
    private int _show;

    /// <summary>The model id the view was made from; the scene controller compares it to decide on a model swap.</summary>
    public string ResId { get; set; } = "";

    /// <summary>Facing of the slot ("Left", "Right"): picks the cut-in variant.</summary>
    public string Direction { get; set; } = "";

    public Hero? Hero { get; set; }

    /// <summary>A level-up effect waits for the hero dialog to close.</summary>
    public bool LevelUpgraded { get; set; }

    /// <summary>A hire effect waits for the hero dialog to close.</summary>
    public bool Created { get; set; }

    /// <summary>True while fewer than ten seconds of wall clock have passed since the last attack or skill.</summary>
    public bool Busy => (Host.Clock.UtcNow - _lastActionTime).TotalSeconds < _interval;

    /// <summary>Effect assets have been requested and registered (or found missing).</summary>
    public bool ResLoaded => _resLoaded;

    /// <summary>Whether the effects of the attack and skill could all be loaded.</summary>
    public bool HasEffects => _res.Count > 0;

    private HeroModelConfig? Model => Hero?.Config?.ModelConfig;

    protected override void Start()
    {
        _started = true;
        Begin();
    }

    protected override void OnEnable()
    {
        if (_started) Begin();
    }

    protected override void OnDisable() => EndShow();

    protected override void OnDestroy()
    {
        EndShow();
        _res.Clear();
        base.OnDestroy();
    }

    private void EndShow()
    {
        var show = _show;
        _show = 0;
        CameraController.Instance?.SetFinalEffectEnd(show);
    }

    // What ends the show from here on outlives this view.
    private int HandOverShow()
    {
        var show = _show;
        _show = 0;
        return show;
    }

    /// <summary>Restarts the attack timer: first check at a random point of the next ten seconds, then every ten; <paramref name="now"/> also attacks at once.</summary>
    public void AutoAttack(bool now)
    {
        StopRoutine(_attackTimer);
        _attackTimer = null;
        if (now) Attack();
        if (!Node.IsLive) return;
        _attackTimer = InvokeRepeating(() =>
        {
            if (!Busy) Attack();
        }, Host.Random.Range(0f, 1f) * _interval, _interval);
    }

    /// <summary>Strikes the current monster with the attack, unless <see cref="Busy"/>.</summary>
    public void Attack() => Act(skill: false);

    /// <summary>Casts the skill on the current monster, unless <see cref="Busy"/>.</summary>
    public void Spell() => Act(skill: true);

    /// <summary>Plays the hire or level-up effect waiting for the hero dialog to close.</summary>
    public void ShowEffect()
    {
        if (!Node.IsLive)
        {
            // A hidden slot shows nothing; the news is old by the time it shows again.
            Created = false;
            LevelUpgraded = false;
            return;
        }
        if (Created)
        {
            Host.GetSystem<AudioManager>()?.PlaySound("UI", "hero_scene_created");
            _createdEffectRes = ShowSlotEffect(CREATED_EFFECT, _createdEffectRes);
        }
        else if (LevelUpgraded)
        {
            Invoke(() => _upgradedEffectRes = ShowSlotEffect(UPGRADED_EFFECT, _upgradedEffectRes), 0.2f);
        }
        Created = false;
        LevelUpgraded = false;
    }

    private void Begin()
    {
        if (Model is null) return;
        StartRoutine(LoadEffects());
    }

    private void Act(bool skill)
    {
        if (Busy || !Node.IsLive) return;
        _lastActionTime = Host.Clock.UtcNow;
        StartRoutine(Action(skill ? Model?.Skill : Model?.Attack, skill));
    }

    private IEnumerator LoadEffects()
    {
        if (!_resLoaded && Model is { } model && Hero is { } hero)
        {
            _attackMuzzleEffectRes = Request(MUZZLES, model.Attack?.MuzzleEffectName);
            if (_attackMuzzleEffectRes is not null) yield return _attackMuzzleEffectRes;
            _attackProjectileEffectRes = Request(PROJECTILES, model.Attack?.ProjectileEffectName);
            if (_attackProjectileEffectRes is not null) yield return _attackProjectileEffectRes;
            _attackHitEffectRes = Request(HITS, model.Attack?.HitEffectName);
            if (_attackHitEffectRes is not null) yield return _attackHitEffectRes;
            _effectMuzzleEffectRes = Request(MUZZLES, model.Skill?.MuzzleEffectName);
            if (_effectMuzzleEffectRes is not null) yield return _effectMuzzleEffectRes;
            _effectProjectileEffectRes = Request(PROJECTILES, model.Skill?.ProjectileEffectName);
            if (_effectProjectileEffectRes is not null) yield return _effectProjectileEffectRes;
            _effectHitEffectRes = Request(HITS, model.Skill?.HitEffectName);
            if (_effectHitEffectRes is not null) yield return _effectHitEffectRes;
            var show = model.ResNames is { } names && hero.ModelIndex < names.Length ? names[hero.ModelIndex] : null;
            _skillShowRes = Request(SKILL_SHOWS, show);
            if (_skillShowRes is not null) yield return _skillShowRes;
            _resLoaded = true;
            AssetOperation<Node>?[] all = [_attackMuzzleEffectRes, _attackProjectileEffectRes, _attackHitEffectRes, _effectMuzzleEffectRes, _effectProjectileEffectRes, _effectHitEffectRes, _skillShowRes];
            if (all.All(static h => h is null || h.Status == AssetStatus.Succeeded))
            {
                if (model.Attack is { } attack) _res[attack] = new EffectAssets(_attackMuzzleEffectRes?.Result, _attackProjectileEffectRes?.Result, _attackHitEffectRes?.Result);
                if (model.Skill is { } skill) _res[skill] = new EffectAssets(_effectMuzzleEffectRes?.Result, _effectProjectileEffectRes?.Result, _effectHitEffectRes?.Result);
            }
            else
            {
                Debuger.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "加载影响特效资源失败:{0}", ResId));
            }
        }
        AutoAttack(false);
    }

    private static AssetOperation<Node>? Request(string folder, string? name) =>
        string.IsNullOrEmpty(name) || ResManager.Instance is not { } resources ? null : resources.LoadAssetAsync<Node>(folder + name, static _ => { });

    private IEnumerator Action(EffectConfig? config, bool skill)
    {
        if (!_resLoaded || config is null) yield break;
        var target = GameController.Instance?._currentMonster;
        if (target is null || target.IsDead || target.Destroyed) yield break;
        // Kept per action, not per view: the muzzle and projectile routines of one action run after it moved on.
        var hitTarget = target.GetEffectPosition(config.HitEffectPosition);
        var hitTargetPosition = hitTarget.WorldPosition;
        var startEffectTrans = GetEffectPosition(config.MuzzleEffectPosition);
        var specialShow = skill;
        var assets = _res.GetValueOrDefault(config);
        var effectsOn = PrefsUtil.HeroSkillEffectOn;
        if (specialShow && effectsOn && CameraController.Instance is { } camera)
        {
            EndShow();
            _show = camera.SetFinalEffectBegin();
            StartSkillShow();
            if (!string.IsNullOrEmpty(config.SpecialShowSound)) Host.GetSystem<AudioManager>()?.PlaySound("HumanVoice", config.SpecialShowSound);
            yield return new WaitForSeconds(SKILL_SHOW_TIME);
            camera.SetFinalEffectContent(Node);
            if (!target.Destroyed) camera.SetFinalEffectContent(target.Node);
        }
        if (!string.IsNullOrEmpty(config.AnimationName)) _animator?.SetTrigger(config.AnimationName);
        if (!string.IsNullOrEmpty(config.MuzzleEffectName) && effectsOn) StartRoutine(Muzzle(config, assets, startEffectTrans, specialShow));
        StartRoutine(Projectile(config, assets, target, hitTarget, hitTargetPosition, specialShow, skill));
        yield return new WaitForSeconds(1f);
    }

    private static IEnumerator Muzzle(EffectConfig config, EffectAssets? assets, Node anchor, bool specialShow)
    {
        yield return new WaitForSeconds(config.MuzzleEffectFrontTime);
        if (assets?.Muzzle is not { } asset || anchor.IsDestroyed || PoolController.Instance is not { } pools) yield break;
        var muzzle = pools.SpawnEffect(asset);
        muzzle.SetSpecialShow(specialShow);
        muzzle.Node.SetParent(anchor);
        muzzle.Node.WorldPosition = anchor.WorldPosition;
        muzzle.Node.LocalRotation = 0;
    }

    private IEnumerator Projectile(EffectConfig config, EffectAssets? assets, MonsterView target, Node hitTarget, Vector2 hitPosition, bool specialShow, bool skill)
    {
        yield return new WaitForSeconds(config.FrontTime);
        if (!skill && !string.IsNullOrEmpty(config.AfterMuzzleSound)) Host.GetSystem<AudioManager>()?.PlaySound("HumanVoice", config.AfterMuzzleSound);
        var camera = CameraController.Instance;
        var pools = PoolController.Instance;
        var effectRoot = GameController.Instance?.EffectRoot;
        // Every way out of here ends this action's show or hands its end on; the timers run on the camera
        // controller, which outlives this view.
        var show = specialShow ? HandOverShow() : 0;
        if (string.IsNullOrEmpty(config.ProjectileEffectName))
        {
            target.AnimateHit();
            if (config.Shake) camera?.Shake();
            if (string.IsNullOrEmpty(config.HitEffectName))
            {
                if (show != 0) camera?.Invoke(() => camera.SetFinalEffectEnd(show), SKILL_SHOW_TIME);
                yield break;
            }
            if (assets?.Hit is not { } hitAsset || pools is null)
            {
                camera?.SetFinalEffectEnd(show);
                yield break;
            }
            var hit = pools.SpawnEffect(hitAsset);
            hit.Node.SetParent(effectRoot);
            hit.SetSpecialShow(specialShow);
            hit.Node.WorldPosition = hitPosition;
            hit.Node.LocalRotation = (Bottom ?? Node).WorldRotation - (hit.Node.Parent?.WorldRotation ?? 0f);
            if (!specialShow) yield break;
            camera?.SetFinalEffectContent(hit.Node);
            if (show != 0) camera?.Invoke(() => camera.SetFinalEffectEnd(show), hit.Duration);
            yield break;
        }
        if (target.Destroyed || assets?.Projectile is not { } projectileAsset || pools is null)
        {
            // The monster left the field (or the shot has no art): nothing will fly, the show ends here.
            camera?.SetFinalEffectEnd(show);
            yield break;
        }
        var projectile = pools.SpawnEffect(projectileAsset);
        var move = projectile.Node.GetComponent<ProjectileMove>() ?? projectile.Node.AddComponent<ProjectileMove>();
        projectile.Node.SetParent(effectRoot);
        projectile.Node.WorldPosition = GetEffectPosition(config.MuzzleEffectPosition).WorldPosition;
        move.speed = ProjectileMove.HERO_SPEED;
        move.TargetPosition = hitPosition;
        move.Target = hitTarget;
        move.Monster = target;
        move.Shake = config.Shake;
        move.SpecialShow = specialShow;
        move.FinalEffectShow = show;
        move.hitTemplate = string.IsNullOrEmpty(config.HitEffectName) ? null : assets.Hit;
        var trigger = projectile.Node.GetComponent<FinalEffectTrigger>();
        if (show != 0) trigger ??= projectile.Node.AddComponent<FinalEffectTrigger>();
        if (trigger is not null)
        {
            trigger.Armed = show != 0;
            trigger.Show = show;
        }
        if (specialShow) camera?.SetFinalEffectContent(projectile.Node);
    }

    // The cut-in over the interface and, far off the battlefield, a rig filming a second copy of the model.
    private void StartSkillShow()
    {
        if (ResManager.Instance is not { } resources || UIRoot is not { } uiRoot) return;
        resources.InstantiateAsync(CUT_IN + Direction, uiRoot, cutIn =>
        {
            if (IsDestroyed) { resources.ReleaseInstance(cutIn); return; }
            var texture = "SkillShow" + (++_skillShowTextures).ToString(System.Globalization.CultureInfo.InvariantCulture);
            PrepareCutIn(cutIn, uiRoot, texture);
            Node? rig = null;
            if (_skillShowRes?.Result is { } rigTemplate)
            {
                rig = Host.Instantiate(rigTemplate);
                rig.WorldPosition = SkillShowPosition;
                PrepareRig(rig, cutIn, texture);
                var animation = rig.GetComponent<CreatureAnimation>() ?? rig.AddComponent<CreatureAnimation>();
                resources.InstantiateAsync("Hero/" + ResId, rig, model =>
                {
                    animation.Animator = model.GetComponentInChildren<RigAnimator>(includeInactive: true);
                    if (animation.Animator?.Controller is { } controller && controller.TryGetState(SkillShowState, out _))
                    {
                        animation.Animator.Play(SkillShowState);
                        animation.Animator.Evaluate();
                    }
                    animation.Play();
                });
            }
            // Timed on this view's camera controller so it goes even if the hero is swapped meanwhile.
            var owner = (Component?)CameraController.Instance ?? this;
            owner.Invoke(() =>
            {
                resources.ReleaseInstance(cutIn);
                if (rig is not null) Destroy(rig);
            }, SKILL_SHOW_TIME);
        });
    }

    private static void PrepareCutIn(Node cutIn, Node uiRoot, string texture)
    {
        cutIn.SetLayer(uiRoot.Layer);
        var canvas = uiRoot.GetComponentInParent<Canvas>();
        foreach (var renderer in cutIn.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            // Over the overlay it is shown on and its numbers, under every dialog, keeping its own parts' order.
            renderer.SortingLayer = canvas?.EffectiveSortingLayer ?? Canvas.DefaultSortingLayer;
            renderer.SortingOrder = Math.Clamp(CUT_IN_SORTING_ORDER - 3 + renderer.SortingOrder, 2, CUT_IN_SORTING_ORDER - 1);
        }
        if (cutIn.GetComponent<RigAnimator>() is { } animator && animator.Controller is { } controller && controller.TryGetState(SkillShowState, out _))
        {
            animator.Play(SkillShowState);
            animator.Evaluate();
        }
        var map = GameController.Instance?._currentMap ?? "";
        if (map.Length > 0)
        {
            if (cutIn.Find("Content")?.GetComponent<SpriteRenderer>() is { } content && GameArt.GetSprite("Map/" + map + "/HeroSkillShowBG") is { } bg) content.Sprite = bg;
            var light = GameArt.GetSprite("Map/" + map + "/HeroSkillShowBGLight");
            foreach (var name in (string[])["Light1", "Light2", "Light3"])
            {
                if (light is not null && cutIn.Find("Content/Middle/" + name)?.GetComponent<SpriteRenderer>() is { } sprite) sprite.Sprite = light;
            }
        }
        if (cutIn.Find("Content/RawImage") is { } raw)
        {
            var info = cutIn.GetComponent<ArtInfo>();
            var size = new Vector2((float)(info?.Number("rawImageWidth", 480) ?? 480), (float)(info?.Number("rawImageHeight", 480) ?? 480));
            var image = raw.GetComponent<RenderTextureImage>() ?? raw.AddComponent<RenderTextureImage>();
            image.Target = texture;
            image.Size = size;
            image.SortingLayer = canvas?.EffectiveSortingLayer ?? Canvas.DefaultSortingLayer;
            image.SortingOrder = CUT_IN_SORTING_ORDER;
        }
    }

    private static void PrepareRig(Node rig, Node cutIn, string texture)
    {
        if (rig.Find("Camera") is not { } cameraNode) return;
        var info = rig.GetComponent<ArtInfo>();
        var cutInInfo = cutIn.GetComponent<ArtInfo>();
        var camera = cameraNode.GetComponent<Camera>() ?? cameraNode.AddComponent<Camera>();
        camera.TargetTexture = texture;
        camera.TargetSize = new Vector2((float)(cutInInfo?.Number("rawImageWidth", 480) ?? 480), (float)(cutInInfo?.Number("rawImageHeight", 480) ?? 480));
        camera.ViewHeight = (float)(info?.Number("cameraViewHeight") ?? 0);
        camera.CullingMask = LayerMask.Of(rig.Layer);
        camera.Clear = CameraClear.SolidColor;
        camera.Background = new Color(0, 0, 0, 0);
    }

    private AssetOperation<Node>? ShowSlotEffect(string path, AssetOperation<Node>? previous)
    {
        if (ResManager.Instance is not { } resources) return previous;
        if (previous?.Result is { IsDestroyed: false } old) resources.ReleaseInstance(old);
        resources.Release(previous);
        return resources.InstantiateAsync(path, Node.Parent, effect =>
        {
            effect.LocalPosition = Vector2.Zero;
            effect.LocalRotation = 0;
            var length = effect.GetParticleDurationLength(includeInactive: true);
            // A looping effect would never end: it goes after the default effect time. Timed on the resource
            // manager, which outlives this view when the model is swapped meanwhile.
            resources.Invoke(() => resources.ReleaseInstance(effect), length > 0 ? length : Effect.DEFAULT_DURATION);
        });
    }

    private sealed record EffectAssets(Node? Muzzle, Node? Projectile, Node? Hit);
}
