using System.Numerics;

namespace Kestrin.Engine.UI;

/// <summary>
/// The root of an interface tree: a rectangle of the reference resolution (1248 x 2688, portrait)
/// that the host scales to the window keeping its ratio. Its descendants with a
/// <see cref="RectTransform"/> are drawn in hierarchy order, later siblings on top; canvases are
/// stacked by <see cref="sortingOrder"/>, then by when they went live.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Reference width in interface units.</summary>
    public const float ReferenceWidth = 1248f;

    /// <summary>Reference height in interface units.</summary>
    public const float ReferenceHeight = 2688f;

    /// <summary>The size of the canvas in interface units.</summary>
    public Vector2 referenceResolution { get; set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>Higher canvases are drawn later, on top, and get touches first.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            if (isActiveAndEnabled) runtime.Ui.Sort();
        }
    }

    private int _sortingOrder;

    /// <inheritdoc />
    public override void OnEnable() => runtime.Ui.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => runtime.Ui.Remove(this);
}
