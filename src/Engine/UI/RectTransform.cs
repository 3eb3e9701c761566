using System.Numerics;

namespace Kestrin.Engine.UI;

/// <summary>
/// Maps an element's local rectangle into canvas units: canvas point = offset + scale × local
/// point. Each element scales its content (and its children) about its own pivot.
/// </summary>
internal readonly record struct UiSpace(Vector2 offset, Vector2 scale)
{
    public static readonly UiSpace Identity = new(Vector2.Zero, Vector2.One);

    public Vector2 Apply(Vector2 p) => offset + scale * p;

    public Rect Apply(Rect r) => Rect.FromMinMax(Apply(r.min), Apply(r.max));
}

/// <summary>
/// The rectangle of an interface element, laid out in its parent's rectangle (canvas units,
/// y up). The anchors (fractions of the parent) give the reference area; the pivot (fractions of
/// the element) is the point placed at <see cref="anchoredPosition"/> from the anchors' reference
/// point; <see cref="sizeDelta"/> is the size beyond the anchors' span. The object's local scale
/// scales the element about its pivot, children included.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor, fractions of the parent rectangle.</summary>
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, fractions of the parent rectangle.</summary>
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The element's own reference point, fractions of its rectangle.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Position of the pivot relative to the anchors' reference point.</summary>
    public Vector2 anchoredPosition { get; set; }

    /// <summary>Size beyond the span of the anchors (the size itself when both anchors meet).</summary>
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var shift = value - offsetMin;
            sizeDelta -= shift;
            anchoredPosition += shift * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var shift = value - offsetMax;
            sizeDelta += shift;
            anchoredPosition += shift * pivot;
        }
    }

    /// <summary>The element's rectangle in its own units, relative to its pivot (before its scale).</summary>
    public Rect rect
    {
        get
        {
            Resolve(out var local, out _);
            return new Rect(-pivot.X * local.width, -pivot.Y * local.height, local.width, local.height);
        }
    }

    /// <summary>The element's rectangle in canvas units, after every scale up the hierarchy.</summary>
    public Rect worldRect
    {
        get
        {
            Resolve(out var local, out var space);
            return space.Apply(local);
        }
    }

    /// <summary>Sets both anchors and the pivot to the same point (a fixed-size element).</summary>
    public void SetAnchors(Vector2 anchorAndPivot)
    {
        anchorMin = anchorAndPivot;
        anchorMax = anchorAndPivot;
        pivot = anchorAndPivot;
    }

    /// <summary>Anchors to the parent's edges with no margin (the element fills its parent).</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>The parent's element rectangle, or null at the top of an interface tree.</summary>
    internal RectTransform? ParentRect => transform.parent?.sceneObject.GetComponent<RectTransform>();

    /// <summary>
    /// Lays this element out inside a parent whose rectangle (in the parent's units) is
    /// <paramref name="parentRect"/> and whose units map to the canvas by <paramref name="parentSpace"/>.
    /// Gives the element's rectangle in the parent's units and its own space.
    /// </summary>
    internal void LayOut(in Rect parentRect, in UiSpace parentSpace, out Rect local, out UiSpace space)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is not null)
        {
            local = new Rect(0, 0, canvas.referenceResolution.X, canvas.referenceResolution.Y);
            space = UiSpace.Identity;
            return;
        }
        var parentSize = parentRect.size;
        var anchorLo = parentRect.min + anchorMin * parentSize;
        var anchorHi = parentRect.min + anchorMax * parentSize;
        var size = (anchorMax - anchorMin) * parentSize + sizeDelta;
        var pivotPoint = Vector2.Lerp(anchorLo, anchorHi, pivot) + anchoredPosition;
        var lo = pivotPoint - pivot * size;
        local = new Rect(lo.X, lo.Y, size.X, size.Y);
        var s = transform.localScale;
        var scale = new Vector2(s.X, s.Y);
        // Scaling about the pivot: p -> pivotPoint + scale (p - pivotPoint), then the parent's mapping.
        space = new UiSpace(parentSpace.Apply(pivotPoint - scale * pivotPoint), parentSpace.scale * scale);
    }

    /// <summary>This element's rectangle in its parent's units, and its own space.</summary>
    internal void Resolve(out Rect local, out UiSpace space)
    {
        var parent = ParentRect;
        Rect parentRect;
        UiSpace parentSpace;
        if (parent is null)
        {
            parentRect = new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            parentSpace = UiSpace.Identity;
        }
        else
        {
            parent.Resolve(out parentRect, out parentSpace);
        }
        LayOut(parentRect, parentSpace, out local, out space);
    }
}
