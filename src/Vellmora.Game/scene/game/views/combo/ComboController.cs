using System.Globalization;
using System.Numerics;
using Base;
using Core.ResourceMgr;
using Core.Util;
using Modules.Game.Controllers;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.Tweening;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The tap combo of the overlay's "ClickRoot": taps that follow each other within three seconds of fixed steps
/// build a count, every ten of them add a flat bonus to tap damage, and both go to the logic controller. Shows the
/// count, a timer bar, the bonus line (with the gain flying into it whenever its whole part rises) and one small
/// counter per tap spot.
/// </summary>
public sealed class ComboController : BaseBehaviour
{
    /// <summary>Fixed steps without a tap after which the combo ends (on the step after the 151st, 3.04 s).</summary>
    public const int CLICK_TIME_INTERVAL = 150;

    /// <summary>The fixed step after the last tap on which, without another tap, the combo ends.</summary>
    public const int END_STEP = CLICK_TIME_INTERVAL + 2;

    /// <summary>Taps within this distance on both axes of a spot count for that spot.</summary>
    public const float SPOT_RANGE = 80;

    /// <summary>Taps beyond this add nothing more to the bonus.</summary>
    public const int TAP_CAP = 100_000;

    /// <summary>The fly-in effect of a rising bonus, from the effect pool.</summary>
    public const string COMBO_EFFECT = "Game/Effects/ComboEffect";

    /// <summary>The green arrow beside the bonus line.</summary>
    public const string UP_ICON = "UI/Combo/Up";

    public const string CLICK_DAMAGE_TEXT = "点击伤害";

    private const float COUNT_FONT = 92;

    /// <summary>Scale the count pops from on every counted tap.</summary>
    public const float COUNT_POP = 1.6f;

    /// <summary>Scale the bonus line's text punches to when it takes a new bonus.</summary>
    public const float BONUS_PUNCH = 1.6f;

    private static readonly Color BonusColor = Color.FromHex("#9BFF8A");

    /// <summary>Canvas units between two per-spot counters in their column.</summary>
    public const float SPOT_ROW = 68;

    private readonly List<ComboView> _clickPoints = [];
    private int _clickNum;
    private int _clickInterval;
    private double _comboMulti;
    private Vector3 _lastClickPosition;
    private Canvas _canvas = null!;
    private Vector2 _upRest;

    /// <summary>Root of the combo display; its canvas is switched on and off.</summary>
    public Node Combo { get; set; } = null!;

    public Text ComboText { get; set; } = null!;

    /// <summary>The bonus line; its "Text/Icon" is where the gain flies to.</summary>
    public Node CombAddRoot { get; set; } = null!;

    public Text CombAddText { get; set; } = null!;

    /// <summary>The part of the display that pops on every counted tap.</summary>
    public Node ComboInfo { get; set; } = null!;

    /// <summary>Parent of the per-spot counters, in display order.</summary>
    public Node SubCombo { get; set; } = null!;

    public Image ComboProgressImg { get; set; } = null!;

    /// <summary>The "up" arrow beside the bonus line.</summary>
    public Node UpIcon { get; set; } = null!;

    /// <summary>Template of a per-spot counter.</summary>
    public ComboView comboItem { get; set; } = null!;


    /// <summary>Live per-spot counters, largest count first.</summary>
    public IReadOnlyList<ComboView> ClickPoints => _clickPoints;

    /// <summary>The whole-number bonus now added to tap damage.</summary>
    public double ComboMulti => _comboMulti;

    /// <summary>Taps in the current combo; setting it hands count and bonus to the logic controller and shows them.</summary>
    public int ClickNum
    {
        get => _clickNum;
        set => SetClickNum(value);
    }

    /// <summary>Fixed steps since the last counted tap; the timer bar shows what is left of the window.</summary>
    public int ClickTimeInterval
    {
        get => _clickInterval;
        set
        {
            _clickInterval = value;
            ComboProgressImg.FillAmount = Math.Clamp((CLICK_TIME_INTERVAL - value) / (float)CLICK_TIME_INTERVAL, 0f, 1f);
        }
    }

