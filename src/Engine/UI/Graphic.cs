namespace Kestrin.Engine.UI;

/// <summary>
/// Base of the visible interface elements. A graphic draws inside its object's
/// <see cref="RectTransform"/> and, when <see cref="raycastTarget"/> is set, catches touches
/// for its object and the handlers above it.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Tint (images) or text colour (labels), alpha included.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Whether the graphic catches touches.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The element's rectangle.</summary>
    public RectTransform rectTransform => GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"{sceneObject.name} has a graphic but no RectTransform.");
}
