namespace Vellmora.Engine.UI;

/// <summary>Told about mouse-wheel movement while the pointer is over it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
