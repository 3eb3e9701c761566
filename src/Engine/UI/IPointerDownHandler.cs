namespace Kestrin.Engine.UI;

/// <summary>Receives the start of a touch that lands on its object.</summary>
public interface IPointerDownHandler
{
    /// <summary>A touch began on this element.</summary>
    void OnPointerDown(PointerEventData eventData);
}
