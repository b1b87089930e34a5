using Base;
using Core.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;
using SceneController = Modules.Game.Controllers.GameController;

namespace Modules.Game.Views;

/// <summary>
/// The keyboard on the battle screen. With no dialog open: the dock's and the extra dialogs' keys, and Space or
/// Enter held taps the monster's centre at most <see cref="TapsPerSecond"/> times a second. With a dialog open:
/// Tab, Shift+Tab and the arrows move a drawn focus between its buttons and fields, Enter or Space presses the
/// focused one, and the key that opened the dialog closes it. F11 switches fullscreen at any time. A key is never
/// taken from a text field being typed in. Resting the pointer on a dock button shows its key.
/// </summary>
public sealed class KeyboardControl : BaseBehaviour
{
    public const float TapsPerSecond = 15;

    /// <summary>Seconds the pointer rests on a dock button before its key shows.</summary>
    public const float HintDelay = 0.35f;

    // A hair under the interval, so frame times that add up to it exactly (four frames at 60 Hz) still count.
    private const float TapInterval = 1f / TapsPerSecond - 0.0005f;

    private const int HintSortingOrder = 500;

    // Buttons whose centres lie within this of each other read as one row.
    private const float RowTolerance = 24;

    /// <summary>The keys that do something, in the order the help lists them.</summary>
    public static readonly KeyBinding[] Bindings =
    [
        new(Key.H, "H", "打开英雄列表", "HeroBtn"),
        new(Key.T, "T", "打开天赋", "TalentBtn"),
        new(Key.M, "M", "打开任务", "MissionBtn"),
        new(Key.S, "S", "打开商店", "ShopBtn"),
        new(Key.B, "B", "打开增益", "BuffBtn"),
        new(Key.R, "R", "打开排行榜", "RankBtn"),
        new(Key.F, "F", "领取免费奖励", "BtnFreeCoin"),
        new(Key.O, "O", "打开设置", "SettingBtn"),
        new(Key.F1, "F1", "打开帮助", "HelpBtn"),
        new(Key.I, "I", "打开统计"),
        new(Key.E, "E", "打开存档导入导出"),
        new(Key.N, "N", "切换数字格式"),
        new(Key.F11, "F11", "切换全屏"),
    ];

    /// <summary>Keys the help describes beside <see cref="Bindings"/>.</summary>
    public static readonly KeyBinding[] OtherKeys =
    [
        new(Key.None, "空格 / Enter", "按住：连续点击怪物（每秒最多15次）"),
        new(Key.None, "1 - 9", "使用技能"),
        new(Key.None, "Tab / Shift+Tab", "在窗口的按钮之间移动"),
        new(Key.None, "方向键", "向该方向移动到下一个按钮"),
        new(Key.None, "Enter / 空格", "按下选中的按钮"),
        new(Key.None, "Ctrl+V", "在文字框中粘贴"),
    ];

    private readonly Dictionary<Key, Dialog> _openedBy = [];
    private float _sinceTap = float.MaxValue;
    private Dialog? _focusDialog;
    private FocusRing? _ring;
    private Node? _hint;
    private Text? _hintText;
    private Button? _hovered;
    private float _hoverSeconds;

    /// <summary>The scene controller whose overlay and dialogs the keys reach.</summary>
    public SceneController? Battle { get; set; }

    /// <summary>The widget the keyboard is on in the open dialog, if any.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>The hint shown over a dock button, while one shows.</summary>
    public string? HintText => _hint is { ActiveSelf: true } ? _hintText?.Value : null;

    protected override void Update()
    {
        var input = Host.Input;
        _sinceTap += Host.Clock.RealDeltaTime;
        if (input.KeyPressed(Key.F11)) Host.Window.Fullscreen = !Host.Window.Fullscreen;
        UpdateHint(input);
        if (IsLoadingShown || Battle is not { IsDestroyed: false } scene) return;
        var typing = EventSystem.For(Host).Focused is InputField;
        if (Dialog.CurrentDialog is { IsOpen: true } top)
        {
            MoveFocus(top, input, typing);
            if (!typing) CloseByItsKey(top, input);
            return;
        }
        LeaveFocus();
        if (typing) return;
        HeldTap(scene, input);
        foreach (var binding in Bindings)
        {
            if (binding.Key == Key.F11 || !input.KeyPressed(binding.Key)) continue;
            Run(scene, binding);
            if (Dialog.CurrentDialog is { IsOpen: true } opened) _openedBy[binding.Key] = opened;
            break;
        }
    }

