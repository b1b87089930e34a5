namespace Vellmora.Engine.UI;

/// <summary>An on/off switch; in a group, at most one is on (and, without switch-off, exactly one).</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private UiEvent<bool> _onValueChanged = new();
    private ToggleGroup? _group;
    private bool _isOn;

    /// <summary>Raised with the new state whenever it changes, unless set without notice.</summary>
    public UiEvent<bool> OnValueChanged => _onValueChanged;

    /// <summary>Graphic shown while the toggle is on (a check mark).</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group this toggle belongs to.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (_group is not null && IsActiveAndEnabled) Register();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc/>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsOn = !_isOn;
    }

    /// <inheritdoc/>
    protected override void Awake() => ShowGraphic();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null) Register();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    /// <inheritdoc/>
    protected override void OnCloned(Component template, CloneMap map) => _onValueChanged = new UiEvent<bool>();

    private void Register()
    {
        _group!.Register(this);
        if (_isOn) _group.NotifyToggleOn(this, notify: false);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // Without switch-off, the toggle that is on in a group stays on until another one is turned on.
        if (!value && _group is { AllowSwitchOff: false } g && g.IsRegistered(this) && !g.AnyOtherOn(this)) return;
        _isOn = value;
        ShowGraphic();
        if (value && _group is not null && _group.IsRegistered(this)) _group.NotifyToggleOn(this, notify);
        if (notify) _onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic is not null) Graphic.Enabled = _isOn;
    }
}
