using System.Numerics;

namespace Kestrin.Engine.UI;

/// <summary>What the event system knows about a touch when it calls a handler.</summary>
public sealed class PointerEventData
{
    /// <summary>Which finger (0 for the mouse).</summary>
    public int pointerId { get; internal set; }

    /// <summary>Where the touch is now, in canvas units (y up).</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Where the touch began.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>The object that received the press, or null.</summary>
    public SceneObject? pointerPress { get; internal set; }
}

/// <summary>Receives the start of a touch that lands on its object.</summary>
public interface IPointerDownHandler
{
    /// <summary>A touch began on this element.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Receives the end of a touch that began on its object, wherever it ends.</summary>
public interface IPointerUpHandler
{
    /// <summary>A touch that began on this element ended.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Receives a touch that began and ended on its object.</summary>
public interface IPointerClickHandler
{
    /// <summary>This element was pressed and released over.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Receives the moves of a touch that began on its object.</summary>
public interface IDragHandler
{
    /// <summary>A touch that began on this element moved.</summary>
    void OnDrag(PointerEventData eventData);
}
