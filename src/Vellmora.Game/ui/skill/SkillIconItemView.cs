using System.Globalization;
using Base;
using Core.ResourceMgr;
using Game.Common.Entity;
using Modules.Game.Controllers;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The cast button of one skill on the battle screen: the skill's icon, a dark sweep with the time left while it
/// cools down (the button does not take taps then), and a bright ring that runs down while the effect lasts. A cast
/// puts the effect of the skill's kind over the whole battlefield until it ends.
/// </summary>
/// <remarks>
/// The interface is drawn in the battlefield camera's pass, above the world by its sorting layer, and any later
/// camera would draw over it; so the effects lie in that pass on the sorting layer right below the interface's,
/// where they colour the battle without covering the numbers and buttons.
/// </remarks>
public sealed class SkillIconItemView : BaseBehaviour
{
    public const string EFFECT_ROOT = "Game/Effects/Skills/";

    private AssetOperation<Node>? _asyncOperationHandle;
    private string _shownIcon = "";

    public Skill Data { get; set; } = null!;
    public Image Icon { get; set; } = null!;

    /// <summary>The cooldown sweep, filled to the share of the cooldown left.</summary>
    public Image LeftColldown { get; set; } = null!;
    public Text LeftColldownText { get; set; } = null!;

    /// <summary>The ring of the effect's time left.</summary>
    public Image LeftDurationImg { get; set; } = null!;
    public Button SpellBtn { get; set; } = null!;

    /// <summary>The key that casts this button, shown in its corner.</summary>
    public Text KeyText { get; set; } = null!;

    /// <summary>The cast effect being made or shown, or none.</summary>
    public AssetOperation<Node>? EffectHandle => _asyncOperationHandle;

    /// <summary>"mm:ss" of <paramref name="seconds"/>, rounded up so that "00:00" never shows while time is left.</summary>
    public static string Clock(float seconds)
    {
        var whole = (long)Math.Ceiling(Math.Max(0, seconds));
        return (whole / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Binds the button to <paramref name="skill"/>.</summary>
    public void SetData(Skill skill)
    {
        Data = skill ?? throw new ArgumentNullException(nameof(skill));
        var key = BaseSkillItemView.ICON_ROOT + skill.Config.IconPath;
        if (key != _shownIcon)
        {
            _shownIcon = key;
            Icon.SetPicture(ResManager.Instance?.LoadIcon(key));
        }
        Node.SetActive(skill.Level > 0);
        Refresh();
    }

    /// <summary>Casts the skill, as a tap on the button does; false while it cools down or when the logic refuses.</summary>
    public bool Spell()
    {
        if (Data is null || !SpellBtn.Interactable || !Node.ActiveInHierarchy) return false;
        if (global::Game.GameController.Instance is not { } logic) return false;
        double gold = 0;
        if (!logic.UseBaseSkill(Data, ref gold)) return false;
        Refresh();
        if (PrefsUtil.SkillEffectOn) ShowEffect();
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        SpellBtn.OnClick.AddListener(() => Spell());
    }

    protected override void OnCloned(Component template, CloneMap map)
    {
        base.OnCloned(template, map);
        _asyncOperationHandle = null;
        _shownIcon = "";
    }

    protected override void Update() => Refresh();

    protected override void OnDestroy()
    {
        ReleaseEffect();
        base.OnDestroy();
    }

    private void Refresh()
    {
        if (Data is null) return;
        var cooling = Data.Cooldown != 0 && Data.LeftCooldown != 0;
        SpellBtn.Interactable = !cooling;
        LeftColldown.Node.SetActive(cooling);
        LeftColldownText.Node.SetActive(cooling);
        LeftColldownText.Node.Parent?.SetActive(cooling);
        if (cooling)
        {
            LeftColldown.FillAmount = Data.LeftCooldown / Data.Cooldown;
            LeftColldownText.Value = Clock(Data.LeftCooldown);
        }
        var lasting = Data.LeftDuration > 0;
        LeftDurationImg.Node.SetActive(lasting);
        if (lasting)
        {
            LeftDurationImg.FillAmount = Data.Duration > 0 ? Math.Clamp(Data.LeftDuration / Data.Duration, 0, 1) : 1;
        }
        else if (_asyncOperationHandle is not null)
        {
            ReleaseEffect();
        }
    }

    private void ShowEffect()
    {
        if (CameraController.Instance is not { ScreenEffectCanvas: { } canvas } || ResManager.Instance is not { } resources) return;
        ReleaseEffect();
        AssetOperation<Node>? handle = null;
        handle = resources.InstantiateAsync(EFFECT_ROOT + Data.Config.Type, canvas, instance =>
        {
            // Released (the effect ended or the button went) before it was made.
            if (_asyncOperationHandle != handle || IsDestroyed)
            {
                resources.ReleaseInstance(instance);
                return;
            }
            foreach (var renderer in instance.GetComponentsInChildren<Renderer>(includeInactive: true))
                renderer.SortingLayer = Canvas.DefaultSortingLayer - 1;
        });
        _asyncOperationHandle = handle;
    }

    private void ReleaseEffect()
    {
        if (_asyncOperationHandle is not { } handle) return;
        _asyncOperationHandle = null;
        if (ResManager.Instance is not { } resources) return;
        if (handle.Result is { } instance) resources.ReleaseInstance(instance);
        resources.Release(handle);
    }
}
