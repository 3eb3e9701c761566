namespace Kestrin.Engine.UI;

/// <summary>Receives a touch that began and ended on its object.</summary>
public interface IPointerClickHandler
{
    /// <summary>This element was pressed and released over.</summary>
    void OnPointerClick(PointerEventData eventData);
}