    /// <summary>
    /// The flat tap-damage bonus of a combo of <paramref name="taps"/>: per ten taps (up to <see cref="TAP_CAP"/>) a
    /// quarter of the tap heroes' damage and a small share of the DPS (the share is a single-precision constant).
    /// </summary>
    public static double Bonus(int taps, double clickDamageOrigin, double dps)
    {
        long a = Math.Min(taps, TAP_CAP) / 10;
        return clickDamageOrigin * a * 0.25 + dps * 0.0002f * a;
    }

    /// <summary>
    /// The combo display: a plate with the count and its timer bar at the left under the boss bars, the bonus line
    /// under it, and the column of per-spot counters at the right, all under the canvas "Combo".
    /// </summary>
    public static UiBuilder Build()
    {
        var number = Ui.Text("ComboText", "0", COUNT_FONT, GameSkin.Gold, TextAnchor.MiddleRight).Anchor(0, 0.5f).Pivot(1, 0.5f).Size(190, 100).At(200, 0);
        var label = GameSkin.Label("Label", "连击", 40, GameSkin.Cream, TextAnchor.MiddleLeft).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(130, 60).At(212, 8);
        var info = Ui.Node("ComboInfo").Anchor(0, 0).Pivot(0.5f, 0.5f).Size(340, 110).At(170, 70).Children(number, label);
        var fill = Ui.Image("Fill", null, GameSkin.Gold).Stretch(3).With<Image>(i => i.Filled = true);
        var bar = Ui.Image("ComboProgressImg", null, new Color(20, 14, 28, 220)).Anchor(0.5f, 0).Size(290, 18).At(0, 140).Child(fill);
        var plate = GameSkin.Picture("Panel", GameSkin.PANEL_DARK).Anchor(0, 0).Pivot(0, 0).Size(340, 180).At(36, 720).Children(info, bar);

        // The bonus line sits on its own plate under the count, the arrow beside its text.
        var up = GameSkin.Picture("Icon", UP_ICON, sliced: false).Anchor(0, 0.5f).Size(40, 40).At(34, 0);
        var addText = Ui.Text("Text", "", 36, BonusColor, TextAnchor.MiddleLeft).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(270, 56).At(62, 0);
        var add = GameSkin.Picture("CombAddRoot", GameSkin.PANEL_DARK).Anchor(0, 0).Pivot(0, 0).Size(340, 64).At(36, 908).Children(up, addText).Active(false);

        var sub = Ui.Node("SubCombo").Anchor(1, 0).Pivot(0.5f, 0).Size(150, 0).At(-111, 720);
        var combo = Ui.Node("Combo").Stretch().With<Canvas>(c => c.Enabled = false).Children(plate, add, sub);

        var item = ComboView.Build().Active(false);
        var templates = Ui.Node("Templates").Children(item).Active(false);
        return Ui.Node("ClickRoot").Stretch().Children(combo, templates).With<ComboController>(c =>
        {
            c.Combo = combo;
            c.ComboText = number.Get<Text>();
            c.CombAddRoot = add;
            c.CombAddText = addText.Get<Text>();
            c.ComboInfo = info;
            c.SubCombo = sub;
            c.ComboProgressImg = fill.Get<Image>();
            c.UpIcon = up;
            c.comboItem = item.Get<ComboView>();
        });
    }

    protected override void Awake()
    {
        base.Awake();
        _canvas = Combo.GetComponent<Canvas>() ?? Combo.AddComponent<Canvas>();
        // The display lies over the battlefield: taps go through it to the tap surface.
        foreach (var graphic in Node.GetComponentsInChildren<Graphic>(includeInactive: true)) graphic.RaycastTarget = false;
        _upRest = UpIcon.LocalPosition;
        ClickTimeInterval = 0;
    }

