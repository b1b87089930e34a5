using System.Numerics;
using Analytics;
using Vellmora.Engine;
using Vellmora.Engine.Tweening;
using Vellmora.Engine.UI;

namespace Base;

/// <summary>
/// Base of every dialog. A dialog starts hidden (its canvas and hit-testing off) and joins the registry of
/// live dialogs; dialogs are drawn in creation order whatever the order they open in. Open dialogs form a
/// stack, the loading indicator (an object whose name contains "Loading") excepted. Closing destroys the
/// dialog unless <see cref="DestroyOnClose"/> is cleared, in which case it is only hidden.
/// </summary>
public partial class Dialog : BaseBehaviour
{
    /// <summary>Seconds the opening animation takes, on real time.</summary>
    public const float OPEN_SECONDS = 0.3f;

    /// <summary>Sorting order of the first registered dialog; each later one draws one above.</summary>
    public const int SORTING_BASE = 10;

    private static readonly List<Dialog> _dialogs = [];
    private static readonly List<Dialog> _dialogStack = [];
    private static Dialog? _currentDialog;

    private Canvas? _canvas;
    private UIVisibilityEventComponent? _visibility;

    /// <summary>Asked before showing; returning false cancels the show.</summary>
    public OnShow? Showed { get; set; }

    /// <summary>Runs at the end of every close.</summary>
    public Action? OnClose { get; set; }

    /// <summary>Destroy the dialog's object on close instead of hiding it.</summary>
    public bool DestroyOnClose { get; set; } = true;

    /// <summary>Grow the first child from nothing when opening.</summary>
    public bool CanAnimation { get; set; }

    /// <summary>The dialog brought its own canvas; the registry then leaves its drawing order alone.</summary>
    public bool CustomCanvas { get; private set; }

    /// <summary>True while shown: the canvas is on.</summary>
    public bool IsOpen => _canvas is { Enabled: true } && !IsDestroyed;

    /// <summary>The dialog's drawing surface; its hit-testing is the canvas's raycast switch.</summary>
    public Canvas? Canvas => _canvas;

    /// <summary>Every live dialog in creation order.</summary>
    public static IReadOnlyList<Dialog> Dialogs => _dialogs;

    /// <summary>The open dialogs in opening order, without the loading indicator.</summary>
    public static IReadOnlyList<Dialog> DialogStack => _dialogStack;

    /// <summary>The top of the stack, or none.</summary>
    public static Dialog? CurrentDialog => _currentDialog;

    /// <summary>True for the loading indicator, which never enters the stack.</summary>
    public bool IsLoading => Node.Name.Contains("Loading", StringComparison.Ordinal);

    protected override void Awake()
    {
        base.Awake();
        _dialogs.Add(this);
        _canvas = Node.GetComponent<Canvas>();
        CustomCanvas = _canvas is not null;
        _canvas ??= Node.AddComponent<Canvas>();
        _canvas.Enabled = false;
        _canvas.RaycastEnabled = false;
        // Every dialog is counted as a screen under its layout's name; the loading indicator is no screen.
        if (!IsLoading)
            _visibility = Node.GetComponent<UIVisibilityEventComponent>()
                ?? Node.AddComponent(new UIVisibilityEventComponent { UIName = UIVisibilityEventComponent.ScreenName(Node) });
    }

    protected override void OnDestroy()
    {
        _dialogs.Remove(this);
        if (_dialogStack.Remove(this)) _currentDialog = _dialogStack.Count > 0 ? _dialogStack[^1] : null;
    }

    /// <summary>Opens the dialog: nothing happens when it is open already or <see cref="Showed"/> says no.</summary>
    public virtual void Show()
    {
        if (_canvas is null || _canvas.Enabled) return;
        if (Showed is { } check && !check(this)) return;
        if (CanAnimation && Node.Children.Count > 0)
        {
            var first = Node.GetChild(0);
            first.LocalScale = Vector2.Zero;
            first.TweenScale(1f, OPEN_SECONDS).SetUpdate(realTime: true);
        }
        _canvas.Enabled = true;
        _canvas.RaycastEnabled = true;
        for (var i = 0; i < _dialogs.Count; i++)
        {
            var dialog = _dialogs[i];
            if (dialog.IsDestroyed || dialog.CustomCanvas || dialog._canvas is not { } canvas) continue;
            canvas.OverrideSorting = true;
            canvas.SortingOrder = SORTING_BASE + i;
        }
        if (!IsLoading)
        {
            _currentDialog = this;
            _dialogStack.Add(this);
            _dialogStack.RemoveAll(static d => d.IsDestroyed || d.IsDestroyPending);
        }
        UiHooks.DialogShown?.Invoke();
        _isPauseCombTimeInterval = true;
        _visibility?.SetShown(Node.ActiveInHierarchy);
    }

    /// <summary>
    /// Closes the dialog: hides it (or destroys it at the end of the frame), takes it off the stack and runs
    /// <see cref="OnClose"/>. A hidden dialog that is not destroyed on close is left alone.
    /// </summary>
    public virtual void Close()
    {
        if (!Node.ActiveSelf && !DestroyOnClose) return;
        if (_canvas is not null)
        {
            _canvas.Enabled = false;
            _canvas.RaycastEnabled = false;
        }
        if (DestroyOnClose) Destroy(Node);
        _dialogStack.Remove(this);
        _dialogStack.RemoveAll(static d => d.IsDestroyed || d.IsDestroyPending);
        _currentDialog = _dialogStack.Count > 0 ? _dialogStack[^1] : null;
        _isPauseCombTimeInterval = false;
        _visibility?.SetShown(false);
        UiHooks.DialogClosed?.Invoke();
        OnClose?.Invoke();
    }

    /// <summary>Closes the dialog when it is open, otherwise opens it.</summary>
    public void Toggle()
    {
        if (Node.ActiveSelf && IsOpen) Close();
        else Show();
    }

    /// <summary>Closes the dialog after <paramref name="delay"/> seconds of game time; nothing for 0 or less.</summary>
    public void WaitAndClose(float delay)
    {
        if (delay > 0) Invoke(Close, delay);
    }

    /// <summary>Empties the registry and the stack (a test starting over with a new engine).</summary>
    internal static void ResetRegistry()
    {
        _dialogs.Clear();
        _dialogStack.Clear();
        _currentDialog = null;
    }

    private bool IsDestroyPending => Node.IsDestroyPending;
}
