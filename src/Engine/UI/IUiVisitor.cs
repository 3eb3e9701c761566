namespace Kestrin.Engine.UI;

/// <summary>Receives the elements of the live canvases in drawing order, with their canvas rectangles.</summary>
public interface IUiVisitor
{
    /// <summary>An active element, its rectangle in canvas units and the product of the scales above and on it.</summary>
    void Visit(RectTransform element, in Rect canvasRect, System.Numerics.Vector2 scale);
}
