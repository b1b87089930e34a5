namespace Vellmora.Engine.UI;

/// <summary>Told when the pointer goes down on its node (or a child that does not handle it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
