using System.Collections;
using System.Numerics;
using Base;
using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Game.Common.Entity;
using Vellmora.Engine;
using Vellmora.Engine.Audio;
using Vellmora.Engine.Tweening;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The short presentation of a hero: on hiring, the new hero spins in as a silhouette that takes colour under
/// turning light rays; on reaching level 100, the old look spins, swells and in a white flash becomes the new
/// one. A tap anywhere skips to the end; the button below closes the dialog.
/// </summary>
public sealed class HeroGetDialog : Dialog
{
    public const string RESOURCE = "Game/Prefabs/Hero/HeroGetDialog";
    public const string MODEL_ROOT = "Hero/";
    public const string RAYS = "Guangshu";
    public const string BUTTONS = "Btns";

    /// <summary>Seconds of the spin the presentation opens with.</summary>
    public const float SPIN_SECONDS = 3f;

    /// <summary>Where the spin ends, about eight turns from the start (205 degrees, a little aside of the viewer).</summary>
    public const float SPIN_TO = -3035f;

    public const float START_ANGLE = -195f;
    public const float NEW_LOOK_ANGLE = 195f;
    public const float START_SCALE = 0.7f;
    public const float INFO_START_SCALE = 0.5f;
    public const float INFO_SECONDS = 1f;
    public const float RAYS_TURN_SECONDS = 6f;
    public const float SWELL_SCALE = 1.3f;
    public const float SWELL_SECONDS = 0.8f;
    public const float WHITE_IN_SECONDS = 0.1f;
    public const float WHITE_OUT_SECONDS = 1f;
    public const float SHRINK_SECONDS = 0.2f;

    /// <summary>The presentation lasts this long after the show animation is triggered.</summary>
    public const float END_HOLD_SECONDS = 1f;

    private AssetOperation<Node>? _modelHandle;
    private AssetOperation<Node>? _newModelHandle;
    private Tween? _presentation;
    private Tween? _rays;
    private Routine? _loading;

    /// <summary>Draws a model's shape in one dark colour.</summary>
    public Material BlackMaterial { get; set; } = new() { Name = "BlackMaterial", SilhouetteEnabled = true, SilhouetteColor = new Color(24, 16, 34) };

    /// <summary>The name panel.</summary>
    public Node Info { get; set; } = null!;
    public Text NameText { get; set; } = null!;
    public Node ModelRoot { get; set; } = null!;
    public Node CameraTransform { get; set; } = null!;
    public Button? StopBtn { get; set; }
    public Image WhiteImg { get; set; } = null!;
    public Button CloseBtn { get; set; } = null!;

    /// <summary>What covers the models: the flash, the name and the buttons.</summary>
    public Canvas? Overlay { get; set; }

    /// <summary>The animator of the model shown (the new look's once it has taken over).</summary>
    public RigAnimator? animator { get; private set; }

    /// <summary>The models' renderers that wear the silhouette, and the materials they came with.</summary>
    public List<Rig> renderers { get; } = [];
    public List<Material?> materials { get; } = [];

    /// <summary>The model shown first (the only one on hiring, the old look on a promotion).</summary>
    public Node? Model { get; private set; }

    /// <summary>The new look of a promotion.</summary>
    public Node? NewModel { get; private set; }

    /// <summary>True from the start of the presentation to its end.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Presents a hero just hired.</summary>
    public void ShowGetDialog(Hero hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        Begin();
        _loading = StartRoutine(Hire(hero));
    }

    /// <summary>Presents a hero that just reached level 100 and changes its look.</summary>
    public void ShowPromotionDialog(Hero hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        Begin();
        _loading = StartRoutine(Promote(hero));
    }

    /// <summary>Jumps to the end of the presentation.</summary>
    public void Skip()
    {
        Tweens.Complete(ModelRoot);
        if (Model is not null) Tweens.Complete(Model);
        Tweens.Complete(Info);
    }

    protected override void Awake()
    {
        base.Awake();
        StopBtn?.OnClick.AddListener(Skip);
        CloseBtn.OnClick.AddListener(Close);
    }

