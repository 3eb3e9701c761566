using System.Numerics;

namespace Kestrin.Engine.UI;

/// <summary>
/// Base of the layout containers: they place their active child elements inside their own
/// rectangle, anchoring each child to the container's top-left corner. Layout is applied before
/// touches are hit-tested and before every draw, so children may come and go freely.
/// </summary>
public abstract class LayoutGroup : Component
{
    /// <summary>Inner margins.</summary>
    public RectOffset padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the container.</summary>
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Places the children now.</summary>
    public void SetLayout()
    {
        var own = GetComponent<RectTransform>();
        if (own is null) return;
        Arrange(own.rect.size);
    }

    /// <summary>Places the children inside a container of <paramref name="size"/>.</summary>
    protected abstract void Arrange(Vector2 size);

    internal void ArrangeIn(Vector2 size) => Arrange(size);

    /// <summary>Puts <paramref name="child"/> with its top-left corner at (x, y) from the container's top-left (y downward) at <paramref name="size"/>.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        child.anchorMin = new Vector2(0, 1);
        child.anchorMax = new Vector2(0, 1);
        child.sizeDelta = size;
        child.anchoredPosition = new Vector2(x + child.pivot.X * size.X, -(y + (1 - child.pivot.Y) * size.Y));
    }

    /// <summary>The child elements that take part: active objects with a rectangle.</summary>
    protected int CountChildren()
    {
        int n = 0;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
            if (Participates(children[i])) n++;
        return n;
    }

    /// <summary>True when <paramref name="t"/> takes part in the layout.</summary>
    protected static bool Participates(Transform t) => t.sceneObject.activeSelf && t.sceneObject.GetComponent<RectTransform>() is not null;
}