    protected override void FixedUpdate()
    {
        if (_clickInterval > CLICK_TIME_INTERVAL)
        {
            ClickTimeInterval = 0;
            ClickNum = 0;
        }
        if (!_isPauseCombTimeInterval) ClickTimeInterval += 1;
        if (_clickPoints.RemoveAll(static v => v.IsDestroyed || v.Node.IsDestroyPending) > 0) PlaceCounters();
    }

    /// <summary>One counted tap at a canvas point (z is 0); returns the counter of its spot.</summary>
    public ComboView ClickCombo(Vector3 clickPosition)
    {
        ClickNum += 1;
        var at = new Vector2(clickPosition.X, clickPosition.Y);
        ComboView? spot = null;
        foreach (var view in _clickPoints)
        {
            if (view.IsDestroyed || view.Node.IsDestroyPending) continue;
            if (MathF.Abs(view.Position.X - at.X) <= SPOT_RANGE && MathF.Abs(view.Position.Y - at.Y) <= SPOT_RANGE)
            {
                spot = view;
                break;
            }
        }
        if (spot is null)
        {
            var node = Host.Instantiate(comboItem.Node, SubCombo);
            node.SetActive(true);
            node.LocalScale = Vector2.One;
            node.LocalPosition = new Vector2(0, RowY(SubCombo.Children.Count - 1));
            spot = node.GetComponent<ComboView>()!;
            spot.Position = at;
            spot.Num = 1;
            _clickPoints.Add(spot);
        }
        else
        {
            spot.Num += 1;
        }
        spot.Touch();
        _lastClickPosition = clickPosition;
        // Stable, so spots with equal counts keep the order they came in.
        var sorted = _clickPoints.OrderByDescending(static v => v.Num).ToList();
        _clickPoints.Clear();
        _clickPoints.AddRange(sorted);
        ClickTimeInterval = 0;
        PlaceCounters();
        return spot;
    }

    /// <summary>A reborn starts over: no combo, no bonus, no spots.</summary>
    public void OnReborn()
    {
        CombAddRoot.SetActive(false);
        ClickNum = 0;
        ClickTimeInterval = 0;
        _comboMulti = 0;
        foreach (var view in _clickPoints)
        {
            if (!view.IsDestroyed) Destroy(view.Node);
        }
        _clickPoints.Clear();
    }

    private static float RowY(int index) => (index + 0.5f) * SPOT_ROW;

    // Each counter slides to the row of its place in the list, then takes that place among the children.
    private void PlaceCounters()
    {
        for (var i = 0; i < _clickPoints.Count; i++)
        {
            var node = _clickPoints[i].Node;
            var y = RowY(i);
            var index = i;
            if (MathF.Abs(node.LocalPosition.Y - y) > 0.01f)
            {
                Tweens.Kill(node);
                node.TweenLocalMoveY(y, 0.1f).OnComplete(() =>
                {
                    if (!node.IsDestroyed) node.SetSiblingIndex(index);
                });
            }
            else if (node.SiblingIndex != i)
            {
                node.SetSiblingIndex(i);
            }
        }
    }

    private void SetClickNum(int value)
    {
        _clickNum = value;
        var logic = global::Game.GameController.Instance;
        if (logic is not null) logic.CombClick = value;
        var shown = PrefsUtil.CombTxtOn;
        _canvas.Enabled = shown && _clickNum > 1;
        // Long combos (six digits and more) shrink to stay on the plate.
        if (shown) GameSkin.SetFitted(ComboText, _clickNum.ToString(CultureInfo.InvariantCulture), COUNT_FONT, 40);

        var old = _comboMulti;
        var raw = logic is null ? 0 : Bonus(value, logic.ClickDamageOrigin, logic.Dps);
        if (logic is not null) logic.CombClickRate = raw;
        if (value > 1)
        {
            ComboInfo.LocalScale = new Vector2(COUNT_POP);
            ComboInfo.TweenScale(1f, 0.1f);
        }
        _comboMulti = Math.Floor(raw);
        if (_comboMulti < 1)
        {
            CombAddRoot.SetActive(false);
            return;
        }
        if (_comboMulti == old || !shown) return;
        ShowRise(_comboMulti - old);
    }

