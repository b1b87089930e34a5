namespace Vellmora.Engine.UI;

/// <summary>Told when the pointer that went down on it comes up, wherever that is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
