namespace Vellmora.Engine.UI;

/// <summary>A widget that raises <see cref="OnClick"/> when it is tapped while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    private UiEvent _onClick = new();

    public UiEvent OnClick => _onClick;

    /// <inheritdoc/>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _onClick.Invoke();
    }

    // Listeners added at run time belong to the original's world; a copy starts with none.
    /// <inheritdoc/>
    protected override void OnCloned(Component template, CloneMap map) => _onClick = new UiEvent();
}
