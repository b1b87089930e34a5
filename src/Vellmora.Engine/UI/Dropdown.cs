using System.Numerics;

namespace Vellmora.Engine.UI;

/// <summary>
/// Shows the chosen option in <see cref="CaptionText"/>; tapping it opens a list of the options on top of
/// everything, with a full-screen blocker that closes it when tapped outside.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sorting order of the open list: above every dialog.</summary>
    public const int ListSortingOrder = 30000;

    private const float LabelInset = 16;

    private UiEvent<int> _onValueChanged = new();
    private List<DropdownOption> _options = [];
    private Node? _list;
    private int _value;

    public UiEvent<int> OnValueChanged => _onValueChanged;

    public List<DropdownOption> Options => _options;

    /// <summary>The text that shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>Height of one row of the open list; the drop-down's own height when 0.</summary>
    public float ItemHeight { get; set; }

    public bool IsExpanded => _list is { IsDestroyed: false, IsDestroyPending: false };

    /// <summary>Index of the chosen option.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Shows the chosen option's text again (after the options were changed).</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is null) return;
        CaptionText.Value = _options.Count == 0 ? "" : _options[Math.Clamp(_value, 0, _options.Count - 1)].Text;
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list of options under the drop-down.</summary>
    public void Show()
    {
        if (IsExpanded || _options.Count == 0) return;
        var root = TopCanvas();
        if (root is null) return;
        var rootRect = root.RectTransform;
        var own = Node.GetComponent<RectTransform>()!;
        var corners = own.GetWorldCorners();
        var rowHeight = ItemHeight > 0 ? ItemHeight : own.Size.Y;
        var fontSize = CaptionText?.FontSize ?? 32;
        // Position the list in the top canvas's space, from its top left corner.
        var topLeft = rootRect.WorldToLocal(corners[3]) - new Vector2(rootRect.Rect.X, rootRect.Rect.Y);
        var items = Ui.Image("Items", color: Ui.ControlColor).Anchor(0, 0).Pivot(0, 0)
            .Size(own.Size.X, rowHeight * _options.Count).At(topLeft.X, topLeft.Y);
        for (var i = 0; i < _options.Count; i++)
        {
            var index = i;
            var item = Ui.Button("Item " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + _options[i].Text, _options[i].Text, fontSize)
                .StretchTop(rowHeight).At(0, rowHeight * i);
            var label = item.Get<Text>();
            label.Alignment = TextAnchor.MiddleLeft;
            label.RectTransform.SizeDelta = new Vector2(-2 * LabelInset, 0);
            if (i == _value) item.Node.GetComponent<Image>()!.Color = new Color(200, 215, 245);
            item.Node.GetComponent<Button>()!.OnClick.AddListener(() => Choose(index));
            items.Child(item);
        }
        var blocker = Ui.Panel("Blocker", Color.Transparent).With<Button>(b => b.OnClick.AddListener(Hide));
        var list = Ui.Panel("Dropdown List").With<Canvas>(c => { c.OverrideSorting = true; c.SortingOrder = ListSortingOrder; })
            .Child(blocker).Child(items);
        _list = list;
        list.Node.SetParent(root.Node);
    }

    /// <summary>Closes the open list.</summary>
    public void Hide()
    {
        if (_list is null) return;
        _list.SetActive(false);
        Destroy(_list);
        _list = null;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    /// <inheritdoc/>
    protected override void OnCloned(Component template, CloneMap map)
    {
        _onValueChanged = new UiEvent<int>();
        _options = [.. ((Dropdown)template)._options.Select(o => new DropdownOption(o.Text, o.Sprite))];
        _list = null;
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }

    private Canvas? TopCanvas()
    {
        var canvas = Node.GetComponentInParent<Canvas>();
        while (canvas?.ParentCanvas is { } parent) canvas = parent;
        return canvas;
    }

    private void Set(int value, bool notify)
    {
        var v = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        var changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify) _onValueChanged.Invoke(v);
    }
}
