/*
 * Sums the heights of the participating children and the gaps between them, finds from
 * childAlignment where the column starts, then places each child in a second pass, moving y down
 * as it goes.
 */
using System.Numerics;

namespace Kestrin.Engine.UI;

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
        // The free height is shared out by 1 - align.Y: with size.Y 100, no padding, total 60 and
        // align.Y 0.5, y starts at 20; a total above the inner height makes the share negative.
        float y = padding.top + (size.Y - padding.top - padding.bottom - total) * (1 - align.Y);
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i];
            if (!Participates(t)) continue;
            var child = t.sceneObject.GetComponent<RectTransform>()!;
            float w = childForceExpandWidth ? innerW : child.sizeDelta.X;
            float h = child.sizeDelta.Y;
            // A stretched child has w equal to innerW, so align.X then shifts nothing.
            float x = padding.left + (innerW - w) * align.X;
            Place(child, x, y, new Vector2(w, h));
            y += h + spacing;
        }
    }
}
