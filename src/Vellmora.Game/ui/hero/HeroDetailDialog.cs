using System.Collections;
using System.Numerics;
using Base;
using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Game.Common.Entity;
using Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>A damage hero's model up close, with its name and a button that plays one of its moves.</summary>
public sealed class HeroDetailDialog : Dialog
{
    public const string RESOURCE = "Game/Prefabs/Hero/HeroDetailDialog";

    /// <summary>The model stands turned a little aside of the viewer.</summary>
    public const float MODEL_ANGLE = 205f;

    private AssetOperation<Node>? _modelHandle;
    private Routine? _loading;

    /// <summary>The name panel.</summary>
    public Node Info { get; set; } = null!;
    public Text NameText { get; set; } = null!;

    /// <summary>The hero's level and damage under the model.</summary>
    public Text StatsText { get; set; } = null!;
    public Node ModelRoot { get; set; } = null!;
    public Node CameraTransform { get; set; } = null!;
    public Button PlayBtn { get; set; } = null!;
    public Button CloseBtn { get; set; } = null!;

    public RigAnimator? animator { get; private set; }

    /// <summary>The model shown, once it has loaded.</summary>
    public Node? Model { get; private set; }

    /// <summary>Opens on <paramref name="config"/>, in the look of <paramref name="hero"/>'s level (the first without one).</summary>
    public void Show(HeroConfig config, Hero? hero)
    {
        ArgumentNullException.ThrowIfNull(config);
        Show();
        SetCanvas(false);
        NameText.Value = config.Name.Translate() ?? "";
        StatsText.Value = hero is null ? ""
            : "Lv." + hero.Level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "   "
              + HeroItemView.Fill(HeroItemView.DPS_TEXT, FormatUtil.Format(FormulaUtil.CalHeroTotalDamage(hero.Damage, config)));
        StopRoutine(_loading);
        _loading = StartRoutine(Load(config, hero?.ModelIndex ?? 0));
    }

    /// <summary>Sets one of the model's triggers, drawn at random; the last one (its skill close-up) is left out.</summary>
    public void PlayerAnimation()
    {
        if (animator?.Controller is not { } controller) return;
        var triggers = controller.Parameters;
        if (triggers.Count < 2) return;
        animator.SetTrigger(triggers[Host.Random.Range(0, triggers.Count - 1)]);
    }

    protected override void Awake()
    {
        base.Awake();
        PlayBtn.OnClick.AddListener(PlayerAnimation);
        CloseBtn.OnClick.AddListener(Close);
    }

    protected override void LateUpdate() => HeroModelStage.Sync(this, ModelRoot, null);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ResManager.Instance?.Release(_modelHandle);
    }

    private IEnumerator Load(HeroConfig config, int index)
    {
        var ids = config.ModelConfig?.ResIds;
        if (ids is null || index >= ids.Length || ResManager.Instance is not { } resources)
        {
            Debuger.LogError("[HeroDetailDialog] hero " + config.Id + " has no model " + index);
            SetCanvas(true);
            yield break;
        }
        var turn = new Node("Turn");
        turn.SetParent(ModelRoot);
        turn.Layer = Node.Layer;
        turn.AddComponent<ModelTurn>().Angle = MODEL_ANGLE;
        Node? model = null;
        _modelHandle = resources.InstantiateAsync(HeroGetDialog.MODEL_ROOT + ids[index], turn, instance => model = instance);
        var handle = _modelHandle;
        // The instance is handed over after the operation reports done.
        yield return new WaitUntil(() => model is not null || handle is { IsDone: true, Status: not AssetStatus.Succeeded });
        if (model is not null)
        {
            model.LocalPosition = Vector2.Zero;
            HeroModelStage.JoinLayer(model, this);
            Model = model;
            animator = model.GetComponentInChildren<RigAnimator>();
            animator?.Evaluate();
            yield return null;
            HeroModelStage.LookAt(CameraTransform, model.GetComponentInChildren<Rig>()?.Pivot ?? model);
        }
        SetCanvas(true);
    }

    private void SetCanvas(bool on)
    {
        if (Canvas is not { } canvas) return;
        canvas.Enabled = on;
        canvas.RaycastEnabled = on;
    }
}
