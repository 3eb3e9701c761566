namespace Kestrin.Engine.UI;

/// <summary>Receives the end of a touch that began on its object, wherever it ends.</summary>
public interface IPointerUpHandler
{
    /// <summary>A touch that began on this element ended.</summary>
    void OnPointerUp(PointerEventData eventData);
}
