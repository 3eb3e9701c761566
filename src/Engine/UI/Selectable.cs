namespace Kestrin.Engine.UI;

/// <summary>Base of the interactive elements; a non-interactable one, and every handler on its object, receives no touches.</summary>
public abstract class Selectable : Component
{
    /// <summary>Whether the element reacts to touches.</summary>
    public bool interactable { get; set; } = true;
}