    // The gain bursts at the tap, swells, and flies along a curve into the bonus line, which then shows the new bonus.
    private void ShowRise(double gain)
    {
        var at = new Vector2(_lastClickPosition.X, _lastClickPosition.Y - 10);
        if (PoolController.Instance is not { } pools) return;
        if (LResources.Load<Node>(COMBO_EFFECT) is { } asset)
        {
            var effect = pools.SpawnEffect(asset);
            effect.Node.WorldPosition = at;
            effect.Node.LocalScale = Vector2.One;
        }
        var total = _comboMulti;
        if (pools.SpawnComboText(Node) is not { } copy)
        {
            Invoke(() => ShowBonusLine(total), 0.6f);
            return;
        }
        OverlayText.FitTo(copy, Node);
        OverlayText.SetAlpha(copy, 1);
        copy.WorldPosition = at;
        copy.LocalScale = new Vector2(2);
        OverlayText.SetText(copy, "+" + FormatUtil.Format(gain));

        // The canvas' y grows downwards: "up" is a smaller y.
        var start = new Vector2(at.X, at.Y - 20);
        var target = UpIcon.WorldPosition;
        var control = target.X > start.X
            ? new Vector2((start.X + target.X) / 2, target.Y)
            : new Vector2(target.X - 60, (start.Y + target.Y) / 2);
        var path = ParabolaUtil.Bezier2Path(new Vector3(start, 0), new Vector3(control, 0), new Vector3(target, 0)).Select(static p => new Vector2(p.X, p.Y)).ToList();
        Tweens.Sequence(Host)
            .Append(copy.TweenScale(5f, 0.2f))
            .Join(Tweens.To(() => copy.WorldPosition.Y, y => copy.WorldPosition = copy.WorldPosition with { Y = y }, start.Y, 0.2f, copy))
            .Append(copy.TweenPath(path, 0.6f).SetEase(Ease.Linear))
            .Join(copy.TweenScale(1f, 0.5f))
            .InsertCallback(0.6f, () => ShowBonusLine(total))
            .SetTarget(copy);
        // The copy is taken back after a second, when it has landed on the line.
        Invoke(() =>
        {
            Tweens.Kill(copy);
            if (!copy.IsDestroyed) pools.ReturnEffect(copy);
        }, 1f);
    }

    private void ShowBonusLine(double total)
    {
        if (IsDestroyed || _comboMulti < 1) return;
        PlayUpIcon();
        CombAddText.Node.LocalScale = Vector2.One;
        Tweens.Sequence(Host)
            .Append(CombAddText.Node.TweenScale(BONUS_PUNCH, 0.2f))
            .AppendCallback(() => GameSkin.SetFitted(CombAddText, "+" + FormatUtil.Format(total) + " " + CLICK_DAMAGE_TEXT.Translate(), 36, 22))
            .Append(CombAddText.Node.TweenScale(1f, 0.2f))
            .SetTarget(CombAddText.Node);
        CombAddRoot.SetActive(true);
    }

    // The arrow springs up and settles, once.
    private void PlayUpIcon()
    {
        var rest = _upRest;
        Tweens.Kill(UpIcon);
        UpIcon.LocalPosition = rest;
        UpIcon.LocalScale = new Vector2(1.8f);
        UpIcon.TweenScale(1f, 0.3f);
        Tweens.Sequence(Host)
            .Append(Tweens.To(() => UpIcon.LocalPosition.Y, y => UpIcon.LocalPosition = UpIcon.LocalPosition with { Y = y }, rest.Y - 14, 0.15f, UpIcon))
            .Append(Tweens.To(() => UpIcon.LocalPosition.Y, y => UpIcon.LocalPosition = UpIcon.LocalPosition with { Y = y }, rest.Y, 0.15f, UpIcon))
            .SetTarget(UpIcon);
    }
}
