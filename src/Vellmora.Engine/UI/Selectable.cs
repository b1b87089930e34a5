namespace Vellmora.Engine.UI;

/// <summary>
/// Base of the widgets the player operates. A widget reacts only while it is interactable and every
/// canvas group above it is too; a non-interactable widget still blocks the pointer.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;

    /// <summary>Tint of the target graphic while pressed.</summary>
    public static readonly Color PressedTint = new(200, 200, 200);

    /// <summary>Tint of the target graphic while not interactable.</summary>
    public static readonly Color DisabledTint = new(200, 200, 200, 128);

    /// <summary>Graphic tinted to show the state (pressed, disabled).</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            UpdateTint();
        }
    }

    /// <summary>True while the pointer that went down on it is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled) return false;
        for (var n = Node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) break;
            }
        }
        return true;
    }

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        UpdateTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        UpdateTint();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => UpdateTint();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        IsPressed = false;
        UpdateTint();
    }

    /// <summary>Shows the state on the target graphic.</summary>
    protected void UpdateTint()
    {
        if (TargetGraphic is null) return;
        TargetGraphic.Tint = !_interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;
    }
}
