namespace Kestrin.Engine.UI;

/// <summary>Receives the moves of a touch that began on its object.</summary>
public interface IDragHandler
{
    /// <summary>A touch that began on this element moved.</summary>
    void OnDrag(PointerEventData eventData);
}
