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

/// <summary>Stacks the children from top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    /// <summary>Space between two children.</summary>
    public float spacing { get; set; }

    /// <summary>Stretch every child to the container's inner width.</summary>
    public bool childForceExpandWidth { get; set; } = true;

    /// <inheritdoc />
    protected override void Arrange(Vector2 size)
    {
        float innerW = size.X - padding.left - padding.right;
        float total = 0;
        int n = 0;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i];
            if (!Participates(t)) continue;
            total += t.sceneObject.GetComponent<RectTransform>()!.sizeDelta.Y;
            n++;
        }
        if (n == 0) return;
        total += spacing * (n - 1);
        var align = childAlignment.ToFraction();
        float y = padding.top + (size.Y - padding.top - padding.bottom - total) * (1 - align.Y);
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i];
            if (!Participates(t)) continue;
            var child = t.sceneObject.GetComponent<RectTransform>()!;
            float w = childForceExpandWidth ? innerW : child.sizeDelta.X;
            float h = child.sizeDelta.Y;
            float x = padding.left + (innerW - w) * align.X;
            Place(child, x, y, new Vector2(w, h));
            y += h + spacing;
        }
    }
}

/// <summary>Places the children in a grid of equal cells, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Size of every cell.</summary>
    public Vector2 cellSize { get; set; } = new(100, 100);

    /// <summary>Space between cells, horizontal and vertical.</summary>
    public Vector2 spacing { get; set; }

    /// <summary>Fixed number of columns; 0 fits as many as the width allows.</summary>
    public int columns { get; set; }

    /// <inheritdoc />
    protected override void Arrange(Vector2 size)
    {
        int n = CountChildren();
        if (n == 0) return;
        float innerW = size.X - padding.left - padding.right;
        int cols = columns > 0 ? columns : Math.Max(1, (int)((innerW + spacing.X) / (cellSize.X + spacing.X)));
        cols = Math.Min(cols, n);
        int rows = (n + cols - 1) / cols;
        float blockW = cols * cellSize.X + (cols - 1) * spacing.X;
        float blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        var align = childAlignment.ToFraction();
        float x0 = padding.left + (innerW - blockW) * align.X;
        float y0 = padding.top + (size.Y - padding.top - padding.bottom - blockH) * (1 - align.Y);
        int placed = 0;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i];
            if (!Participates(t)) continue;
            int r = placed / cols, c = placed % cols;
            Place(t.sceneObject.GetComponent<RectTransform>()!, x0 + c * (cellSize.X + spacing.X), y0 + r * (cellSize.Y + spacing.Y), cellSize);
            placed++;
        }
    }
}
