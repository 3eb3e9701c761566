using System.Numerics;

namespace Kestrin.Engine.UI;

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
