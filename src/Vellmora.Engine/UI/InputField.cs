using System.Numerics;

namespace Vellmora.Engine.UI;

/// <summary>
/// A single-line text entry. Pressing it takes the keyboard focus; typed characters go in at the caret,
/// Backspace and Delete remove around it, Left, Right, Home and End move it, Enter or Escape end the edit.
/// A password field shows mask characters.
/// </summary>
public sealed class InputField : Selectable, IFocusable, IUiDrawable
{
    /// <summary>Seconds the caret stays shown, then hidden (real time).</summary>
    public const float CaretBlinkSeconds = 0.5f;

    private UiEvent<string> _onValueChanged = new();
    private UiEvent<string> _onEndEdit = new();
    private string _text = "";
    private int _caret;
    private double _focusTime;

    public UiEvent<string> OnValueChanged => _onValueChanged;

    /// <summary>Raised with the text when the field loses the focus or Enter is pressed.</summary>
    public UiEvent<string> OnEndEdit => _onEndEdit;

    /// <summary>The text element that shows the value (or its mask).</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the value is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType { get; set; }

    public char MaskCharacter { get; set; } = '*';

    /// <summary>Most characters accepted; 0 is no limit.</summary>
    public int CharacterLimit { get; set; }

    public Color CaretColor { get; set; } = new(50, 50, 50);

    public float CaretWidth { get; set; } = 3f;

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public string Value
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    bool IFocusable.AcceptsFocus => IsInteractable();

    void IFocusable.OnFocus()
    {
        IsFocused = true;
        _caret = _text.Length;
        _focusTime = NodeOrNull?.Host?.Clock.RealTime ?? 0;
    }

    void IFocusable.OnBlur()
    {
        if (!IsFocused) return;
        IsFocused = false;
        _onEndEdit.Invoke(_text);
    }

    /// <summary>The field itself draws nothing under its children; its background and texts are graphics.</summary>
    void IUiDrawable.DrawUi(UiDrawContext context) { }

    void IUiDrawable.DrawUiAfterChildren(UiDrawContext context)
    {
        if (!CaretVisible || CaretRect() is not { } caret) return;
        context.Add(new DrawCommand { Kind = DrawKind.Rect, Bounds = caret, Color = CaretColor.WithAlpha(context.Alpha) });
    }

    /// <summary>Gives this field the keyboard, as a press on it would.</summary>
    public void Focus() => EventSystem.For(Host).SetFocus(this);

    /// <inheritdoc/>
    protected override void Awake() => Refresh();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!IsFocused) return;
        var input = Host.Input;
        var text = _text;
        var caret = _caret;
        foreach (var c in input.Typed)
        {
            if (!Accepts(c, text.Length)) continue;
            text = text.Insert(caret, c.ToString());
            caret++;
        }
        // Control+V inserts the clipboard's text at the caret, as much of it as the field takes.
        if (input.KeyHeld(Key.Control) && input.KeyPressed(Key.V))
        {
            var pasted = new System.Text.StringBuilder();
            foreach (var c in Host.Clipboard.GetText())
                if (Accepts(c, text.Length + pasted.Length)) pasted.Append(c);
            text = text.Insert(caret, pasted.ToString());
            caret += pasted.Length;
        }
        if (input.KeyPressed(Key.Backspace) && caret > 0)
        {
            text = text.Remove(caret - 1, 1);
            caret--;
        }
        if (input.KeyPressed(Key.Delete) && caret < text.Length) text = text.Remove(caret, 1);
        if (input.KeyPressed(Key.Left)) caret = Math.Max(0, caret - 1);
        if (input.KeyPressed(Key.Right)) caret = Math.Min(text.Length, caret + 1);
        if (input.KeyPressed(Key.Home)) caret = 0;
        if (input.KeyPressed(Key.End)) caret = text.Length;
        if (text != _text)
        {
            SetText(text, notify: true);
            _focusTime = Host.Clock.RealTime; // the caret shows at once while typing
        }
        _caret = Math.Clamp(caret, 0, _text.Length);
        if (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.Escape)) EventSystem.For(Host).SetFocus(null);
    }

    /// <inheritdoc/>
    protected override void OnCloned(Component template, CloneMap map)
    {
        _onValueChanged = new UiEvent<string>();
        _onEndEdit = new UiEvent<string>();
        IsFocused = false;
    }

    /// <summary>The text as shown: the value, or its mask for a password.</summary>
    public string DisplayText => ContentType == InputContentType.Password ? new string(MaskCharacter, _text.Length) : _text;

    /// <summary>Whether the caret is drawn now (focused, and in the shown half of the blink).</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused || NodeOrNull?.Host is not { } host) return false;
            var t = host.Clock.RealTime - _focusTime;
            return (long)Math.Floor(t / CaretBlinkSeconds) % 2 == 0;
        }
    }

    private bool Accepts(char c, int length)
    {
        if (char.IsControl(c) || c is '\n' or '\r') return false;
        if (CharacterLimit > 0 && length >= CharacterLimit) return false;
        return ContentType != InputContentType.IntegerNumber || char.IsAsciiDigit(c) || (c == '-' && _caret == 0 && !_text.Contains('-', StringComparison.Ordinal));
    }

    private void SetText(string value, bool notify)
    {
        value ??= "";
        value = value.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        var changed = value != _text;
        _text = value;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        Refresh();
        if (changed && notify) _onValueChanged.Invoke(_text);
    }

    private void Refresh()
    {
        if (TextComponent is not null) TextComponent.Value = DisplayText;
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0;
    }

    /// <summary>The caret as a thin bar after the shown characters before it.</summary>
    internal RectF? CaretRect()
    {
        if (TextComponent is null) return null;
        var rect = TextComponent.RectTransform.Rect;
        var shown = DisplayText;
        var measure = TextMeasure.Current;
        var before = measure.Measure(shown[.._caret], TextComponent.FontSize).X;
        var all = measure.Measure(shown, TextComponent.FontSize).X;
        var startX = TextComponent.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.Right - all,
            _ => rect.X + (rect.Width - all) / 2,
        };
        var height = TextComponent.FontSize * FontMetricsTextMeasurer.LineHeight;
        var local = new RectF(startX + before, rect.Y + (rect.Height - height) / 2, CaretWidth, height);
        var node = TextComponent.Node;
        var p = node.TransformPoint(new Vector2(local.X, local.Y));
        var scale = node.WorldScale;
        return new RectF(p.X, p.Y, local.Width * MathF.Abs(scale.X), local.Height * MathF.Abs(scale.Y));
    }
}