    protected override void LateUpdate() => HeroModelStage.Sync(this, ModelRoot, Overlay);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _presentation?.Kill();
        _rays?.Kill();
        var resources = ResManager.Instance;
        resources?.Release(_modelHandle);
        resources?.Release(_newModelHandle);
    }

    // The dialog opens at once, so it takes its place among the dialogs, but shows nothing until the model is in.
    private void Begin()
    {
        StopRoutine(_loading);
        Show();
        Host.GetSystem<AudioManager>()?.PlaySound("UI", "hero_show");
        SetCanvas(false);
        Node.FindDeep(BUTTONS)?.SetActive(false);
        Node.FindDeep(RAYS)?.SetActive(false);
        Info.SetActive(false);
        WhiteImg.Node.SetActive(false);
    }

    private IEnumerator Hire(Hero hero)
    {
        var model = Load(hero, hero.ModelIndex, START_ANGLE, out _modelHandle);
        yield return Loaded(model, _modelHandle);
        Model = model.Node;
        if (Model is null)
        {
            Unpresentable(hero);
            yield break;
        }
        animator = Model.GetComponentInChildren<RigAnimator>();
        animator?.Evaluate();
        yield return null;

        HeroModelStage.LookAt(CameraTransform, Pivot(Model));
        NameText.Value = hero.Config.Name.Translate() ?? "";
        WearSilhouette(Model);
        Present(hero, promotion: false);
        SetCanvas(true);
    }

    private IEnumerator Promote(Hero hero)
    {
        var old = Load(hero, hero.ModelIndex - 1, START_ANGLE, out _modelHandle);
        yield return Loaded(old, _modelHandle);
        var next = Load(hero, hero.ModelIndex, NEW_LOOK_ANGLE, out _newModelHandle);
        yield return Loaded(next, _newModelHandle);
        Model = old.Node;
        NewModel = next.Node;
        if (Model is null || NewModel is null)
        {
            Unpresentable(hero);
            yield break;
        }
        animator = Model.GetComponentInChildren<RigAnimator>();
        animator?.Evaluate();
        NewModel.GetComponentInChildren<RigAnimator>()?.Evaluate();
        yield return null;

        HeroModelStage.LookAt(CameraTransform, Pivot(Model));
        Turner(NewModel).Node.SetActive(false);
        NameText.Value = hero.Config.Name.Translate() ?? "";
        Present(hero, promotion: true);
        SetCanvas(true);
    }

    // A model slot: a turning node under the model root with the model inside, both filled in when it has loaded.
    private Holder Load(Hero hero, int index, float angle, out AssetOperation<Node>? handle)
    {
        var holder = new Holder();
        var ids = hero.Config.ModelConfig?.ResIds;
        if (ids is null || index < 0 || index >= ids.Length)
        {
            Debuger.LogError("[HeroGetDialog] hero " + hero.ConfigId + " has no model " + index);
            handle = null;
            return holder;
        }
        var turn = new Node("Turn");
        turn.SetParent(ModelRoot);
        turn.Layer = Node.Layer;
        var turner = turn.AddComponent<ModelTurn>();
        turner.Angle = angle;
        var resources = ResManager.Instance;
        if (resources is null)
        {
            handle = null;
            return holder;
        }
        handle = resources.InstantiateAsync(MODEL_ROOT + ids[index], turn, instance =>
        {
            instance.LocalPosition = Vector2.Zero;
            HeroModelStage.JoinLayer(instance, this);
            holder.Node = instance;
        });
        return holder;
    }

    // The instance is handed over after the operation reports done; a failed one hands over nothing.
    private static WaitUntil Loaded(Holder holder, AssetOperation<Node>? handle) =>
        new(() => holder.Node is not null || handle is null || handle is { IsDone: true, Status: not AssetStatus.Succeeded });

    // Without a model there is nothing to present: the name and the close button show at once.
    private void Unpresentable(Hero hero)
    {
        NameText.Value = hero.Config.Name.Translate() ?? "";
        Info.SetActive(true);
        Info.LocalScale = Vector2.One;
        Node.FindDeep(BUTTONS)?.SetActive(true);
        SetCanvas(true);
    }

    private void Present(Hero hero, bool promotion)
    {
        IsShowing = true;
        var show = hero.Config.ModelConfig?.ShowAnimationName;
        var model = Model!;
        ModelRoot.LocalScale = new Vector2(START_SCALE);
        Info.LocalScale = new Vector2(INFO_START_SCALE);
        var turner = Turner(model);
        var sequence = Tweens.Sequence(Host)
            .Append(ModelRoot.TweenScale(1f, SPIN_SECONDS))
            .Join(Tweens.To(() => turner.Angle, v => turner.Angle = v, SPIN_TO, SPIN_SECONDS, model));
        if (!promotion)
        {
            sequence.AppendCallback(() =>
                {
                    StartRays();
                    TakeOffSilhouette();
                    Info.SetActive(true);
                })
                .Append(Info.TweenScale(1f, INFO_SECONDS))
                .AppendCallback(() => Reveal(animator, show))
                .AppendInterval(END_HOLD_SECONDS)
                .AppendCallback(() => IsShowing = false);
        }
        else
        {
            var newModel = NewModel!;
            const float swap = SPIN_SECONDS + SWELL_SECONDS + WHITE_IN_SECONDS;
            const float revealed = swap + SHRINK_SECONDS;
            sequence.AppendCallback(() =>
                {
                    StartRays();
                    WhiteImg.Alpha = 0;
                    WhiteImg.Node.SetActive(true);
                })
                .Append(ModelRoot.TweenScale(SWELL_SCALE, SWELL_SECONDS))
                .Append(WhiteImg.TweenFade(1f, WHITE_IN_SECONDS))
                .AppendCallback(() =>
                {
                    Turner(model).Node.SetActive(false);
                    Turner(newModel).Node.SetActive(true);
                    animator = newModel.GetComponentInChildren<RigAnimator>();
                })
                .Append(WhiteImg.TweenFade(0f, WHITE_OUT_SECONDS))
                .Join(ModelRoot.TweenScale(1f, SHRINK_SECONDS).SetEase(Ease.InQuint))
                .InsertCallback(revealed, () =>
                {
                    Info.SetActive(true);
                    Reveal(animator, show);
                })
                .Insert(revealed, Info.TweenScale(1f, INFO_SECONDS))
                .InsertCallback(revealed + END_HOLD_SECONDS, () => IsShowing = false);
        }
        _presentation = sequence.SetTarget(ModelRoot);
    }

    private void Reveal(RigAnimator? shown, string? trigger)
    {
        if (shown is not null && !string.IsNullOrEmpty(trigger)) shown.SetTrigger(trigger);
        Node.FindDeep(BUTTONS)?.SetActive(true);
    }

    private void StartRays()
    {
        if (Node.FindDeep(RAYS) is not { } rays || _rays is { IsActive: true }) return;
        rays.SetActive(true);
        _rays = rays.TweenRotate(360f, RAYS_TURN_SECONDS, RotateMode.Add).SetEase(Ease.Linear).SetLoops(-1);
    }

    private void WearSilhouette(Node model)
    {
        renderers.Clear();
        materials.Clear();
        foreach (var rig in model.GetComponentsInChildren<Rig>(includeInactive: true))
        {
            renderers.Add(rig);
            materials.Add(rig.OverrideMaterial);
            rig.OverrideMaterial = BlackMaterial;
        }
    }

    private void TakeOffSilhouette()
    {
        for (var i = 0; i < renderers.Count; i++) renderers[i].OverrideMaterial = materials[i];
    }

    private void SetCanvas(bool on)
    {
        if (Canvas is not { } canvas) return;
        canvas.Enabled = on;
        canvas.RaycastEnabled = on;
    }

    private static ModelTurn Turner(Node model) => model.Parent!.GetComponent<ModelTurn>()!;

    private static Node Pivot(Node model) => model.GetComponentInChildren<Rig>()?.Pivot ?? model.FindDeep(Rig.PivotName) ?? model;

    // What a load fills in when it completes.
    private sealed class Holder
    {
        public Node? Node { get; set; }
    }
}
