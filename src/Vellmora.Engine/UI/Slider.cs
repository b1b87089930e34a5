using System.Numerics;

namespace Vellmora.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the
/// track; the fill rectangle's anchors and the handle's anchors follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private UiEvent<float> _onValueChanged = new();
    private float _value;
    private float _min;
    private float _max = 1f;

    public UiEvent<float> OnValueChanged => _onValueChanged;

    /// <summary>Rectangle stretched from the start of the track to the value (inside its parent, the fill area).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Rectangle placed at the value (inside its parent, the handle area).</summary>
    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0 (start) to 1 (end).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    /// <inheritdoc/>
    protected override void Awake() => UpdateVisuals();

    /// <inheritdoc/>
    protected override void OnCloned(Component template, CloneMap map) => _onValueChanged = new UiEvent<float>();

    private int AxisIndex => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    // Screen y grows downwards, so a bottom-to-top slider runs against it.
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    private void SetFromPointer(Vector2 position)
    {
        var track = (FillRect?.ParentRect ?? HandleRect?.ParentRect) ?? Node.GetComponent<RectTransform>();
        if (track is null) return;
        var rect = track.Rect;
        var local = track.WorldToLocal(position);
        var axis = AxisIndex;
        var length = axis == 0 ? rect.Width : rect.Height;
        if (length <= 0) return;
        var t = Math.Clamp(((axis == 0 ? local.X - rect.X : local.Y - rect.Y)) / length, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) _onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = AxisIndex;
        if (FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) min = Axis.With(min, axis, 1f - t);
            else max = Axis.With(max, axis, t);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null)
        {
            var at = Reversed ? 1f - t : t;
            HandleRect.AnchorMin = Axis.With(Vector2.Zero, axis, at);
            HandleRect.AnchorMax = Axis.With(Vector2.One, axis, at);
        }
    }
}
