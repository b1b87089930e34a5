namespace Vellmora.Engine.UI;

/// <summary>Follows a drag that started on its node or below; a drag cancels the click of the press.</summary>
public interface IDragHandler
{
    /// <summary>The pointer went down below this handler: a drag may follow.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData) { }

    void OnBeginDrag(PointerEventData eventData) { }

    void OnDrag(PointerEventData eventData);

    void OnEndDrag(PointerEventData eventData) { }
}