    /// <summary>Does what <paramref name="binding"/>'s key does; a dock button that is hidden or disabled does nothing.</summary>
    public static void Run(SceneController scene, KeyBinding binding)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(binding);
        if (binding.DockButton is { } name)
        {
            if (DockButton(scene.Main, name) is { } button && button.Node.ActiveInHierarchy && button.IsInteractable()) button.OnClick.Invoke();
            return;
        }
        switch (binding.Key)
        {
            case Key.I:
                scene.ShowStatisticsDialog();
                break;
            case Key.E:
                scene.ShowSaveTransferDialog();
                break;
            case Key.N:
                SceneController.CycleNumberNotation();
                break;
        }
    }

    /// <summary>The overlay button of that name.</summary>
    public static Button? DockButton(MainView main, string name)
    {
        ArgumentNullException.ThrowIfNull(main);
        return name switch
        {
            "HeroBtn" => main.HeroBtn,
            "TalentBtn" => main.TalentBtn,
            "MissionBtn" => main.MissionBtn,
            "ShopBtn" => main.ShopBtn,
            "BuffBtn" => main.BuffBtn,
            "RankBtn" => main.RankBtn,
            "BtnFreeCoin" => main.BtnFreeCoin,
            "SettingBtn" => main.SettingBtn,
            "HelpBtn" => main.HelpBtn,
            _ => null,
        };
    }

    // The first tap comes with the press; the key cannot tap again within the interval, however fast it is pressed.
    private void HeldTap(SceneController scene, InputState input)
    {
        if (!input.KeyHeld(Key.Space) && !input.KeyHeld(Key.Enter)) return;
        if (_sinceTap < TapInterval) return;
        _sinceTap = 0;
        scene.AttackMonsterByClick(scene.Main.AutoClickArea.WorldBounds.Center);
    }

    private void CloseByItsKey(Dialog top, InputState input)
    {
        foreach (var (key, dialog) in _openedBy)
        {
            if (ReferenceEquals(dialog, top) && input.KeyPressed(key))
            {
                top.Close();
                return;
            }
        }
    }

    private void MoveFocus(Dialog top, InputState input, bool typing)
    {
        if (!ReferenceEquals(top, _focusDialog))
        {
            LeaveFocus();
            _focusDialog = top;
        }
        var shift = input.KeyHeld(Key.Shift);
        if (input.KeyPressed(Key.Tab)) Step(top, shift ? -1 : 1);
        else if (!typing)
        {
            if (input.KeyPressed(Key.Right)) Toward(top, 1, 0);
            else if (input.KeyPressed(Key.Left)) Toward(top, -1, 0);
            else if (input.KeyPressed(Key.Down)) Toward(top, 0, 1);
            else if (input.KeyPressed(Key.Up)) Toward(top, 0, -1);
            else if ((input.KeyPressed(Key.Enter) || input.KeyPressed(Key.Space)) && Focused is { } focused) Press(focused);
        }
        if (Focused is { } current && (current.IsDestroyed || !current.Node.ActiveInHierarchy || !current.IsInteractable())) SetFocus(top, null);
    }

    /// <summary>The widgets of <paramref name="dialog"/> the keyboard visits, in reading order.</summary>
    public static List<Selectable> Targets(Dialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        var found = dialog.Node.GetComponentsInChildren<Selectable>()
            .Where(s => s.IsInteractable() && s.Node.GetComponent<RectTransform>() is { } r && r.WorldBounds.Width > 0)
            .Select(s => (Widget: s, At: s.Node.GetComponent<RectTransform>()!.WorldBounds.Center))
            .ToList();
        found.Sort((a, b) => MathF.Abs(a.At.Y - b.At.Y) <= RowTolerance ? a.At.X.CompareTo(b.At.X) : a.At.Y.CompareTo(b.At.Y));
        return [.. found.Select(f => f.Widget)];
    }

    private void Step(Dialog top, int by)
    {
        var targets = Targets(top);
        if (targets.Count == 0) return;
        var at = Focused is null ? -1 : targets.IndexOf(Focused);
        var next = at < 0 ? (by > 0 ? 0 : targets.Count - 1) : ((at + by) % targets.Count + targets.Count) % targets.Count;
        SetFocus(top, targets[next]);
    }

    // The nearest widget on that side, those in line with the focused one first.
    private void Toward(Dialog top, float dx, float dy)
    {
        var targets = Targets(top);
        if (targets.Count == 0) return;
        if (Focused is null || !targets.Contains(Focused))
        {
            SetFocus(top, targets[0]);
            return;
        }
        var from = Focused.Node.GetComponent<RectTransform>()!.WorldBounds.Center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var target in targets)
        {
            if (ReferenceEquals(target, Focused)) continue;
            var d = target.Node.GetComponent<RectTransform>()!.WorldBounds.Center - from;
            var along = d.X * dx + d.Y * dy;
            var across = MathF.Abs(d.X * dy) + MathF.Abs(d.Y * dx);
            if (along <= RowTolerance / 2) continue;
            var score = along + across * 2;
            if (score < bestScore) (best, bestScore) = (target, score);
        }
        if (best is not null) SetFocus(top, best);
    }

    private static void Press(Selectable focused)
    {
        switch (focused)
        {
            case Button button:
                button.OnClick.Invoke();
                break;
            case Toggle toggle:
                toggle.IsOn = !toggle.IsOn;
                break;
            case InputField field:
                field.Focus();
                break;
        }
    }

    private void SetFocus(Dialog top, Selectable? target)
    {
        var events = EventSystem.For(Host);
        if (events.Focused is InputField && !ReferenceEquals(events.Focused, target)) events.SetFocus(null);
        Focused = target;
        if (target is InputField field) field.Focus();
        if (_ring is not { IsDestroyed: false } || !ReferenceEquals(_ring.Node.Parent, top.Node))
        {
            if (_ring is { IsDestroyed: false }) Host.DestroyImmediate(_ring.Node);
            var node = Host.Instantiate(RingTemplate(), top.Node);
            node.SetAsLastSibling();
            _ring = node.GetComponent<FocusRing>();
        }
        _ring!.Target = target?.Node.GetComponent<RectTransform>();
        if (target is not null) Reveal(target);
    }

    // A widget the keyboard moves to inside a scrolling list is scrolled into view: left outside it, the ring was
    // drawn around a hidden widget, off the dialog.
    private static void Reveal(Selectable target)
    {
        if (target.Node.GetComponentInParent<ScrollRect>() is not { Vertical: true, Content: { } content } scroll) return;
        if ((scroll.Viewport ?? scroll.Node.GetComponent<RectTransform>()) is not { } viewport) return;
        var view = viewport.WorldBounds;
        var bounds = target.Node.GetComponent<RectTransform>()!.WorldBounds;
        var shift = bounds.Y < view.Y || bounds.Height > view.Height ? view.Y - bounds.Y : bounds.Bottom > view.Bottom ? view.Bottom - bounds.Bottom : 0;
        if (shift == 0 || content.Rect.Height <= 0) return;
        var perUnit = content.WorldBounds.Height / content.Rect.Height;
        scroll.StopMovement();
        content.AnchoredPosition += new System.Numerics.Vector2(0, shift / perUnit);
    }

    private void LeaveFocus()
    {
        Focused = null;
        _focusDialog = null;
        if (_ring is { IsDestroyed: false }) _ring.Target = null;
    }

    private static Node RingTemplate() => Ui.Node("KeyFocus").Stretch().With<FocusRing>().Build();

    private void UpdateHint(InputState input)
    {
        Button? over = null;
        KeyBinding? binding = null;
        if (Battle is { IsDestroyed: false } scene && Dialog.CurrentDialog is not { IsOpen: true })
        {
            foreach (var b in Bindings)
            {
                if (b.DockButton is not { } name || DockButton(scene.Main, name) is not { } button || !button.Node.ActiveInHierarchy) continue;
                if (!button.Node.GetComponent<RectTransform>()!.WorldBounds.Contains(input.PointerPosition)) continue;
                (over, binding) = (button, b);
                break;
            }
        }
        if (!ReferenceEquals(over, _hovered))
        {
            _hovered = over;
            _hoverSeconds = 0;
            _hint?.SetActive(false);
        }
        if (over is null || binding is null) return;
        _hoverSeconds += Host.Clock.RealDeltaTime;
        if (_hoverSeconds < HintDelay || _hint is { ActiveSelf: true }) return;
        ShowHint(over, binding);
    }

    private void ShowHint(Button over, KeyBinding binding)
    {
        if (Battle is not { } scene) return;
        if (_hint is not { IsDestroyed: false })
        {
            _hint = Host.Instantiate(HintTemplate(), scene.Main.Node);
            _hintText = _hint.Find("Text")!.GetComponent<Text>();
        }
        var text = binding.Action.Translate() + "  [" + binding.KeyText.Translate() + "]";
        _hintText!.Value = text;
        var rect = _hint.GetComponent<RectTransform>()!;
        var width = TextMeasure.Current.Measure(text, _hintText.FontSize).X + 48;
        rect.SizeDelta = new System.Numerics.Vector2(width, 70);
        // Above the button, kept on the canvas.
        var b = over.Node.GetComponent<RectTransform>()!.WorldBounds;
        var canvas = Host.CanvasSize;
        var x = Math.Clamp(b.Center.X, width / 2 + 10, canvas.X - width / 2 - 10);
        rect.AnchoredPosition = new System.Numerics.Vector2(x, b.Y - 50);
        _hint.SetActive(true);
        _hint.SetAsLastSibling();
    }

    // Its own canvas sorts it over the overlay's badges; it only shows while no dialog is open.
    private static Node HintTemplate() =>
        GameSkin.Picture("KeyHint", GameSkin.PANEL_DARK).Anchor(0, 0).Size(300, 70)
            .With<Canvas>(c =>
            {
                c.OverrideSorting = true;
                c.SortingOrder = HintSortingOrder;
            })
            .Child(Ui.Text("Text", "", 34, Color.White).Stretch())
            .Active(false)
            .Build();
}
